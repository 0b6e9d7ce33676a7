namespace Engine.Input;

/// <summary>
/// One component's finger handlers, added to a host's gestures and taken off again together. Made once
/// (in the first enable), so enabling again allocates nothing.
/// </summary>
public sealed class FingerHandlers(Action<Finger>? down = null, Action<Finger>? held = null, Action<Finger>? up = null, Action<Finger>? tap = null)
{
    public void Attach(Gestures gestures)
    {
        if (down != null) gestures.FingerDown += down;
        if (held != null) gestures.FingerHeld += held;
        if (up != null) gestures.FingerUp += up;
        if (tap != null) gestures.FingerTap += tap;
    }

    public void Detach(Gestures gestures)
    {
        if (down != null) gestures.FingerDown -= down;
        if (held != null) gestures.FingerHeld -= held;
        if (up != null) gestures.FingerUp -= up;
        if (tap != null) gestures.FingerTap -= tap;
    }
}
