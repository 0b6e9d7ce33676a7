using System.Numerics;
using Engine;
using Engine.Input;

namespace Autoplay;

/// <summary>
/// The player's hands: the simulated pointer and the back key, nothing else. Each action is a run of
/// routine steps (yield them from a routine); a change shows from the next frame's input sample.
/// </summary>
public sealed class Hands(SimulatedInput input)
{
    /// <summary>Frames a tap stays down: short enough to count as a tap, long enough for every listener to see it.</summary>
    public const int TapFrames = 2;

    /// <summary>How many presses the hands have made; each one is something the player did.</summary>
    public int Presses { get; private set; }

    public IEnumerable<Wait> Tap(Vector2 at)
    {
        input.Press(at);
        Presses++;
        for (var i = 0; i < TapFrames; i++) yield return Wait.NextFrame;
        input.Release();
        yield return Wait.NextFrame;
    }

    /// <summary>Presses at one point, moves in a straight line over the frames and lets go.</summary>
    public IEnumerable<Wait> Drag(Vector2 from, Vector2 to, int frames = 12)
    {
        frames = Math.Max(1, frames);
        input.Press(from);
        Presses++;
        yield return Wait.NextFrame;
        for (var i = 1; i <= frames; i++)
        {
            input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            yield return Wait.NextFrame;
        }
        input.Release();
        yield return Wait.NextFrame;
    }

    /// <summary>A quick drag: a swipe in a direction, <paramref name="length"/> pixels long.</summary>
    public IEnumerable<Wait> Swipe(Vector2 from, Vector2 direction, float length = 400f) =>
        Drag(from, from + Vector2.Normalize(direction) * length, 6);

    /// <summary>Puts the finger down and keeps it there; <see cref="MoveTo"/> and <see cref="Release"/> follow.</summary>
    public IEnumerable<Wait> Hold(Vector2 at)
    {
        input.Press(at);
        Presses++;
        yield return Wait.NextFrame;
    }

    public void MoveTo(Vector2 at) => input.MoveTo(at);

    public IEnumerable<Wait> Release()
    {
        input.Release();
        yield return Wait.NextFrame;
    }

    public IEnumerable<Wait> Back()
    {
        input.SetBack(true);
        Presses++;
        yield return Wait.NextFrame;
        input.SetBack(false);
        yield return Wait.NextFrame;
    }
}
