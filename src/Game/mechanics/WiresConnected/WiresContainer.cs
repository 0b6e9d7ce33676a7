using Engine;
using Engine.Rendering;

namespace Mechanics.WiresConnected;

/// <summary>One wire of the panel: its drawn line, the end the player drags and the socket it belongs in.</summary>
[Serializable]
public sealed class Wires
{
    public LineRenderer? line;
    /// <summary>The draggable end, a UI element tagged "MobilePoint".</summary>
    public Transform? wire;
    /// <summary>The socket this wire belongs in.</summary>
    public Transform? aim;
    /// <summary>The end is plugged into some socket.</summary>
    public bool isConnected;
    /// <summary>The socket the end is plugged into, −1 while it is loose.</summary>
    public int connectedPoint = -1;
}

/// <summary>One socket of the panel; its parent's second child is the lamp that lights while a wire is plugged in.</summary>
[Serializable]
public sealed class WiresPoints
{
    public bool isClosed;
    public Transform? point;

    /// <summary>The socket's lamp, if the panel gives it one.</summary>
    public SceneObject? Indicator => point?.Parent is { ChildCount: > 1 } holder ? holder.GetChild(1).Owner : null;
}

/// <summary>Sits on a wire panel's root and hands the controller its wires, sockets, markers and drag rectangle.</summary>
public sealed class WiresContainer : Component
{
    public List<Wires> wires = new();
    public List<WiresPoints> connectionPoints = new();
    /// <summary>Opposite corners of the rectangle the ends move in (any two opposite corners).</summary>
    public Transform? leftLimitPoint;
    public Transform? rightLimitPoint;
    /// <summary>One holder per wire, in wire order; the marker that shows the wire is right is its first child.</summary>
    public List<Transform> redPoints = new();

    public List<Wires> GetWires() => wires;
    public List<WiresPoints> GetConnectionPoints() => connectionPoints;
    public Transform? GetLeftLimitPoint() => leftLimitPoint;
    public Transform? GetRightLimitPoint() => rightLimitPoint;
    public List<Transform> GetRedPoints() => redPoints;
}
