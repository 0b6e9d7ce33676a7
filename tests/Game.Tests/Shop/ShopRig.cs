using System.Numerics;
using System.Text.Json;
using Content.Shop;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Tests.Flow;
using static Game.MainPlayerSkinnedData;

namespace Game.Tests.Shop;

/// <summary>The whole game started on a data folder, on the case screen with the money given, and the shop's parts as a player sees them.</summary>
internal sealed class ShopRig
{
    public HeadlessHost H { get; }
    public string Dir { get; }

    private ShopRig(HeadlessHost h, string dir)
    {
        H = h;
        Dir = dir;
    }

    public static string NewDataDir() => Directory.CreateTempSubdirectory("detective-shop-").FullName;

    /// <summary>
    /// Starts the game; <paramref name="wardrobe"/> changes the loaded states, which are then saved as if
    /// earlier runs had bought them.
    /// </summary>
    /// <param name="money">The money to start with; null keeps what the data folder holds.</param>
    public static ShopRig Start(int? money, Action<MainPlayerSkinnedData>? wardrobe = null, string? dir = null, int seed = 1,
        Action<GameHost>? before = null)
    {
        dir ??= NewDataDir();
        var h = GameRig.Start(dir, host =>
        {
            if (money is { } m) host.Store.SetInt(Constants.CurrentMoneyKey, m);
            before?.Invoke(host);
        }, seed);
        var rig = new ShopRig(h, dir);
        if (wardrobe != null)
        {
            wardrobe(rig.Wardrobe);
            SaveSkinData.Of(h.Host).SaveLevels(rig.Wardrobe);
        }
        return rig;
    }

    public ShopController Shop => H.Host.FindFirst<ShopController>(includeKept: false)!;
    public MainPlayerSkinnedData Wardrobe => GameRig.Manager.GetSkinData()!;
    public Constants Saved => GameRig.Saved;

    public ItemState SkinState(SkinVariants v) => Wardrobe.mainSkins.Single(s => s.skinVariant == v).skinState;
    public ItemState DanceState(AnimationVariants v) => Wardrobe.animations.Single(d => d.animVariant == v).skinState;

    public MainSkinsShopElement Button(SkinVariants v) => Shop.allMainSkinsShopElement.Single(b => b.skinVariant == v);
    public AnimationShopElement Button(AnimationVariants v) => Shop.allAnimationShopElements.Single(b => b.animationsVariant == v);

    public void Tap(string path) => GameRig.Tap(H, path);

    /// <summary>Taps a grid tile where it shows.</summary>
    public void Tap(ShopElement element)
    {
        var rect = (UiRect)element.Transform;
        H.Tap(rect.Owner.GetComponentInParent<Canvas>()!.ScreenBounds(rect).Center);
    }

    public void OpenShop()
    {
        Tap("Shop");
        H.RunSeconds(0.6f);
        Assert.True(Shop.IsOpen, "the shop did not open");
    }

    public string Price => GameRig.TextOf(H, "Price");

    /// <summary>The wardrobe file's entries by name: its "Purchased" codes.</summary>
    public Dictionary<string, int> FileCodes()
    {
        using var doc = JsonDocument.Parse(FileText);
        return doc.RootElement.EnumerateArray().ToDictionary(e => e.GetProperty("Name").GetString()!, e => e.GetProperty("Purchased").GetInt32());
    }

    public string FilePath => Path.Combine(Dir, SaveSkinData.FileName);
    public string FileText => File.ReadAllText(FilePath);

    /// <summary>Where the middle of the stage's character shows on the screen.</summary>
    public Vector2 StageOnScreen => Shop.cam!.WorldToScreen(ShopPanel.StageAt + new Vector3(0, 1.2f, 0)).AsVector2();

    /// <summary>Every skin except <paramref name="keepLocked"/> bought; the detective stays equipped.</summary>
    public static Action<MainPlayerSkinnedData> AllBoughtBut(params SkinVariants[] keepLocked) => w =>
    {
        foreach (var s in w.mainSkins)
            if (s.skinState == ItemState.NonPurchased && !keepLocked.Contains(s.skinVariant)) s.skinState = ItemState.Purchased;
    };
}

internal static class VectorExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
