using Content.Flow;
using Engine;
using Game;

namespace Content.Shop;

/// <summary>
/// Debug scenes that open the case screen with money to spend and put the shop in one of its moments
/// ("ShopPreview/Skins", "ShopPreview/Dances", "ShopPreview/Roulette", "ShopPreview/Unlock"), for looking
/// at it in the window. They write the wardrobe like the game does: open them with --data-dir.
/// </summary>
public static class ShopPreview
{
    public const string Prefix = "ShopPreview/";
    public static readonly string[] Moments = ["Skins", "Dances", "Roulette", "Unlock"];
    public const int Money = 1500;

    public static void Register(GameHost host)
    {
        foreach (var moment in Moments)
        {
            var m = moment;
            host.Scenes.Register(Prefix + m, _ => OrderScene.Build(host).Owner.AddComponent<ShopPreviewDriver>().moment = m);
        }
    }
}

/// <summary>Waits for the start-up, then opens the shop and plays the preview's moment.</summary>
public sealed class ShopPreviewDriver : Component
{
    public string moment = "";
    [NonCopied] private bool _begun;

    protected override void OnFrame()
    {
        if (_begun || GameManager.Instance(Host) is not { IsStarted: true } manager || Constants.Instance(Host) is not { } saved) return;
        _begun = true;
        var shop = Owner.GetComponentInChildren<ShopController>()!;
        var wardrobe = manager.GetSkinData()!;
        saved.CurrentMoney = ShopPreview.Money;
        if (moment is "Skins" or "Dances")
        {
            // A wardrobe a few cases in: some bought, one equipped, the rest still to win.
            foreach (var skin in wardrobe.mainSkins)
                if (skin.skinVariant is MainPlayerSkinnedData.SkinVariants.BearHead or MainPlayerSkinnedData.SkinVariants.Pirat)
                    skin.skinState = MainPlayerSkinnedData.ItemState.Purchased;
            foreach (var dance in wardrobe.animations)
                if (dance.animVariant is MainPlayerSkinnedData.AnimationVariants.HiphopDance or MainPlayerSkinnedData.AnimationVariants.ChickenDance)
                    dance.skinState = MainPlayerSkinnedData.ItemState.Purchased;
        }
        shop.OpenShop();
        if (moment == "Dances") shop.ShowNextContent((int)ShopController.SkinsType.WinAnimations);
        if (moment is "Roulette" or "Unlock") Host.Tweens.DelayedCall(0.5f, shop.BuyNewSkin);
    }
}
