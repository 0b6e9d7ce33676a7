using Engine;
using Game;

namespace Mechanics.KeyLock;

/// <summary>Sits on a door location: the detective, his two walk points (before the door, through it) and the door's hinge.</summary>
public sealed class KeyLockLocationContainer : Component
{
    public MainPlayerSkinController? player;
    public List<Transform> playerMPoints = new();
    public Transform? door;

    /// <summary>Dresses the detective in the equipped skin, then hands over the body (whose first child carries the animator).</summary>
    public Transform GetPlayer()
    {
        var skin = player ?? throw new InvalidOperationException($"'{Name}' has no detective");
        skin.SetNewSkinInLocation();
        return skin.Transform.GetChild(0);
    }

    public List<Transform> GetMovePoints() => playerMPoints;
    public Transform GetDoor() => door ?? throw new InvalidOperationException($"'{Name}' has no door");
}
