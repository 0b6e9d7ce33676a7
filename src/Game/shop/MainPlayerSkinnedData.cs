using Engine;

namespace Game;

/// <summary>The wardrobe ("Skins Container"): every skin and win dance with its state. Authored states are a new install's defaults.</summary>
[Serializable]
public sealed class MainPlayerSkinnedData : IAsset
{
    public enum ItemState
    {
        Active = 0,
        Purchased = 1,
        NonPurchased = 2,
    }

    public enum SkinVariants
    {
        BearHead = 0,
        Child = 1,
        Cloun = 2,
        Herlock = 3,
        Pirat = 4,
        Qr_man = 5,
        Robin = 6,
        S_Man = 7,
        Vampire = 8,
        Tomrel = 9,
    }

    public enum AnimationVariants
    {
        BackFlipDance = 0,
        ChickenDance = 1,
        GangamDance = 2,
        GestureDance = 3,
        HandUpDance = 4,
        HiphopDance = 5,
        SambaDance = 6,
        SillyDance = 7,
        SwingDance = 8,
    }

    public List<SkinVariantParams> mainSkins = new();
    public List<AnimationParams> animations = new();

    /// <summary>The first skin and the first dance equipped, everything else locked; saved at once.</summary>
    public void RestoreDefaults(GameHost host)
    {
        for (var i = 0; i < mainSkins.Count; i++) mainSkins[i].skinState = i == 0 ? ItemState.Active : ItemState.NonPurchased;
        for (var i = 0; i < animations.Count; i++) animations[i].skinState = i == 0 ? ItemState.Active : ItemState.NonPurchased;
        SaveToJson(host);
    }

    public void SaveToJson(GameHost host) => SaveSkinData.Of(host).SaveLevels(this);
}

[Serializable]
public sealed class SkinVariantParams
{
    /// <summary>The skin's character model; its first child carries the animator.</summary>
    public SceneObject? skinObject;
    public MainPlayerSkinnedData.ItemState skinState;
    public MainPlayerSkinnedData.SkinVariants skinVariant;
}

[Serializable]
public sealed class AnimationParams
{
    /// <summary>The value given to the "WinDance" animation parameter.</summary>
    public int animationId;
    public MainPlayerSkinnedData.ItemState skinState;
    public MainPlayerSkinnedData.AnimationVariants animVariant;
}
