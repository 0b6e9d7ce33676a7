using Engine;
using Game;

namespace Mechanics.ListenMan;

/// <summary>Sits on a listening room's root and hands the controller the detective and the signs of the room.</summary>
public sealed class ListenObjectContainer : Component
{
    public bool isNeedTutor;
    /// <summary>What the detective is overhearing; it goes when he is caught.</summary>
    public SceneObject? jackHeadMesh;
    /// <summary>The evidence bubble; its first child is the evidence image.</summary>
    public Transform? bubbleImg;
    public MainPlayerSkinController? skinController;
    public Transform? warningObj;
    public Transform? heySprite;

    /// <summary>Dresses the detective in the equipped skin, then hands over the body (whose first child carries the animator).</summary>
    public Transform GetMainPlayer()
    {
        var skin = skinController ?? throw new InvalidOperationException($"'{Name}' has no detective");
        skin.SetNewSkinInLocation();
        return skin.Transform.GetChild(0);
    }

    public Transform? GetWarningObj() => warningObj;
    public Transform? GetHeySprite() => heySprite;
    public Transform? GetBubbeImg() => bubbleImg;
    public SceneObject? GetHeadMesh() => jackHeadMesh;
    public bool CheckIfNeedTutor() => isNeedTutor;
}
