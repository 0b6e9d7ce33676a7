using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Raw device state, read once a frame by <see cref="InputState.Sample"/>. Positions are logical screen
/// pixels, origin bottom-left, y up. Only the primary pointer is tracked.
/// </summary>
public interface IInputSource
{
    Vector2 PointerPosition { get; }

    /// <summary>The primary button (or the single finger) is held right now.</summary>
    bool PointerPressed { get; }

    /// <summary>The back / escape key is held right now.</summary>
    bool BackPressed { get; }

    bool HasFocus { get; }

    /// <summary>
    /// Called once per sample before the properties are read. Sources that buffer edges between frames
    /// step to their next state here; a device read live needs nothing.
    /// </summary>
    void Advance() { }
}
