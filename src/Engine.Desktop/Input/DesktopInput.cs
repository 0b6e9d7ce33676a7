using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// The mouse as finger 0, Escape and Backspace as the back key, and window focus. Positions are
/// logical pixels with the origin at the bottom-left, through the window's letterbox mapping; points on
/// the bars fall outside the logical screen.
/// </summary>
public sealed class DesktopInput(Vector2 logicalSize) : IInputSource, IDisposable
{
    /// <summary>Frames after the library saw a press during which the server's report of it may still come in.</summary>
    private const int ServerLagFrames = 2;

    private PressLatch _pointer;
    private PressLatch _back;
    private readonly RawClicks? _rawClicks = RawClicks.TryOpen();
    private int _framesSinceLibraryPress = ServerLagFrames + 1;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool BackPressed { get; private set; }
    public bool HasFocus { get; private set; } = true;

    /// <summary>Reads the state raylib gathered in its last poll (at the end of the previous frame).</summary>
    public void Advance()
    {
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        PointerPosition = ScreenMapping.Fit(logicalSize, window).ToLogical(Raylib.GetMousePosition());
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        PointerPressed = _pointer.Sample(pressed || MissedClick(pressed, down), down);
        BackPressed = _back.Sample(BackKeyQueued(), Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace));
        HasFocus = Raylib.IsWindowFocused();
    }

    // Raylib keeps one mouse state per poll: a click pressed and released within one poll shows neither a press nor
    // a release there. The X server's own report of a quick click counts as a press when the library saw none
    // around it (it is the same click otherwise) and the pointer is over the focused window.
    private bool MissedClick(bool libraryPressed, bool down)
    {
        if (_rawClicks is null) return false;
        var quick = _rawClicks.DrainQuickClicks();
        _framesSinceLibraryPress = libraryPressed ? 0 : Math.Min(_framesSinceLibraryPress + 1, ServerLagFrames + 1);
        return quick > 0 && !down && _framesSinceLibraryPress > ServerLagFrames && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
    }

    public void Dispose() => _rawClicks?.Dispose();

    // Raylib queues key presses as they arrive, so a tap shorter than a frame is still in the queue
    // even though the key already reads as up. The mouse has no such queue: its presses are seen per poll.
    private static bool BackKeyQueued()
    {
        var found = false;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key is (int)KeyboardKey.Escape or (int)KeyboardKey.Backspace) found = true;
        return found;
    }
}
