using System.Numerics;
using Engine.Rendering;

namespace Game;

/// <summary>The screen depth a dragged thing follows the finger at, shared by the pick-and-carry mini-games.</summary>
public static class DragDepth
{
    /// <summary>
    /// The thing's own screen depth, saved in <paramref name="saved"/>; or, when it is the thing let go last,
    /// the depth saved then. A depth nearer than <paramref name="nearest"/> becomes <paramref name="hold"/>.
    /// </summary>
    public static float Of(Camera cam, Vector3 held, bool heldLast, ref float saved, float nearest, float hold)
    {
        var depth = heldLast ? saved : saved = cam.WorldToScreen(held).Z;
        return depth < nearest ? hold : depth;
    }
}
