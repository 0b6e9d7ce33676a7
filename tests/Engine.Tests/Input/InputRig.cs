using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>Source, polled state and gestures wired the way the host runs them, plus an event journal.</summary>
internal sealed class InputRig
{
    public readonly SimulatedInput Source = new();
    public readonly InputState State = new();
    public readonly Gestures Gestures = new();
    public readonly RecordingLogSink Sink = new();
    public readonly Log Log;

    /// <summary>Events of the last <see cref="Step"/>, in firing order.</summary>
    public readonly List<string> Frame = new();

    public int Taps { get; private set; }

    public InputRig(bool journal = true)
    {
        Log = new Log(Sink);
        if (!journal) return;
        Gestures.FingerDown += _ => Frame.Add("Down");
        Gestures.FingerHeld += _ => Frame.Add("Held");
        Gestures.FingerUp += _ => Frame.Add("Up");
        Gestures.FingerTap += _ => { Frame.Add("Tap"); Taps++; };
    }

    public Finger Finger => Gestures.Finger;

    public string Step(float dt = 1f / 60f)
    {
        Frame.Clear();
        State.Sample(Source);
        Gestures.Dispatch(State, dt, Log);
        return string.Join(" ", Frame);
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
