using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// The mouse as finger 0, Escape and Backspace as the back key, and window focus. Positions are
/// logical pixels with the origin at the bottom-left, through the window's letterbox mapping; points on
/// the bars fall outside the logical screen.
/// </summary>
public sealed class DesktopInput(Vector2 logicalSize) : IInputSource
{
    private PressLatch _pointer;
    private PressLatch _back;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool BackPressed { get; private set; }
    public bool HasFocus { get; private set; } = true;

    /// <summary>Reads the state raylib gathered in its last poll (at the end of the previous frame).</summary>
    public void Advance()
    {
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        PointerPosition = ScreenMapping.Fit(logicalSize, window).ToLogical(Raylib.GetMousePosition());
        PointerPressed = _pointer.Sample(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left));
        BackPressed = _back.Sample(BackKeyQueued(), Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace));
        HasFocus = Raylib.IsWindowFocused();
    }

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
