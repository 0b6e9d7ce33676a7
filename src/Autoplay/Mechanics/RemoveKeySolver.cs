using System.Numerics;
using Engine;

namespace Autoplay.Mechanics;

/// <summary>
/// The key box, played from the screen: it reads where the box's green-framed gap points from the box's
/// middle, and circles the finger (straight strokes down or up beside the box, which turn it clockwise or
/// counter-clockwise) until the gap faces the floor over the tray, then waits while the keys drop out,
/// rocking the box a little when nothing drops for a while. To lose on purpose it turns the other way, until
/// the red trap opposite faces the pit.
/// </summary>
public sealed class RemoveKeySolver : IMechanicSolver
{
    public const string SceneName = "RemoveKey";
    public const string CentrePath = "Rotation Point";
    public const string ExitPath = "Exit";
    public const string CounterPath = "Counter Badge/Counter";
    // Where the exit points, from the box's middle, when its gap faces the floor over the tray; and when the trap faces the pit.
    private const float WinAngle = -72f, LoseAngle = 128f, Close = 5f;
    private const float StrokeSpeed = 14f;
    private const int StuckFrames = 150, GiveUpFrames = 4000;

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) =>
        eyes.IsOpen(SceneName) && !eyes.IsLoading && eyes.TextAt(CounterPath) is { } text && !Done(text);

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        var hands = play.Hands;
        var target = play.WantsToLose ? LoseAngle : WinAngle;
        var counter = eyes.TextAt(CounterPath);
        var still = 0;
        var rock = 0f;
        var shot = false;
        for (var frame = 0; frame < GiveUpFrames; frame++)
        {
            if (!eyes.IsOpen(SceneName) || eyes.Button("RETRY") != null || eyes.Button("Evidence Bubble") != null) yield break;
            if (play.WantsToLose && eyes.Find("Oops") is { ActiveInHierarchy: true }) yield break;
            var text = eyes.TextAt(CounterPath);
            if (text is null || Done(text)) yield break;
            if (text != counter)
            {
                counter = text;
                still = 0;
                play.Progress();
            }
            if (Angle(eyes) is not { } angle || Centre(eyes) is not { } centre)
            {
                yield return Wait.NextFrame;
                continue;
            }
            var error = Wrap(target + rock - angle);
            if (MathF.Abs(error) > Close)
            {
                foreach (var w in Turn(play, centre, target + rock)) yield return w;
                play.Progress();
                if (!shot) { play.Shot("remove-key-mid-play"); shot = true; }
                continue;
            }
            // Settled: wait for keys to drop; when none does for a while, rock the box either side of the target.
            yield return Wait.NextFrame;
            if (++still > StuckFrames)
            {
                rock = rock > 0 ? -12f : 12f;
                still = 0;
            }
            else if (still == StuckFrames / 2) rock = 0f;
        }
        throw new InvalidOperationException($"the key box did not finish: the counter stays at {counter}");
    }

    /// <summary>One stroke beside the box, down to turn it clockwise or up for counter-clockwise, until the gap points at the angle.</summary>
    private IEnumerable<Wait> Turn(PlayContext play, Vector2 centre, float target)
    {
        var eyes = play.Eyes;
        var error = Wrap(target - (Angle(eyes) ?? target));
        var down = error < 0f;
        var x = Math.Min(centre.X + 360f, eyes.ScreenSize.X - 40f);
        var from = new Vector2(x, centre.Y + (down ? 420f : -420f));
        foreach (var w in play.Hands.Hold(from)) yield return w;
        var at = from;
        for (var i = 0; i < 60; i++)
        {
            at.Y += down ? -StrokeSpeed : StrokeSpeed;
            play.Hands.MoveTo(at);
            yield return Wait.NextFrame;
            if (Angle(eyes) is not { } angle || MathF.Abs(Wrap(target - angle)) <= Close * 0.6f || Wrap(target - angle) * error < 0f) break;
        }
        foreach (var w in play.Hands.Release()) yield return w;
    }

    private static bool Done(string counter)
    {
        var slash = counter.IndexOf('/');
        return slash > 0 && int.TryParse(counter.AsSpan(0, slash), out var got) && int.TryParse(counter.AsSpan(slash + 1), out var goal) && got >= goal;
    }

    private static Vector2? Centre(Eyes eyes) => eyes.Find(CentrePath) is { } c ? eyes.ScreenOf(c.Transform.Position) : null;

    /// <summary>Where the gap points from the box's middle, in degrees on the screen (0 right, 90 up).</summary>
    private static float? Angle(Eyes eyes)
    {
        if (Centre(eyes) is not { } c || FindExit(eyes) is not { } exit || eyes.ScreenOf(exit.Transform.Position) is not { } e) return null;
        return MathF.Atan2(e.Y - c.Y, e.X - c.X) * 180f / MathF.PI;
    }

    private static SceneObject? FindExit(Eyes eyes) => eyes.Find("Box") is { } box ? Child(box.Transform, ExitPath) : null;

    private static SceneObject? Child(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Owner.Name == name) return t.GetChild(i).Owner;
        return null;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
