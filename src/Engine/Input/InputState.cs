using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The input the game polls this frame: levels plus the edges since the previous sample.
/// The host calls <see cref="Sample"/> once a frame, before gestures are dispatched.
/// </summary>
public sealed class InputState
{
    private bool _pointer;
    private bool _back;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer is pressed this frame, the down frame included.</summary>
    public bool PointerHeld => _pointer;

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    public bool BackDown { get; private set; }
    public bool BackUp { get; private set; }

    /// <summary>Starts true so a window that opens focused reports no change on its first frame.</summary>
    public bool HasFocus { get; private set; } = true;

    public bool FocusChanged { get; private set; }

    public void Sample(IInputSource source)
    {
        source.Advance();

        var focus = source.HasFocus;
        FocusChanged = focus != HasFocus;
        HasFocus = focus;

        // Without focus the release may be delivered to another window, so buttons count as up; otherwise
        // a finger would stay stuck down after switching away mid-drag.
        var pointer = focus && source.PointerPressed;
        var back = focus && source.BackPressed;

        PointerDown = pointer && !_pointer;
        PointerUp = !pointer && _pointer;
        _pointer = pointer;

        BackDown = back && !_back;
        BackUp = !back && _back;
        _back = back;

        PointerPosition = source.PointerPosition;
    }
}
