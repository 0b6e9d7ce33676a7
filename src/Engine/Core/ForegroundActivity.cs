namespace Engine;

/// <summary>
/// Something that takes the screen from the game for a while (a full-screen ad). While it is in front
/// (<see cref="GameHost.ShowForeground"/>) the host runs only its frame, then the UI pointer, layout and drawing.
/// </summary>
public interface IForegroundActivity
{
    /// <summary>One frame of <paramref name="unscaledDelta"/> real seconds, before the UI pointer events.</summary>
    void RunFrame(GameHost host, float unscaledDelta);
}
