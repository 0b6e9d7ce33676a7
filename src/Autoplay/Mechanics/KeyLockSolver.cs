using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Autoplay.Mechanics;

/// <summary>
/// The key lock, played from the screen: a tap, then it waits for the close-up of the lock to grow in
/// and settle, and sweeps a finger from one side of the screen to the other, two pixels a frame, watching
/// the pin heads; the moment every head shows green it lifts and keeps still while the lock confirms.
/// A sweep that ends without that turns round. It cannot lose.
/// </summary>
public sealed class KeyLockSolver : IMechanicSolver
{
    public const string SceneName = "KeyLockScene";
    public const string CloseUpName = "Key Parent";
    public const string HeadName = "Head";
    /// <summary>The pins wake a second after the close-up has grown; this waits a little longer.</summary>
    public const float SettleSeconds = 1.3f;
    public const float PixelsPerFrame = 2f;
    public const int MaxSweeps = 6;

    private readonly List<MeshRenderer> _heads = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) => eyes.IsOpen(SceneName) && !eyes.IsLoading && !AllGreen(eyes);

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        var hands = play.Hands;
        var size = eyes.ScreenSize;
        foreach (var w in hands.Tap(new Vector2(size.X * 0.5f, size.Y * 0.45f))) yield return w;
        play.Progress();
        // The detective walks up and kneels first; the close-up shows only then.
        for (var i = 0; i < 600 && eyes.IsOpen(SceneName) && !CloseUpShown(eyes); i++) yield return Wait.NextFrame;
        if (!eyes.IsOpen(SceneName)) yield break;
        play.Progress();
        foreach (var w in Settle(SettleSeconds)) yield return w;

        var y = size.Y * 0.8f;
        var leftward = true;
        for (var sweep = 0; sweep < MaxSweeps && eyes.IsOpen(SceneName) && !AllGreen(eyes); sweep++, leftward = !leftward)
        {
            var x = leftward ? size.X * 0.92f : size.X * 0.08f;
            foreach (var w in hands.Hold(new Vector2(x, y))) yield return w;
            var step = leftward ? -PixelsPerFrame : PixelsPerFrame;
            var frames = 0;
            while (x > size.X * 0.05f && x < size.X * 0.95f && !AllGreen(eyes))
            {
                x += step;
                hands.MoveTo(new Vector2(x, y));
                yield return Wait.NextFrame;
                if (++frames % 30 == 0) play.Progress();
                if (sweep == 0 && frames == 120) play.Shot("key-lock-mid-play");
            }
            foreach (var w in hands.Release()) yield return w;
        }
        play.Progress();
        // Kept still: the lock checks its pins after half a second, then the door opens.
        for (var i = 0; i < 420 && eyes.IsOpen(SceneName); i++) yield return Wait.NextFrame;
        play.Progress();
    }

    private static IEnumerable<Wait> Settle(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) yield return Wait.NextFrame;
    }

    private static bool CloseUpShown(Eyes eyes) =>
        eyes.Find(CloseUpName) is { ActiveInHierarchy: true } closeUp && closeUp.Transform.LossyScale.X > 0.3f;

    /// <summary>Every pin head in the close-up shows green (and there are some to see).</summary>
    private bool AllGreen(Eyes eyes)
    {
        if (eyes.Find(CloseUpName) is not { ActiveInHierarchy: true } closeUp) return false;
        _heads.Clear();
        Collect(closeUp.Transform);
        if (_heads.Count == 0) return false;
        for (var i = 0; i < _heads.Count; i++)
        {
            var c = Eyes.ColourOf(_heads[i]);
            if (!(c.G > c.R + 0.2f && c.G > c.B + 0.2f)) return false;
        }
        return true;
    }

    private void Collect(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (child.Name == HeadName && child.GetComponent<MeshRenderer>() is { } r) _heads.Add(r);
            else Collect(child.Transform);
        }
    }
}
