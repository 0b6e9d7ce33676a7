using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes the host's pointer to UI handlers in the pointer phase. At the press the topmost hit is found
/// and the handlers are looked up from its object upwards: the first pointer-down handler takes the
/// press (else the first click handler), the first drag handler becomes the drag candidate. A click
/// fires on release when the release lands on the same click handler and no drag began; once the pointer
/// travels past <see cref="DragThreshold"/> the drag handler takes over and the press is released.
/// </summary>
public sealed class UiEvents : IFrameSystem
{
    private readonly UiSystem _ui;
    private readonly PointerEvent _event = new();
    private Component? _press;
    private Component? _drag;
    private bool _down;
    private bool _dragging;
    private Vector2 _last;

    /// <summary>Travel in logical pixels after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 24f;

    internal UiEvents(UiSystem ui) => _ui = ui;

    /// <summary>The element holding the current press, if any.</summary>
    public Component? PressTarget => _press;
    public bool IsDragging => _dragging;

    public void Run(GameHost host, float delta)
    {
        var input = host.Input;
        var p = input.PointerPosition;
        if (input.PointerDown) Press(p);
        else if (_down && input.PointerHeld) Move(p);
        else if (_down) Release(p, cancelled: input.FocusChanged && !input.HasFocus);
    }

    private void Press(Vector2 p)
    {
        var hit = _ui.Raycaster.CastFirst(p);
        _down = true;
        _dragging = false;
        _last = p;
        _event.Position = p;
        _event.PressPosition = p;
        _event.Delta = Vector2.Zero;
        _event.PressHit = hit;
        _event.Dragging = false;
        _press = null;
        _drag = null;
        if (hit is not { } h) return;

        _drag = FindHandler<IDragHandler>(h.Object);
        if (_drag is IDragHandler drag) Call(drag, static (d, e) => d.OnInitializeDrag(e));
        var down = FindHandler<IPointerDownHandler>(h.Object);
        if (down is IPointerDownHandler handler)
        {
            _press = down;
            Call(handler, static (d, e) => d.OnPointerDown(e));
        }
        else
        {
            _press = FindHandler<IPointerClickHandler>(h.Object);
        }
    }

    private void Move(Vector2 p)
    {
        _event.Delta = p - _last;
        _event.Position = p;
        _last = p;
        if (!_drag.IsAlive() || !_drag!.IsActiveAndEnabled) return;
        var drag = (IDragHandler)_drag;
        if (!_dragging)
        {
            if (Vector2.Distance(p, _event.PressPosition) < DragThreshold) return;
            _dragging = true;
            _event.Dragging = true;
            Call(drag, static (d, e) => d.OnBeginDrag(e));
            if (!ReferenceEquals(_press, _drag))
            {
                if (_press is IPointerUpHandler up && _press.IsAlive()) Call(up, static (u, e) => u.OnPointerUp(e));
                _press = null;
            }
            return;
        }
        if (_event.Delta != Vector2.Zero) Call(drag, static (d, e) => d.OnDrag(e));
    }

    private void Release(Vector2 p, bool cancelled)
    {
        _event.Delta = p - _last;
        _event.Position = p;
        _down = false;
        var press = _press;
        _press = null;
        if (press is IPointerUpHandler up && press.IsAlive()) Call(up, static (u, e) => u.OnPointerUp(e));
        if (!cancelled && !_dragging && press is IPointerClickHandler click && press.IsAlive() && press.IsActiveAndEnabled
            && _ui.Raycaster.CastFirst(p) is { } hit && ReferenceEquals(FindHandler<IPointerClickHandler>(hit.Object), press))
            Call(click, static (c, e) => c.OnPointerClick(e));
        if (_dragging && _drag is IDragHandler drag && _drag.IsAlive()) Call(drag, static (d, e) => d.OnEndDrag(e));
        _dragging = false;
        _event.Dragging = false;
        _drag = null;
    }

    /// <summary>The first enabled component of a handler type on the object or above it.</summary>
    private static Component? FindHandler<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }

    private void Call<T>(T handler, Action<T, PointerEvent> call)
    {
        try { call(handler, _event); }
        catch (Exception e) { _ui.Host.Log.Error($"UI handler {handler!.GetType().Name} failed", e); }
    }
}
