using System.Numerics;
using Content.Pictures;
using Content.Toys;
using Content.Ui;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using static Content.Pictures.Palette;
using AnimationVariants = Game.MainPlayerSkinnedData.AnimationVariants;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.Shop;

/// <summary>
/// The shop of the case screen: the money and the close button on top, the stage in the middle where the
/// detective stands on a podium (3D, seen through the panel's open top half), and the cream panel below
/// with the two tabs, the 3 × 3 item grid and the buy button. All its prices, timings, priorities and
/// colours are set here.
/// </summary>
public static class ShopPanel
{
    public const int SkinStartPrice = 300;
    public const int SkinPriceUp = 100;
    public const int DanceStartPrice = 250;
    public const int DancePriceUp = 100;
    /// <summary>The stage's place in front of the case camera, which sits at the origin looking along +z.</summary>
    public static readonly Vector3 StageAt = new(0, 0.72f, 10.5f);

    private const float PanelTop = 905;
    private const float TileW = 290, TileH = 215, GapX = 30, GapY = 27;

    /// <summary>Skins the roulette gives first: the striking ones early, so the first buys feel like wins.</summary>
    private static readonly SkinVariants[] SkinOrder =
    [
        SkinVariants.Herlock, SkinVariants.BearHead, SkinVariants.Pirat, SkinVariants.Vampire, SkinVariants.S_Man,
        SkinVariants.Robin, SkinVariants.Cloun, SkinVariants.Child, SkinVariants.Qr_man, SkinVariants.Tomrel,
    ];
    private static readonly float[] SkinPriority = [0, 90, 80, 70, 60, 50, 40, 30, 20, 10];

    private static readonly AnimationVariants[] DanceOrder =
    [
        AnimationVariants.BackFlipDance, AnimationVariants.HiphopDance, AnimationVariants.ChickenDance, AnimationVariants.GangamDance,
        AnimationVariants.SambaDance, AnimationVariants.HandUpDance, AnimationVariants.SillyDance, AnimationVariants.GestureDance,
        AnimationVariants.SwingDance,
    ];
    private static readonly float[] DancePriority = [0, 80, 70, 60, 50, 40, 30, 20, 10];

    private static readonly Rgba Cover = Rgba.FromHex("#8F7BEA");
    private static readonly Rgba CoverDark = Rgba.FromHex("#6A55CF");
    private static readonly Rgba TabIdle = Rgba.FromHex("#C9D2F6");
    private static readonly Rgba TabIdleLip = Rgba.FromHex("#9AA6DA");
    private static readonly Rgba Podium = Rgba.FromHex("#F3C96B");
    private static readonly Rgba PodiumTop = Rgba.FromHex("#FFE3A3");

    /// <summary>The shop's controller on an object that stays switched off until <see cref="Build"/> has filled it.</summary>
    public static ShopController CreateController(Transform root)
    {
        var holder = new SceneObject(root.Owner.Host, "Shop Controller", root, new UiRect());
        holder.SetActive(false);
        return holder.AddComponent<ShopController>();
    }

    /// <summary>Builds the stage and the panel around <paramref name="shop"/> and switches it on.</summary>
    public static void Build(GameHost host, Transform root, Camera cam, ShopController shop, SceneObject orderWindow, Transform shopButton, Label orderMoney)
    {
        PictureBook.EnsureRegistered(host);
        ShopIcons.Register(host);
        shop.cam = cam;
        shop.orderWindow = orderWindow;
        shop.curMoneyOnOrderMenu = orderMoney;
        shop.iconsBackColor = Rgba.FromHex("#FFF08A").WithAlpha(0.95f);
        shop.knobDownColor = Gold;
        shop.knobUpColor = White.WithAlpha(0.85f);
        // Dips under its size, overshoots and settles: the unlocked tile pops out.
        shop.curveToButAnimation = new Curve(new CurveKey(0f, 0f, 0f, 3.2f), new CurveKey(0.55f, 1.18f), new CurveKey(0.8f, 0.95f), new CurveKey(1f, 1f));
        shop.mainSkinStartPrice = SkinStartPrice;
        shop.mainSkinPriceUp = SkinPriceUp;
        shop.mainNextPagePriceUp = SkinPriceUp;
        shop.animationStartPrice = DanceStartPrice;
        shop.animationPriceUp = DancePriceUp;
        shop.animationNextPagePriceUp = DancePriceUp;
        shop.maxTimeToRoulette = 2.4f;
        shop.endRouletteTime = 0.4f;
        shop.timeToRouletteTick = 0.2f;

        Stage(host, shop);
        Window(host, root, shop);
        Badge(host, shopButton, shop);

        var blocker = UiKit.Fill(root, "Roulette Blocker").Owner;
        blocker.AddComponent<Image>().Color = Rgba.Clear;
        blocker.SetActive(false);
        shop.rayCastBlocker = blocker;
        shop.Owner.SetActive(true);
    }

