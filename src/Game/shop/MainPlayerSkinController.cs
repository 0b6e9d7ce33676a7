using Engine;
using Engine.Animation;

namespace Game;

/// <summary>
/// Sits on a player character whose first child is the body in use; puts the equipped skin on it.
/// The shop's fitting-room operations are added with the shop.
/// </summary>
public sealed partial class MainPlayerSkinController : Component
{
    public MainPlayerSkinnedData? skinsStats;
    [NonCopied] public Transform? curSkin;
    [NonCopied] public Animator? curAnim;

    protected override void OnEnable()
    {
        skinsStats ??= GameManager.Instance(Host)?.GetSkinData();
    }

    /// <summary>Swaps the body for an instance of the equipped skin; without a wardrobe or an equipped skin the body stays.</summary>
    public void SetNewSkinInLocation()
    {
        skinsStats ??= GameManager.Instance(Host)?.GetSkinData();
        var skin = EquippedSkin();
        if (skin?.skinObject is null || Transform.ChildCount == 0) return;
        var prevSkin = Transform.GetChild(0);
        prevSkin.SetParent(null, keepWorldPose: true);
        prevSkin.Owner.SetActive(false);
        var body = Host.Instantiate(skin.skinObject, Transform);
        SetNewSkinTransform(body.Transform, prevSkin);
    }

    /// <summary>The new body takes the old one's place, size and turn, as the first child.</summary>
    public void SetNewSkinTransform(Transform newSkinTransform, Transform prevSkin)
    {
        newSkinTransform.Position = prevSkin.Position;
        newSkinTransform.LocalScale = prevSkin.LocalScale;
        newSkinTransform.LocalEulerAngles = prevSkin.LocalEulerAngles;
        newSkinTransform.SetParent(Transform, keepWorldPose: true);
        // Callers find the body as the first child, whatever else the character carries.
        newSkinTransform.SetAsFirstSibling();
    }

    private SkinVariantParams? EquippedSkin()
    {
        if (skinsStats is null) return null;
        foreach (var skin in skinsStats.mainSkins)
            if (skin.skinState == MainPlayerSkinnedData.ItemState.Active) return skin;
        return null;
    }
}
