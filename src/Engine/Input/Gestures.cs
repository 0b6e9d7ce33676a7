using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Turns the polled pointer into finger events. The host calls <see cref="Dispatch"/> once a frame after
/// <see cref="InputState.Sample"/>. Within a frame events fire in the order Down, Held, Up, Tap.
/// A down and an up never share a frame, so a frame sees either Down+Held, Held, or Up(+Tap).
/// </summary>
public sealed class Gestures
{
    private readonly HandlerList<Finger> _down = new();
    private readonly HandlerList<Finger> _held = new();
    private readonly HandlerList<Finger> _up = new();
    private readonly HandlerList<Finger> _tap = new();

    public Finger Finger { get; } = new();

    /// <summary>Longest finger age, in unscaled seconds, a release may have and still tap (inclusive).</summary>
    public float TapMaxSeconds { get; set; } = 0.25f;

    /// <summary>Tap travel limit as a fraction of <see cref="ScreenHeight"/>, so it holds at any resolution.</summary>
    public float TapMaxTravelFraction { get; set; } = 0.03f;

    /// <summary>Logical screen height in pixels.</summary>
    public float ScreenHeight { get; set; } = 1920f;

    /// <summary>
    /// A tap must stay strictly closer than this to where it started, for its whole life.
    /// </summary>
    public float TapMaxTravel => TapMaxTravelFraction * ScreenHeight;

    /// <summary>
    /// Answers whether a screen position is over UI; asked once per finger-down. Null means nothing is UI.
    /// </summary>
    public Func<Vector2, bool>? OverUiTest { get; set; }

    public event Action<Finger> FingerDown { add => _down.Add(value); remove => _down.Remove(value); }

    /// <summary>Fires on every frame the finger is pressed, moving or not, the down frame included (after FingerDown).</summary>
    public event Action<Finger> FingerHeld { add => _held.Add(value); remove => _held.Remove(value); }

    /// <summary>Fires on the release frame; <see cref="Finger.IsDown"/> is already false.</summary>
    public event Action<Finger> FingerUp { add => _up.Add(value); remove => _up.Remove(value); }

    /// <summary>Fires after FingerUp for a short release that stayed near its start.</summary>
    public event Action<Finger> FingerTap { add => _tap.Add(value); remove => _tap.Remove(value); }

    public void Dispatch(InputState state, float unscaledDelta, Log log)
    {
        var finger = Finger;

        if (state.PointerDown)
        {
            finger.Begin(state.PointerPosition, AskOverUi(state.PointerPosition, log));
            _down.Invoke(finger, log);
        }
        else if (finger.IsDown)
        {
            finger.Track(state.PointerPosition, unscaledDelta);
        }

        // A press already in progress when this object started listening is ignored until it lifts.
        if (!finger.IsDown) return;

        if (state.PointerHeld)
        {
            _held.Invoke(finger, log);
            return;
        }

        finger.Lift();
        _up.Invoke(finger, log);

        // Losing focus lifts the finger without the player letting go; that is a cancel, not a tap.
        var cancelled = state.FocusChanged && !state.HasFocus;
        var maxTravel = TapMaxTravel;
        if (!cancelled && finger.Age <= TapMaxSeconds && finger.MaxTravelSquared < maxTravel * maxTravel)
            _tap.Invoke(finger, log);
    }

    private bool AskOverUi(Vector2 position, Log log)
    {
        var test = OverUiTest;
        if (test is null) return false;
        try { return test(position); }
        catch (Exception e)
        {
            log.Error("over-UI test failed; treating the finger as not over UI", e);
            return false;
        }
    }
}
