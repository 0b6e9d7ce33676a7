using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An on-screen stick that shows up where the finger goes down inside its area and reports two axes in
/// −1..1. Travel within <see cref="DeadZone"/> (a fraction of the ring's radius) reads as zero; past the
/// ring the direction is kept at full length, and the ring follows a finger that keeps going. Releasing
/// hides it and zeroes the axes. The object needs a raycast-target graphic over the area (it may be
/// transparent); <see cref="Ring"/> and <see cref="Handle"/> are children drawn as the stick.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IPointerUpHandler
{
    public UiRect? Ring;
    public UiRect? Handle;
    /// <summary>0..1 of the ring's radius.</summary>
    public float DeadZone = 0.1f;
    /// <summary>How far past the ring's radius the finger may go before the ring follows it; 0 keeps the ring in place.</summary>
    public float FollowBeyond = 1f;
    public bool HideWhenReleased = true;

    [NonCopied] private bool _held;
    [NonCopied] private Vector2 _axes;
    [NonCopied] private Vector2 _centre;

    public Vector2 Direction => _axes;
    public float Horizontal => _axes.X;
    public float Vertical => _axes.Y;
    public bool IsHeld => _held;

    private float Radius => Ring is null ? 100f : MathF.Max(1f, MathF.Min(Ring.Size.X, Ring.Size.Y) * 0.5f);

    protected override void OnStart() => Show(false);

    public void OnPointerDown(PointerEvent e)
    {
        if (!ToLocal(e.Position, out var local)) return;
        _held = true;
        _centre = local;
        if (Ring != null) Ring.LocalPosition = new Vector3(local, Ring.LocalPosition.Z);
        _axes = Vector2.Zero;
        Show(true);
        PlaceHandle();
    }

    public void OnPointerUp(PointerEvent e) => ReleaseStick();

    protected override void OnDisable() => ReleaseStick();

    protected override void OnFrame()
    {
        if (!_held) return;
        if (!Host.Input.PointerHeld) { ReleaseStick(); return; }
        if (!ToLocal(Host.Input.PointerPosition, out var local)) return;
        var radius = Radius;
        var offset = (local - _centre) / radius;
        var length = offset.Length();
        if (FollowBeyond > 0f && length > FollowBeyond)
        {
            // Drag the ring along so a finger that overshoots can turn back at once.
            _centre += (offset - offset / length * FollowBeyond) * radius;
            if (Ring != null) Ring.LocalPosition = new Vector3(_centre, Ring.LocalPosition.Z);
            offset = offset / length * FollowBeyond;
            length = FollowBeyond;
        }
        _axes = length <= DeadZone ? Vector2.Zero : length > 1f ? offset / length : offset;
        PlaceHandle(length > 1f ? offset / length : offset);
    }

    private void ReleaseStick()
    {
        _held = false;
        _axes = Vector2.Zero;
        PlaceHandle();
        if (HideWhenReleased) Show(false);
    }

    private void PlaceHandle(Vector2 offset = default)
    {
        if (Handle is null) return;
        var inRing = Ring != null && Handle.Parent == Ring;
        var at = offset * Radius + (inRing ? Vector2.Zero : _centre);
        Handle.LocalPosition = new Vector3(at, Handle.LocalPosition.Z);
    }

    private void Show(bool visible)
    {
        if (!HideWhenReleased && !visible) return;
        Ring?.Owner.SetActive(visible);
        if (Handle != null && Handle.Parent != Ring) Handle.Owner.SetActive(visible);
    }

    private bool ToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = Owner.GetComponentInParent<Canvas>();
        return canvas != null && Transform is UiRect rect && canvas.ScreenToLocal(rect, screen, out local);
    }
}
