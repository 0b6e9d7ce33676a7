using System.Numerics;
using Engine;
using Engine.UI;

namespace Autoplay.Mechanics;

/// <summary>
/// The listening room, played from the screen: hold the finger down while the warning sign is not up,
/// let go as soon as it shows, touch again once it has gone, until the listening bar is full. To lose on
/// purpose it keeps holding through the warning until the enemies shout.
/// </summary>
public sealed class ListenSolver : IMechanicSolver
{
    public const string SceneName = "ListenScene";
    public const string BarName = "Progress Fill";
    public const string SignName = "Warning Sign";
    public const string ShoutName = "Hey Sprite";
    /// <summary>Seconds without the bar moving or the sign changing after which the room counts as stuck.</summary>
    public const float StuckSeconds = 40f;

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) =>
        eyes.IsOpen(SceneName) && !eyes.IsLoading && Bar(eyes) is { } bar && eyes.IsShown(bar.Owner) && bar.FillAmount < 1f;

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        var room = RoomPoint(eyes) ?? throw new InvalidOperationException("no point of the room is clear of buttons to hold on");
        var holding = false;
        var lastFill = -1f;
        var lastSign = false;
        var still = 0.0;
        var shot = false;
        while (eyes.IsOpen(SceneName) && !Shouted(eyes) && Bar(eyes) is { } bar && bar.FillAmount <= 0.99f)
        {
            var sign = SignUp(eyes);
            var wantHold = play.WantsToLose || !sign;
            if (wantHold && !holding)
            {
                foreach (var w in play.Hands.Hold(room)) yield return w;
                holding = true;
            }
            else if (!wantHold && holding)
            {
                foreach (var w in play.Hands.Release()) yield return w;
                holding = false;
            }
            else yield return Wait.NextFrame;

            if (bar.FillAmount > lastFill + 1e-4f || sign != lastSign)
            {
                lastFill = bar.FillAmount;
                lastSign = sign;
                still = 0;
                play.Progress();
            }
            else if ((still += eyes.Host.Clock.UnscaledDelta) > StuckSeconds)
                throw new InvalidOperationException($"the listening bar stayed at {bar.FillAmount:0.00} for {StuckSeconds:0} s");
            if (!shot && sign && holding) { play.Shot("listen-mid-play"); shot = true; }
        }
        if (holding) foreach (var w in play.Hands.Release()) yield return w;
        play.Progress();
    }

    private static Image? Bar(Eyes eyes) => eyes.Find(BarName)?.GetComponent<Image>();

    /// <summary>The sign hangs over the enemies from the moment it pops up until it has shrunk right away.</summary>
    private static bool SignUp(Eyes eyes) =>
        eyes.Find(SignName) is { ActiveInHierarchy: true } sign && eyes.ScreenOf(sign.Transform.Position) is { } p && eyes.OnScreen(p);

    private static bool Shouted(Eyes eyes) => eyes.Find(ShoutName) is { ActiveInHierarchy: true };

    /// <summary>The middle of the room below the bar, or the first point down the middle that no UI covers.</summary>
    private static Vector2? RoomPoint(Eyes eyes)
    {
        var size = eyes.ScreenSize;
        for (var y = 0.6f; y > 0.15f; y -= 0.05f)
        {
            var p = new Vector2(size.X * 0.5f, size.Y * y);
            if (eyes.WhatATapHits(p).Ui is null) return p;
        }
        return null;
    }
}