    private static void Stage(GameHost host, ShopController shop)
    {
        var stage = new SceneObject(host, "Shop Stage");
        stage.Transform.Position = StageAt;
        Toy.Post(stage.Transform, "Podium", Podium, Vector3.Zero, 2.3f, 0.32f);
        Toy.Post(stage.Transform, "Podium Top", PodiumTop, new Vector3(0, 0.32f, 0), 2.0f, 0.04f);
        Toy.Shadow(stage.Transform, new Vector3(0, 0.36f, 0), 0.55f);
        // The capsule the finger must hit to turn the stage.
        var grab = stage.AddComponent<CapsuleCollider>();
        grab.IsTrigger = true;
        grab.Direction = 1;
        grab.Center = new Vector3(0, 1.2f, 0);
        grab.Radius = 1.1f;
        grab.Height = 2.6f;

        var player = new SceneObject(host, "Shop Player", stage.Transform);
        player.Transform.LocalPosition = new Vector3(0, 0.36f, 0);
        // People face their own -z; turned round to face the camera.
        player.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        new SceneObject(host, "Body Slot", player.Transform);
        shop.playerSkinController = player.AddComponent<MainPlayerSkinController>();

        var glow = new SceneObject(host, "Stage Glow");
        glow.Transform.Position = StageAt + new Vector3(0, 1.3f, 3.5f);
        var sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Sprite = ParticlePictures.For(ParticleShape.Circle);
        sprite.PixelsPerUnit = ParticlePictures.Size / 6.5f;
        sprite.Color = Rgba.FromHex("#C7D6FF").WithAlpha(0.55f);
        sprite.SortingOrder = -20;

        var sun = Toy.Sun(null, host, pitch: 35f, yaw: 20f);
        sun.Intensity = 0.8f;

        shop.envoirement = stage;
        stage.SetActive(false);
        shop.poofParticle = Effect(host, "Unlock Poof", new Vector3(0, 1.1f, -0.6f), e =>
        {
            e.Poof();
            e.Burst = 36;
            e.SizeMin = 0.5f;
            e.SizeMax = 0.9f;
        });
        shop.smallPoof = Effect(host, "Equip Poof", new Vector3(0, 1.0f, -0.6f), e =>
        {
            e.Poof();
            e.Burst = 16;
        });
        shop.confetti = Effect(host, "Unlock Confetti", new Vector3(0, 0.4f, -0.4f), e =>
        {
            e.Confetti();
            e.SpreadAngle = 45f;
            e.SortingOrder = 2;
        });
    }

    private static SceneObject Effect(GameHost host, string name, Vector3 offset, Action<ParticleEffect> look)
    {
        var obj = new SceneObject(host, name);
        obj.Transform.Position = StageAt + offset;
        look(obj.AddComponent<ParticleEffect>());
        obj.AddComponent<HideWhenPlayed>();
        obj.SetActive(false);
        return obj;
    }

