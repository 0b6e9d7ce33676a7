using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;

namespace Mechanics.FollowMan;

/// <summary>
/// Sits on a tailing street's root and hands the controller its parts: the stretches the detective
/// sneaks along (in order), the camera, the detective, the suspect he tails, and the two signs.
/// </summary>
public sealed class FollowHumanContainer : Component
{
    public const string StretchTag = "LocationMover";

    /// <summary>The evidence bubble; its first child shows the evidence.</summary>
    public Transform? bubble;
    /// <summary>Each stretch: a tappable box whose first three children are its path points and whose last child is its marker.</summary>
    public List<BoxCollider> parentPlayerPoints = new();
    public Camera? cam;
    public MainPlayerSkinController? player;
    public EnemyFollowController? enemy;
    public Transform? heySprite;

    public List<BoxCollider> GetParentPlayerPoints() => parentPlayerPoints;
    public Camera? GetCamera() => cam;

    /// <summary>Dresses the detective in the equipped skin, then hands over the body (whose first child carries the animator).</summary>
    public Transform GetPlayer()
    {
        var skin = player ?? throw new InvalidOperationException($"'{Name}' has no detective");
        skin.SetNewSkinInLocation();
        return skin.Transform.GetChild(0);
    }

    public EnemyFollowController? GetEnemy() => enemy;
    public Transform? GetBubble() => bubble;
    public Transform? GetHeySprite() => heySprite;
}
