using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>
/// What a frame would draw, boiled down to one number: the drawing code runs once with this active and,
/// instead of drawing, adds each draw's data here (meshes with their matrices and materials, quads with
/// their corners, colours and textures, clears, viewports, scissors, the light). Two frames with the same
/// fingerprint put the same picture on the screen. Adding makes no garbage.
/// </summary>
public sealed class FrameFingerprint
{
    private HashCode _hash;

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/>: draws are measured, not made.</summary>
    public bool Active { get; private set; }

    public void Begin()
    {
        _hash = new HashCode();
        Active = true;
    }

    public int End()
    {
        Active = false;
        return _hash.ToHashCode();
    }

    /// <summary>Adds a plain value's bytes (no boxing: the value is read where it lies).</summary>
    public void Add<T>(in T value) where T : unmanaged => _hash.AddBytes(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));
}