    private static void Window(GameHost host, Transform root, ShopController shop)
    {
        var window = UiKit.Fill(root, "Shop Window");
        shop.shopWindow = window.Owner;

        var money = UiKit.Panel(window, "Shop Money", 50, 60, 340, 104, White, radius: 52);
        UiKit.Icon(money.Transform, "Coin", host.Assets.Get<Picture>(PictureBook.Coin), -26, -12, 128, 128);
        shop.curMoney = UiKit.Text(money.Transform, "Amount", "0", 100, 0, 220, 104, 58, Ink, bold: true);

        var title = UiKit.Text(window, "Title", "SHOP", 390, 52, 300, 110, 84, White, bold: true);
        title.ShadowColor = Rgba.FromHex("#4B63B8");
        title.ShadowOffset = new Vector2(0, -7);
        // Written on the podium's front, under the detective's feet.
        UiKit.Text(window, "Spin Hint", "SWIPE TO SPIN", 0, 708, 1080, 56, 34, Rgba.FromHex("#9A6A1E").WithAlpha(0.8f), bold: true);

        var panel = UiKit.Panel(window, "Shop Panel", 0, PanelTop, 1080, 1100, Cream, radius: 64);
        panel.OutlineColor = White;
        panel.OutlineWidth = 6;
        var p = panel.Transform;

        Tab(host, p, shop, 0, "SKINS", ShopIcons.Hanger, 70);
        Tab(host, p, shop, 1, "DANCES", ShopIcons.Note, 560);

        var skins = UiKit.Node(p, "Skins Grid", 75, 70, 930, 760);
        var dances = UiKit.Node(p, "Dances Grid", 75, 70, 930, 760);
        shop.contents.Add(skins.Owner);
        shop.contents.Add(dances.Owner);
        for (var i = 0; i < SkinOrder.Length; i++)
        {
            var e = Tile<MainSkinsShopElement>(host, skins, i, SkinOrder[i].ToString(), ShopIcons.SkinName(SkinOrder[i]), SkinPriority[i]);
            e.skinVariant = SkinOrder[i];
            shop.allMainSkinsShopElement.Add(e);
        }
        for (var i = 0; i < DanceOrder.Length; i++)
        {
            var e = Tile<AnimationShopElement>(host, dances, i, DanceOrder[i].ToString(), ShopIcons.DanceName(DanceOrder[i]), DancePriority[i]);
            e.animationsVariant = DanceOrder[i];
            shop.allAnimationShopElements.Add(e);
        }
        var pages = (SkinOrder.Length + ShopController.PageSize - 1) / ShopController.PageSize;
        for (var page = 0; page < pages; page++) shop.pageButtons.Add(PageDot(skins, shop, page, pages));
        dances.Owner.SetActive(false);

        // Under the buy button, seen once it has shrunk away with nothing left to buy on the page.
        UiKit.Text(p, "All Yours", "ALL UNLOCKED!", 0, 835, 1080, 110, 58, Ink.WithAlpha(0.35f), bold: true);
        shop.buySkinsButton = BuyButton(host, p, shop);

        var back = UiKit.Node(root, "Return", 920, 56, 112, 112).Centred();
        var close = UiKit.Button(back, "Back", "", 0, 0, 112, 112, Red, RedDark, shop.CloseShop);
        UiKit.Icon(close.Transform, "Cross", host.Assets.Get<Picture>(PictureBook.Cross), 14, 14, 84, 84);
        shop.returnButton = back.Owner;

        window.LocalScale = Vector3.Zero;
        window.Owner.SetActive(false);
        back.LocalScale = Vector3.Zero;
        back.Owner.SetActive(false);
    }

    /// <summary>A tab: children 0 and 2 are its selected face and caption, 1 and 3 its idle ones; the knob holds its icon.</summary>
    private static void Tab(GameHost host, Transform panel, ShopController shop, int index, string caption, string icon, float x)
    {
        var tab = UiKit.Node(panel, caption, x, -92, 450, 124);
        tab.Owner.AddComponent<Image>().Color = Rgba.Clear;
        var button = tab.Owner.AddComponent<Button>().Bind(() => shop.ShowNextContent(index));
        Face(tab, "On", tab.Size, 44, 9, Orange, Rgba.FromHex("#D8701F"));
        Face(tab, "Off", tab.Size, 44, 9, TabIdle, TabIdleLip);
        var on = UiKit.Text(tab, "Caption On", caption, 130, 0, 300, 124, 56, White, bold: true, TextAlignment.Left);
        on.ShadowColor = Rgba.FromHex("#D8701F");
        on.ShadowOffset = new Vector2(0, -4);
        UiKit.Text(tab, "Caption Off", caption, 130, 0, 300, 124, 56, Ink.WithAlpha(0.55f), bold: true, TextAlignment.Left);
        var knob = UiKit.Icon(tab, "Knob", host.Assets.Get<Picture>(PictureBook.Disc), 22, 14, 96, 96);
        knob.PreserveAspect = false;
        UiKit.Icon(tab, "Icon", host.Assets.Get<Picture>(icon), 30, 22, 80, 80);
        shop.openContentButtons.Add(button);
        shop.knobs.Add(knob);
    }

