using Engine;
using Engine.Rendering;
using Game;

namespace Mechanics.WiresConnected;

/// <summary>Sits on a wire room's root: the camera, the detective and the point he walks to.</summary>
public sealed class WiresPlayerContainer : Component
{
    public Camera? cam;
    public MainPlayerSkinController? player;
    public List<Transform> playerMovePoints = new();

    /// <summary>Dresses the detective in the equipped skin, then hands over the body (whose first child carries the animator).</summary>
    public Transform GetPlayer()
    {
        var skin = player ?? throw new InvalidOperationException($"'{Name}' has no detective");
        skin.SetNewSkinInLocation();
        return skin.Transform.GetChild(0);
    }

    public List<Transform> GetPlayerMovePoints() => playerMovePoints;
    public Camera? GetCamera() => cam;
}
