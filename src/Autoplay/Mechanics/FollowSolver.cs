using System.Numerics;
using Engine;

namespace Autoplay.Mechanics;

/// <summary>
/// The tailing street, played from the screen: the suspect's warning sign comes and goes in a steady
/// rhythm, so the detective goes at the start and again each time the sign has vanished, one stretch per
/// quiet spell, tapping the ring at the end of the highlighted stretch. To lose on purpose it taps while
/// the suspect glares back down the street.
/// </summary>
public sealed class FollowSolver : IMechanicSolver
{
    public const string SceneName = "FollowScene";
    public const string MarkerName = "Marker";
    public const string RingName = "Marker/Ring";
    public const string SignName = "Warning Sign";
    public const string GlareName = "Warning Zone";
    public const string ShoutName = "Hey Sprite";
    public const string StretchTag = "LocationMover";
    /// <summary>Seconds with nothing changing on the street after which it counts as stuck.</summary>
    public const float StuckSeconds = 30f;

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) =>
        eyes.IsOpen(SceneName) && !eyes.IsLoading && eyes.Find(MarkerName) is not null && !Shouted(eyes);

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        // The first quiet spell is the start itself.
        var quiet = true;
        var signWas = SignUp(eyes);
        SceneObject? tapped = null;
        var still = 0.0;
        while (eyes.IsOpen(SceneName) && !Shouted(eyes) && eyes.Find(MarkerName) is { } marker)
        {
            var sign = SignUp(eyes);
            if (signWas && !sign) quiet = true;
            if (sign != signWas)
            {
                signWas = sign;
                still = 0;
                play.Progress();
            }
            var go = play.WantsToLose ? Glaring(eyes) : quiet && !sign;
            if (go && marker != tapped && RingOnScreen(eyes) is { } at)
            {
                foreach (var w in play.Hands.Tap(at)) yield return w;
                tapped = marker;
                quiet = false;
                still = 0;
                play.Progress();
                continue;
            }
            if (marker != tapped) still += eyes.Host.Clock.UnscaledDelta;
            if (still > StuckSeconds) throw new InvalidOperationException($"the street showed no change for {StuckSeconds:0} s");
            yield return Wait.NextFrame;
        }
        play.Progress();
    }

    /// <summary>The sign over the suspect, from the moment it pops up until it has shrunk right away.</summary>
    private static bool SignUp(Eyes eyes) => eyes.Find(SignName) is { } sign && sign.Transform.LocalScale.X > 0.01f;

    private static bool Glaring(Eyes eyes) => eyes.Find(GlareName) is not null;

    private static bool Shouted(Eyes eyes) => eyes.Find(ShoutName) is not null;

    /// <summary>Where the ring at the end of the highlighted stretch shows, when a tap there reaches the stretch.</summary>
    private static Vector2? RingOnScreen(Eyes eyes)
    {
        if (eyes.Find(RingName) is not { } ring || eyes.ScreenOf(ring.Transform.Position) is not { } p || !eyes.OnScreen(p)) return null;
        return eyes.WhatATapHits(p).WorldTag == StretchTag ? p : null;
    }
}
