using Engine;
using Engine.Physics;

namespace Game;

/// <summary>
/// Sits on a location template: the detective and one tappable volume per mechanic, in mechanic order.
/// A point's last child is its marker; a point with more than two children walks a curve through
/// children 0, 1 and 2.
/// </summary>
public sealed class LocationPointContainer : Component
{
    [NonCopied] public int curPoint;
    public MainPlayerSkinController? player;
    public List<BoxCollider> points = new();
    /// <summary>One entry per mechanic, or a single entry used for all.</summary>
    public List<CheckPointParams> checkPoint = new();

    /// <summary>Only the given point can be tapped, and only its marker shows.</summary>
    public void OpenNextPoint(int pointNumber)
    {
        curPoint = pointNumber;
        for (var i = 0; i < points.Count; i++) points[i].Enabled = false;
        if (pointNumber < 0 || pointNumber >= points.Count) return;
        var point = points[pointNumber];
        point.Enabled = true;
        point.Transform.GetChild(point.Transform.ChildCount - 1).Owner.SetActive(true);
    }

    public Transform GetCurrentPoint(int pointNumber) => points[pointNumber].Transform;

    /// <summary>Dresses the detective in the equipped skin and returns the body.</summary>
    public Transform GetPlayer()
    {
        var character = player ?? throw new InvalidOperationException($"'{Owner.Name}' has no player");
        character.SetNewSkinInLocation();
        return character.Transform.GetChild(0);
    }

    public List<CheckPointParams> GetCheckPoint() => checkPoint;
}
