using Engine;
using Engine.UI;

namespace Mechanics.MobileLock;

/// <summary>One dot of the lock's grid: its image, its node and its place (row, cell); cleared once visited.</summary>
public sealed class PointElem(Transform p, int x, int y, bool isEn)
{
    public Image? PointImg { get; } = p.Owner.GetComponent<Image>();
    public Transform Point { get; } = p;
    public int PosX { get; } = x;
    public int PosY { get; } = y;
    public bool IsEnable { get; set; } = isEn;
}