    /// <summary>One look of a button, filling it: a face over a hard darker lip; the button under it takes the taps.</summary>
    private static void Face(Transform parent, string name, Vector2 size, float radius, float lipDepth, Rgba face, Rgba lip)
    {
        var image = UiKit.Panel(parent, name, 0, 0, size.X, size.Y, face, radius, shadow: false);
        image.ShadowColor = lip;
        image.ShadowOffset = new Vector2(0, -lipDepth);
        image.ShadowSoftness = 0;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// An item's tile: the icon, the locked cover with its question mark, the frame of the equipped item,
    /// and last the see-through flash.
    /// </summary>
    private static T Tile<T>(GameHost host, Transform grid, int index, string name, string icon, float priority) where T : ShopElement, new()
    {
        var slot = index % ShopController.PageSize;
        var x = slot % 3 * (TileW + GapX);
        var y = slot / 3 * (TileH + GapY);
        var tile = UiKit.Panel(grid, name, x, y, TileW, TileH, White, radius: 38);
        tile.ShadowOffset = new Vector2(0, -8);
        tile.ShadowSoftness = 18;
        tile.Rect.Centred();
        var t = tile.Transform;
        var element = tile.Owner.AddComponent<T>();
        element.buyPriority = priority;
        var button = tile.Owner.AddComponent<Button>().Bind(element.OnButtonPressed);
        // The grid keeps its colours while the roulette runs over it; the blocker already takes the taps.
        button.DisabledTint = Rgba.White;

        UiKit.Icon(t, "Icon", host.Assets.Get<Picture>(icon), 45, 0, 200, 200);
        var cover = UiKit.Panel(t, "Cover", 0, 0, TileW, TileH, Cover, radius: 38, shadow: false);
        cover.RaycastTarget = false;
        var inner = UiKit.Panel(cover.Transform, "Inner", 14, 14, TileW - 28, TileH - 28, CoverDark.WithAlpha(0.35f), radius: 28, shadow: false);
        inner.RaycastTarget = false;
        element.fadeBack = cover.Owner;
        var question = UiKit.Text(t, "Question", "?", 0, 0, TileW, TileH, 150, White, bold: true);
        question.ShadowColor = CoverDark;
        question.ShadowOffset = new Vector2(0, -8);
        element.questionText = question.Owner;
        var frame = UiKit.Panel(t, "Frame", -4, -4, TileW + 8, TileH + 8, Rgba.Clear, radius: 42, shadow: false);
        frame.OutlineColor = Green;
        frame.OutlineWidth = 10;
        frame.RaycastTarget = false;
        var check = UiKit.Panel(frame.Transform, "Badge", TileW - 50, -18, 68, 68, Green, radius: 34, shadow: false);
        check.RaycastTarget = false;
        UiKit.Icon(check.Transform, "Check", host.Assets.Get<Picture>(PictureBook.Check), 8, 8, 52, 52);
        element.ramka = frame.Owner;
        var flash = UiKit.Panel(t, "Flash", 0, 0, TileW, TileH, Rgba.FromHex("#FFE066").WithAlpha(0f), radius: 38, shadow: false);
        flash.RaycastTarget = false;
        return element;
    }

    /// <summary>A page switch under the skins grid: child 0 its look while its page is shown, child 1 otherwise.</summary>
    private static Button PageDot(Transform grid, ShopController shop, int page, int pages)
    {
        const float w = 90, h = 44;
        var x = (930 - pages * w - (pages - 1) * 24) / 2 + page * (w + 24);
        var dot = UiKit.Node(grid, "Page " + (page + 1), x, 740, w, h);
        dot.Owner.AddComponent<Image>().Color = Rgba.Clear;
        var button = dot.Owner.AddComponent<Button>().Bind(() => shop.ChangeContentVisible(page));
        var on = UiKit.Panel(dot, "On", 0, 6, w, 32, Orange, radius: 16, shadow: false);
        on.RaycastTarget = false;
        var off = UiKit.Panel(dot, "Off", 29, 6, 32, 32, TabIdleLip, radius: 16, shadow: false);
        off.RaycastTarget = false;
        return button;
    }

    /// <summary>The buy button: the green face when the money covers the price, the grey one when not, the price over both.</summary>
    private static Button BuyButton(GameHost host, Transform panel, ShopController shop)
    {
        var buy = UiKit.Node(panel, "Buy", 270, 815, 540, 150).Centred();
        buy.Owner.AddComponent<Image>().Color = Rgba.Clear;
        var button = buy.Owner.AddComponent<Button>().Bind(shop.BuyNewSkin);
        Face(buy, "Can Buy", buy.Size, 60, 12, Green, GreenDark);
        Face(buy, "Too Dear", buy.Size, 60, 12, SilverDark, Rgba.FromHex("#6E7A8E"));
        var row = UiKit.Node(buy, "Price Row", 0, 0, 540, 150);
        UiKit.Icon(row, "Coin", host.Assets.Get<Picture>(PictureBook.Coin), 118, 12, 124, 124);
        var price = UiKit.Text(row, "Price", "0", 250, 0, 240, 150, 76, White, bold: true, TextAlignment.Left);
        price.ShadowColor = Ink.WithAlpha(0.35f);
        price.ShadowOffset = new Vector2(0, -5);
        shop.priceText = price;
        return button;
    }

    /// <summary>The red dot on the case screen's shop button: something in the shop is affordable.</summary>
    private static void Badge(GameHost host, Transform shopButton, ShopController shop)
    {
        var dot = UiKit.Panel(shopButton, "Badge", 138, -14, 66, 66, Red, radius: 33, shadow: false);
        dot.OutlineColor = White;
        dot.OutlineWidth = 5;
        dot.RaycastTarget = false;
        UiKit.Text(dot.Transform, "Mark", "!", 0, 0, 66, 66, 50, White, bold: true);
        dot.Owner.SetActive(false);
        shop.redPointToBuy = dot.Owner;
    }
}
