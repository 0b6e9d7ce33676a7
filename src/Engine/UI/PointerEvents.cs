using System.Numerics;

namespace Engine.UI;

/// <summary>The pointer as the UI sees it. One instance is reused for every event: copy what must outlive the call.</summary>
public sealed class PointerEvent
{
    /// <summary>Logical screen pixels, bottom-left origin.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The topmost UI hit under the press, if any.</summary>
    public UiHit? PressHit { get; internal set; }
    public bool Dragging { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

/// <summary>Called on the element that took the press, when the pointer lifts (or the press passes to a drag).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Called when the pointer lifts over the same element it went down on, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

/// <summary>
/// Receives a drag that starts on it or on an element below it. A drag begins once the pointer has moved
/// past the event system's threshold; from then on the press no longer clicks.
/// </summary>
public interface IDragHandler
{
    /// <summary>At the press, before any movement: a scroll view stops coasting here.</summary>
    void OnInitializeDrag(PointerEvent e) { }
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
