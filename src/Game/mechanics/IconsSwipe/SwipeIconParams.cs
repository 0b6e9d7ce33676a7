using Engine;

namespace Mechanics.IconsSwipe;

/// <summary>The correct part picture of one strip, whose place on screen tells whether the strip is right.</summary>
public sealed class SwipeIconParams(Transform icon, int id)
{
    public Transform Icon { get; } = icon;
    public int ID { get; } = id;
}
