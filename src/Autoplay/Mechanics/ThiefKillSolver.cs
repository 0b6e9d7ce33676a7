using System.Numerics;
using Engine;
using Engine.Physics;

namespace Autoplay.Mechanics;

/// <summary>
/// The thief street, played from the screen: the counter under the top bar says how many thieves are
/// down out of how many are needed; the thieves are the standing people whose heads ("Hand") and bodies
/// ("Human") a tap can reach. The first tap only ends the tutorial; then it taps the nearest thief that
/// is coming straight at the player (or standing still, as the tutorial's thief does), on its head
/// where visible, else on its body, since a brick flies at the very point tapped. To lose on purpose it
/// knocks down the tutorial's thief (which sends out the rest) and then stops throwing.
/// </summary>
public sealed class ThiefKillSolver : IMechanicSolver
{
    public const string SceneName = "ThiefKiil";
    public const string CounterPath = "Thief UI/Thief Counter/Count";
    /// <summary>The overlay's back button: shown while a round is on, put away the moment it is won or lost.</summary>
    public const string BackButton = "Return To Location";
    public const string HeadTag = "Hand";
    public const string BodyTag = "Human";
    /// <summary>A head lower than this is on the ground: the thief is down, dead or getting up.</summary>
    public const float StandingHead = 1.2f;
    /// <summary>The throw takes this long before the next one may start.</summary>
    public const float ThrowInterval = 0.6f;
    public const float StuckSeconds = 50f;

    private readonly List<Collider> _heads = new();
    private readonly Dictionary<Collider, Vector3> _seen = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) =>
        eyes.IsOpen(SceneName) && !eyes.IsLoading && Count(eyes) is { } c && c.Kills < c.Needed && RoundOn(eyes);

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        _seen.Clear();
        // The tutorial's thief is placed a moment after the street opens.
        for (var i = 0; i < 120 && Target(eyes) is null; i++) yield return Wait.NextFrame;
        var empty = eyes.EmptyPoint() ?? new Vector2(eyes.ScreenSize.X * 0.5f, eyes.ScreenSize.Y * 0.97f);
        foreach (var w in play.Hands.Tap(empty)) yield return w;
        play.Progress();

        var hitOnce = false;
        var kills = Count(eyes)?.Kills ?? 0;
        var still = 0f;
        var shot = false;
        while (eyes.IsOpen(SceneName) && Count(eyes) is { } count && count.Kills < count.Needed && RoundOn(eyes))
        {
            if (count.Kills != kills) { kills = count.Kills; still = 0f; play.Progress(); }
            if (!shot && kills >= 1) { play.Shot("thief-mid-play"); shot = true; }
            var target = play.WantsToLose && hitOnce ? null : Target(eyes);
            if (target is { } t)
            {
                foreach (var w in play.Hands.Tap(t.Point)) yield return w;
                hitOnce = true;
                yield return Wait.Seconds(ThrowInterval);
                still += ThrowInterval;
            }
            else
            {
                yield return Wait.Seconds(0.25f);
                still += 0.25f;
            }
            // Waiting to be caught: the thieves walking up the street are the game moving on.
            if (play.WantsToLose && hitOnce)
            {
                play.Progress();
                still = 0f;
            }
            if (still > StuckSeconds) throw new InvalidOperationException($"no thief went down for {StuckSeconds:0} s at {kills}/{count.Needed}");
        }
        play.Progress();
    }

    private readonly record struct Aim(Vector2 Point, float Depth);

    /// <summary>
    /// The nearest standing thief that comes straight at the camera or stands still, judged by where it was at
    /// the last look; its head's tap point, else its body's.
    /// </summary>
    private Aim? Target(Eyes eyes)
    {
        _heads.Clear();
        eyes.TaggedColliders(HeadTag, _heads);
        Aim? best = null;
        foreach (var head in _heads)
        {
            var at = head.Bounds.Center;
            var was = _seen.TryGetValue(head, out var p) ? p : at;
            _seen[head] = at;
            if (at.Y < StandingHead) continue;
            var moved = at - was;
            // Walking sideways to its spot on the road: a brick would arrive where it no longer is.
            if (MathF.Abs(moved.X) > MathF.Abs(moved.Z) + 0.02f || moved.Z > 0.02f) continue;
            var depth = eyes.Camera is { } cam ? Vector3.Distance(cam.Transform.Position, at) : at.Z;
            if (best is { } b && b.Depth <= depth) continue;
            var point = eyes.TapPointOn(head) ?? BodyPoint(eyes, head);
            if (point is { } q) best = new Aim(q, depth);
        }
        return best;
    }

    /// <summary>The body under a hidden head: the bone it hangs from.</summary>
    private static Vector2? BodyPoint(Eyes eyes, Collider head)
    {
        var spine = head.Owner.Transform.Parent?.Owner.GetComponent<Collider>();
        return spine is not null && spine.Owner.CompareTag(BodyTag) ? eyes.TapPointOn(spine) : null;
    }

    private static (int Kills, int Needed)? Count(Eyes eyes)
    {
        var text = eyes.TextAt(CounterPath);
        if (text is null) return null;
        var slash = text.IndexOf('/');
        if (slash < 0 || !int.TryParse(text.AsSpan(0, slash), out var kills) || !int.TryParse(text.AsSpan(slash + 1), out var needed)) return null;
        return needed > 0 ? (kills, needed) : null;
    }

    private static bool RoundOn(Eyes eyes) => eyes.Find(BackButton) is { } back && eyes.IsShown(back);
}
