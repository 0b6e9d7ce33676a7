using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace Autoplay.Mechanics;

/// <summary>
/// The lamp search, played from the screen. The light spot always appears in the middle of the screen
/// when the finger goes down and then moves with the finger, so the solver presses in the middle and
/// drags toward the print it wants, nudging the finger until the spot it sees sits on the print, holds
/// while the bar fills and lets go once the counter has counted it, then waits for the bar to settle.
/// Nothing can be lost here, so a round to lose is played like any other.
/// </summary>
public sealed class FindMarkSolver : IMechanicSolver
{
    public const string SceneName = "RengenScene";
    public const string CounterName = "Mark Counter";
    public const string BarName = "Progress Fill";
    public const string SpotName = "Light Spot";
    public const string MarkTag = "Mark";
    /// <summary>Frames to carry the finger from the middle to a print.</summary>
    public const int DragFrames = 8;
    /// <summary>Frames the spot is given to catch up with the finger before it is checked.</summary>
    public const int SettleFrames = 12;
    /// <summary>How close, in pixels, the spot must sit to the print it is aimed at.</summary>
    public const float AimTolerance = 6f;
    /// <summary>Seconds a held spot may leave the bar still before the aim counts as missed.</summary>
    public const float StillSeconds = 1.5f;
    /// <summary>The bar's way back to its share's start after a lift, and a frame to spare.</summary>
    public const float AfterLiftSeconds = 0.3f;
    public const int MaxTries = 40;

    private readonly List<Collider> _marks = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) =>
        eyes.IsOpen(SceneName) && !eyes.IsLoading && Count(eyes) is { } count && count.Found < count.Total;

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        for (var tries = 0; Count(eyes) is { } count && count.Found < count.Total; tries++)
        {
            if (tries == MaxTries) throw new InvalidOperationException($"the lamp search is stuck at {count.Found}/{count.Total} after {MaxTries} tries");
            if (NextPrint(eyes) is not { } target)
                throw new InvalidOperationException($"the counter shows {count.Found}/{count.Total}, but no print is left on screen");
            foreach (var w in LightUntilCounted(play, target, count.Found, shoot: count.Found == 1)) yield return w;
        }
        play.Progress();
    }

    /// <summary>Presses in the middle, carries the spot onto the print and holds until the counter passes <paramref name="found"/>.</summary>
    private static IEnumerable<Wait> LightUntilCounted(PlayContext play, Vector2 target, int found, bool shoot)
    {
        var eyes = play.Eyes;
        var hands = play.Hands;
        var middle = eyes.ScreenSize / 2f;
        foreach (var w in hands.Hold(middle)) yield return w;
        for (var i = 1; i <= DragFrames; i++)
        {
            hands.MoveTo(Vector2.Lerp(middle, target, i / (float)DragFrames));
            yield return Wait.NextFrame;
        }

        // The spot trails the finger and the finger may have started anywhere the spot does not: look and nudge.
        var finger = target;
        for (var nudge = 0; nudge < 4; nudge++)
        {
            for (var i = 0; i < SettleFrames; i++) yield return Wait.NextFrame;
            if (Spot(eyes) is not { } spot) break;
            var miss = target - spot;
            if (miss.Length() <= AimTolerance) break;
            finger += miss;
            hands.MoveTo(finger);
        }

        var lastFill = Fill(eyes);
        var still = 0.0;
        var lit = 0.0;
        while (Count(eyes) is { } now && now.Found == found && still < StillSeconds)
        {
            yield return Wait.NextFrame;
            var fill = Fill(eyes);
            var delta = eyes.Host.Clock.UnscaledDelta;
            if (fill > lastFill + 1e-5f)
            {
                still = 0;
                play.Progress();
                // Half a second into lighting a print: the spot on it, the lamp turned to it, the bar on its way.
                if (shoot && lit < 0.5 && (lit += delta) >= 0.5) play.Shot("findmark-mid-play");
            }
            else still += delta;
            lastFill = fill;
        }
        foreach (var w in hands.Release()) yield return w;
        play.Progress();
        var start = eyes.Host.Clock.UnscaledTime;
        while (eyes.Host.Clock.UnscaledTime - start < AfterLiftSeconds) yield return Wait.NextFrame;
    }

    /// <summary>Where the first print still on the wall shows on screen.</summary>
    private Vector2? NextPrint(Eyes eyes)
    {
        _marks.Clear();
        eyes.TaggedColliders(MarkTag, _marks);
        Vector2? found = null;
        foreach (var mark in _marks)
            if (eyes.ScreenOf(mark.Bounds.Center) is { } p) { found = p; break; }
        _marks.Clear();
        return found;
    }

    private static Vector2? Spot(Eyes eyes) =>
        eyes.Find(SpotName) is { ActiveInHierarchy: true } spot ? eyes.ScreenOf(spot.Transform.Position) : null;

    private static float Fill(Eyes eyes) => eyes.Find(BarName)?.GetComponent<Image>()?.FillAmount ?? 0f;

    /// <summary>The counter's "found/total", when it shows.</summary>
    private static (int Found, int Total)? Count(Eyes eyes)
    {
        var text = eyes.TextAt(CounterName);
        var slash = text?.IndexOf('/') ?? -1;
        if (text is null || slash < 0) return null;
        return int.TryParse(text.AsSpan(0, slash), out var found) && int.TryParse(text.AsSpan(slash + 1), out var total) ? (found, total) : null;
    }
}
