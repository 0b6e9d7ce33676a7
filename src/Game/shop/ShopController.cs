using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using static Game.MainPlayerSkinnedData;

namespace Game;

/// <summary>
/// The shop of the case screen: a skins tab and a dances tab, each a grid of pages of up to nine items.
/// The player does not choose: the buy button takes the price and runs a roulette over the locked items
/// of the page, which always ends on the one with the highest buy priority; bought items are equipped by
/// tapping them. The stage shows the detective in the equipped skin (dancing on the dances tab) and turns
/// when dragged. Every change of the wardrobe is saved at once.
/// </summary>
public sealed partial class ShopController : Component
{
    public enum SkinsType
    {
        MainSkins = 0,
        WinAnimations = 1,
    }

    public const int PageSize = 9;
    public const float RayLength = 100f;
    public const float TurnStep = 15f;
    public const string UnlockPlacement = "chapter_bonus";
    public const string LevelNameFormat = "Level {0}";

    public Camera? cam;
    public Curve? curveToButAnimation;
    public Rgba iconsBackColor = Rgba.White;
    public Rgba knobDownColor = Rgba.White;
    /// <summary>The knob colour of the tab that is not selected.</summary>
    public Rgba knobUpColor = Rgba.White;
    public SceneObject? shopWindow;
    public SceneObject? envoirement;
    public SceneObject? orderWindow;
    public List<SceneObject> contents = new();
    public List<MainSkinsShopElement> allMainSkinsShopElement = new();
    public List<AnimationShopElement> allAnimationShopElements = new();
    /// <summary>Children 0 and 2 show on the selected tab's button, 1 and 3 on the other.</summary>
    public List<Button> openContentButtons = new();
    /// <summary>The page switches of the skins tab, page 0 first; shown only where a tab has more than one page.</summary>
    public List<Button> pageButtons = new();
    /// <summary>Child 0 is the affordable face, child 1 the one that says the money is short.</summary>
    public Button? buySkinsButton;
    public Label? curMoneyOnOrderMenu;
    public Label? curMoney;
    public Label? priceText;
    public SceneObject? redPointToBuy;
    /// <summary>Closes the shop; its first child carries the button.</summary>
    public SceneObject? returnButton;
    public SceneObject? rayCastBlocker;
    public SceneObject? poofParticle;
    public SceneObject? smallPoof;
    public SceneObject? confetti;
    public MainPlayerSkinController? playerSkinController;
    public int mainSkinStartPrice = 300;
    public int mainSkinPriceUp = 100;
    public int mainNextPagePriceUp;
    public int animationStartPrice = 250;
    public int animationPriceUp = 100;
    public int animationNextPagePriceUp;
    public float maxTimeToRoulette = 2.4f;
    public float endRouletteTime = 0.4f;
    public float timeToRouletteTick = 0.2f;
    public List<Image> knobs = new();

    [NonCopied] public List<MainSkinsShopElement> mainSkinsShopElement = new();
    [NonCopied] public List<AnimationShopElement> animationShopElements = new();
    [NonCopied] public bool canRotate;
    [NonCopied] public Vector3 touchPos;
    [NonCopied] public float curRouletteTime;
    [NonCopied] public ShopElement? curVisibleButton;
    [NonCopied] public MainPlayerSkinnedData? skinsStats;
    [NonCopied] public int curContentIndex;
    [NonCopied] public int currentPrice;
    [NonCopied] public SkinsType skinsType;

    public event Action<ShopElement>? mainSkinButtonPressed;
    public event Action<ShopElement>? animationButtonPressed;

    [NonCopied] private bool _rouletteRunning;
    [NonCopied] private Action<ShopElement>? _onMainSkin;
    [NonCopied] private Action<ShopElement>? _onAnimation;
    [NonCopied] private Action<ShopElement>? _raiseMainSkin;
    [NonCopied] private Action<ShopElement>? _raiseAnimation;
    [NonCopied] private Action<Finger>? _onFingerDown;
    [NonCopied] private Action<Finger>? _onFingerSet;
    [NonCopied] private Action<Finger>? _onFingerUp;
    [NonCopied] private readonly List<ShopElement> _candidates = new();
    [NonCopied] private Tween? _turn;
    [NonCopied] private float _turnYaw;

    private static Constants Saved => Constants.Instance ?? throw new InvalidOperationException("the shop needs the Constants of the first scene");

    /// <summary>From the buy button to the unlock's last step; every control is off meanwhile.</summary>
    public bool IsRouletteRunning => _rouletteRunning;

    public bool IsOpen => shopWindow != null && shopWindow.ActiveSelf;

    protected override void OnEnable()
    {
        _onFingerDown ??= OnFingerDown;
        _onFingerSet ??= OnFingerSet;
        _onFingerUp ??= OnFingerUp;
        Host.Gestures.FingerDown += _onFingerDown;
        Host.Gestures.FingerHeld += _onFingerSet;
        Host.Gestures.FingerUp += _onFingerUp;
        if (_onMainSkin is null)
        {
            _onMainSkin = MainSkinButtonPressed;
            _onAnimation = AnimationButtonPressed;
            mainSkinButtonPressed += _onMainSkin;
            animationButtonPressed += _onAnimation;
            // The buttons are handed these once: each raises the event, so its listeners stay the controller's to change.
            _raiseMainSkin = b => mainSkinButtonPressed?.Invoke(b);
            _raiseAnimation = b => animationButtonPressed?.Invoke(b);
        }

        if (!EnsureWardrobe()) return;
        GetCurrentSkinsElements();
        UpdateAllShopElements();
        UpdateShopElements();
    }

    /// <summary>
    /// Takes the wardrobe of the game manager and makes sure the saved prices start at the start prices.
    /// A scene opened on its own may be built before the start-up has loaded the wardrobe, so the shop
    /// asks again when it opens.
    /// </summary>
    private bool EnsureWardrobe()
    {
        skinsStats ??= GameManager.Instance?.GetSkinData();
        if (skinsStats is null) return false;
        var saved = Saved;
        if (saved.CurrentSkinsPrice < mainSkinStartPrice) saved.CurrentSkinsPrice = mainSkinStartPrice;
        if (saved.CurrentAnimationsPrice < animationStartPrice) saved.CurrentAnimationsPrice = animationStartPrice;
        return true;
    }

    // The back key closes the shop, as its return button does (not while the roulette runs).
    protected override void OnFrame()
    {
        if (Host.Input.BackDown && IsOpen) CloseShop();
    }

    protected override void OnDisable()
    {
        if (_onFingerDown != null) Host.Gestures.FingerDown -= _onFingerDown;
        if (_onFingerSet != null) Host.Gestures.FingerHeld -= _onFingerSet;
        if (_onFingerUp != null) Host.Gestures.FingerUp -= _onFingerUp;
    }

    /// <summary>The buttons of the current page, and the stage's dance for the tab.</summary>
    public void GetCurrentSkinsElements()
    {
        mainSkinsShopElement.Clear();
        animationShopElements.Clear();
        var first = PageSize * curContentIndex;
        switch (skinsType)
        {
            case SkinsType.WinAnimations:
                playerSkinController?.SetNewAnimationInShop();
                for (var i = first; i < first + PageSize && i < allAnimationShopElements.Count; i++) animationShopElements.Add(allAnimationShopElements[i]);
                ShowPage(allAnimationShopElements);
                PaintKnobs(1);
                break;
            case SkinsType.MainSkins:
                for (var i = first; i < first + PageSize && i < allMainSkinsShopElement.Count; i++) mainSkinsShopElement.Add(allMainSkinsShopElement[i]);
                ShowPage(allMainSkinsShopElement);
                PaintKnobs(0);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(skinsType), skinsType, "not a shop tab");
        }
    }

    /// <summary>Every button shows its wardrobe state; when nothing anywhere is left to buy the buy button goes.</summary>
    public void UpdateAllShopElements()
    {
        if (skinsStats is null) return;
        foreach (var button in allMainSkinsShopElement) RefreshSkin(button);
        foreach (var button in allAnimationShopElements) RefreshDance(button);
        if (AllOwned(allMainSkinsShopElement) && AllOwned(allAnimationShopElements)) ScaleBuyButton(0f, 0.1f);
    }

    /// <summary>The price of the tab, the buy button's size and face, the badge and the tab buttons.</summary>
    public void UpdateShopElements()
    {
        if (skinsStats is null) return;
        var saved = Saved;
        var money = saved.CurrentMoney;
        bool pageOwned;
        if (skinsType == SkinsType.MainSkins)
        {
            currentPrice = mainSkinStartPrice;
            foreach (var button in mainSkinsShopElement)
            {
                RefreshSkin(button);
                if (button.itemState == ItemState.Purchased) currentPrice += mainSkinPriceUp;
            }
            pageOwned = AllOwned(mainSkinsShopElement);
        }
        else
        {
            currentPrice = animationStartPrice;
            foreach (var button in animationShopElements) RefreshDance(button);
            foreach (var dance in skinsStats.animations)
                if (dance.skinState == ItemState.Purchased) currentPrice += animationPriceUp;
            pageOwned = AllOwned(animationShopElements);
        }

        if (pageOwned) ScaleBuyButton(0f, 0.1f);
        else ScaleBuyButton(1f, 0.2f);

        if (skinsType == SkinsType.MainSkins) saved.CurrentSkinsPrice = currentPrice;
        else saved.CurrentAnimationsPrice = currentPrice;
        if (priceText != null) priceText.Text = currentPrice.ToString(CultureInfo.InvariantCulture);

        ShowBuyFace(money >= currentPrice);
        redPointToBuy?.SetActive(!(money < saved.CurrentSkinsPrice && money < saved.CurrentAnimationsPrice));
        UpdateContentsButton();
    }

    /// <summary>Each tab button shows its selected look (children 0 and 2) or its idle look (1 and 3).</summary>
    public void UpdateContentsButton()
    {
        for (var i = 0; i < openContentButtons.Count; i++)
        {
            var t = openContentButtons[i].Transform;
            var selected = i == (int)skinsType;
            for (var c = 0; c < t.ChildCount && c < 4; c++) t.GetChild(c).Owner.SetActive(selected == (c % 2 == 0));
        }
    }

    public void ShowNextContent(int contentId)
    {
        if (contentId == (int)skinsType || _rouletteRunning) return;
        if (contentId < 0 || contentId > (int)SkinsType.WinAnimations)
            throw new ArgumentOutOfRangeException(nameof(contentId), contentId, "not a shop tab");
        for (var i = 0; i < contents.Count; i++) contents[i].SetActive(i == contentId);
        curContentIndex = 0;
        skinsType = (SkinsType)contentId;
        GetCurrentSkinsElements();
        UpdateShopElements();
        if (skinsType == SkinsType.MainSkins) playerSkinController?.ResetAnimToIdle();
        UpdateContentsButton();
    }

    public void ChangeContentVisible(int index)
    {
        if (_rouletteRunning) return;
        curContentIndex = index;
        mainSkinsShopElement.Clear();
        animationShopElements.Clear();
        GetCurrentSkinsElements();
        UpdateShopElements();
    }

    /// <summary>Equips a bought skin: the one worn so far goes back to bought.</summary>
    public void MainSkinButtonPressed(ShopElement tapButton)
    {
        if (skinsStats is null) return;
        foreach (var skin in skinsStats.mainSkins)
        {
            if (skin.skinState != ItemState.Active) continue;
            skin.skinState = ItemState.Purchased;
            foreach (var button in allMainSkinsShopElement)
                if (button.skinVariant == skin.skinVariant) curVisibleButton = button;
        }
        if (curVisibleButton != null && curVisibleButton.itemState == ItemState.Active) curVisibleButton.UpdateElementState(ItemState.Purchased);
        curVisibleButton = tapButton;
        tapButton.UpdateElementState(ItemState.Active);
        SmallPoof();
        ChangeSkinsStates();
        playerSkinController?.SetNewSkinInShop();
    }

    /// <summary>Equips a bought dance and plays it.</summary>
    public void AnimationButtonPressed(ShopElement tapButton)
    {
        if (skinsStats is null) return;
        curVisibleButton = null;
        foreach (var dance in skinsStats.animations)
        {
            if (dance.skinState != ItemState.Active) continue;
            foreach (var button in animationShopElements)
                if (button.animationsVariant == dance.animVariant) curVisibleButton = button;
        }
        curVisibleButton?.CloseButton();
        curVisibleButton = tapButton;
        tapButton.OpenButton();
        SmallPoof();
        ChangeSkinsStates();
        playerSkinController?.SetNewAnimationInShop();
    }

    /// <summary>The page's button states go into the wardrobe, which is saved at once.</summary>
    public void ChangeSkinsStates()
    {
        if (skinsStats is null) return;
        if (skinsType == SkinsType.MainSkins)
        {
            foreach (var button in mainSkinsShopElement)
                foreach (var skin in skinsStats.mainSkins)
                    if (skin.skinVariant == button.skinVariant) skin.skinState = button.itemState;
        }
        else
        {
            foreach (var button in animationShopElements)
                foreach (var dance in skinsStats.animations)
                    if (dance.animVariant == button.animationsVariant) dance.skinState = button.itemState;
        }
        SaveSkinData.Of(Host).SaveLevels(skinsStats);
    }

    public void OpenShop()
    {
        if (IsOpen || !EnsureWardrobe()) return;
        playerSkinController?.SetNewSkinInShop();
        SetMoneyText(curMoney, Saved.CurrentMoney);
        mainSkinsShopElement.Clear();
        animationShopElements.Clear();
        curContentIndex = 0;
        GetCurrentSkinsElements();
        UpdateAllShopElements();
        UpdateShopElements();
        foreach (var obj in (ReadOnlySpan<SceneObject?>)[shopWindow, envoirement, returnButton])
        {
            if (obj is null) continue;
            Host.Tweens.Kill(obj.Transform);
            obj.Transform.LocalScale = Vector3.Zero;
            obj.SetActive(true);
        }
        orderWindow?.SetActive(false);
        envoirement?.Transform.DoScale(1f, 0.5f).SetEase(Ease.Linear);
        shopWindow?.Transform.DoScale(1f, 0.2f).SetEase(Ease.OutBack);
        returnButton?.Transform.DoScale(1f, 0.2f).SetEase(Ease.OutBack);
    }

    public void CloseShop()
    {
        if (!IsOpen || _rouletteRunning) return;
        var money = Saved.CurrentMoney;
        SetMoneyText(curMoney, money);
        SetMoneyText(curMoneyOnOrderMenu, money);
        if (orderWindow != null)
        {
            orderWindow.SetActive(true);
            orderWindow.Transform.DoScale(1f, 0.2f).SetEase(Ease.OutBack);
        }
        ShrinkAway(shopWindow);
        ShrinkAway(returnButton);
        var stage = envoirement;
        // The stage comes back at full size the next time it is shown.
        stage?.Transform.DoScale(0f, 0.2f).OnComplete(() =>
        {
            stage.SetActive(false);
            stage.Transform.LocalScale = Vector3.One;
        });
    }

    private void ShrinkAway(SceneObject? obj) => obj?.Transform.DoScale(0f, 0.2f).OnComplete(() => obj.SetActive(false));

    /// <summary>Everything the player can press, on or off; while off, the blocker takes every tap.</summary>
    public void ChangeButtonsInteractable(bool isActivate)
    {
        rayCastBlocker?.SetActive(!isActivate);
        if (buySkinsButton != null)
        {
            buySkinsButton.Interactable = isActivate;
            if (!isActivate) ShowBuyFace(false);
        }
        if (returnButton != null && returnButton.Transform.ChildCount > 0
            && returnButton.Transform.GetChild(0).Owner.GetComponent<Button>() is { } back) back.Interactable = isActivate;
        foreach (var tab in openContentButtons) tab.Interactable = isActivate;
        foreach (var page in pageButtons) page.Interactable = isActivate;
        foreach (var button in mainSkinsShopElement) SetInteractable(button, isActivate);
        foreach (var button in animationShopElements) SetInteractable(button, isActivate);
    }

    private static void SetInteractable(ShopElement element, bool on)
    {
        if (element.Button is { } b) b.Interactable = on;
    }

    private void RefreshSkin(MainSkinsShopElement button)
    {
        foreach (var skin in skinsStats!.mainSkins)
            if (skin.skinVariant == button.skinVariant) button.SetNewItemState(skin.skinState, _raiseMainSkin);
    }

    private void RefreshDance(AnimationShopElement button)
    {
        foreach (var dance in skinsStats!.animations)
            if (dance.animVariant == button.animationsVariant) button.SetNewItemState(dance.skinState, _raiseAnimation);
    }

    private static bool AllOwned<T>(List<T> buttons) where T : ShopElement
    {
        foreach (var button in buttons)
            if (button.itemState == ItemState.NonPurchased) return false;
        return true;
    }

    private void ScaleBuyButton(float to, float seconds)
    {
        if (buySkinsButton is null) return;
        var t = buySkinsButton.Transform;
        Host.Tweens.Kill(t);
        if (t.LocalScale.X == to) return;
        t.DoScale(to, seconds);
    }

    private void ShowBuyFace(bool affordable)
    {
        if (buySkinsButton is null || buySkinsButton.Transform.ChildCount < 2) return;
        buySkinsButton.Transform.GetChild(0).Owner.SetActive(affordable);
        buySkinsButton.Transform.GetChild(1).Owner.SetActive(!affordable);
    }

    private void ShowPage<T>(List<T> all) where T : ShopElement
    {
        var pages = (all.Count + PageSize - 1) / PageSize;
        for (var i = 0; i < all.Count; i++) all[i].Owner.SetActive(i / PageSize == curContentIndex);
        for (var p = 0; p < pageButtons.Count; p++)
        {
            var page = pageButtons[p].Transform;
            page.Owner.SetActive(pages > 1 && p < pages);
            // A page switch shows its selected look (child 0) on the page in view.
            for (var c = 0; c < page.ChildCount && c < 2; c++) page.GetChild(c).Owner.SetActive((p == curContentIndex) == (c == 0));
        }
    }

    private void PaintKnobs(int selected)
    {
        for (var i = 0; i < knobs.Count; i++) knobs[i].Color = i == selected ? knobDownColor : knobUpColor;
    }

    /// <summary>The little puff of an equip: a second one beside it when one is still playing.</summary>
    private void SmallPoof()
    {
        if (smallPoof is null) return;
        if (smallPoof.ActiveSelf)
        {
            var copy = Host.Instantiate(smallPoof, smallPoof.Transform.Parent);
            copy.Transform.Position = smallPoof.Transform.Position;
            copy.SetActive(true);
            Host.Tweens.DelayedCall(2f, () => copy.Destroy());
            return;
        }
        smallPoof.SetActive(true);
    }

    private static void SetMoneyText(Label? label, int money)
    {
        if (label != null) label.Text = money.ToString(CultureInfo.InvariantCulture);
    }

    private void OnFingerDown(Finger finger)
    {
        if (finger.IsOverUi || cam is null || envoirement is null || !envoirement.ActiveInHierarchy) return;
        var ray = cam.ScreenPointToRay(finger.Position);
        if (!PhysicsWorld.Raycast(Host, ray, out _, RayLength)) return;
        canRotate = true;
        touchPos = PointerInWorld(finger.Position);
    }

    private void OnFingerSet(Finger finger)
    {
        if (!canRotate || cam is null || envoirement is null) return;
        var w = PointerInWorld(finger.Position);
        var across = Vector3.Dot(w - touchPos, cam.Transform.Right);
        if (across == 0f) return;
        touchPos = w;
        var stage = envoirement.Transform;
        var angles = stage.EulerAngles;
        // A step that comes while the last one still turns adds to where that one was going, so every step counts in full.
        var from = _turn is { IsActive: true } ? _turnYaw : angles.Y;
        _turnYaw = from + (across > 0 ? TurnStep : -TurnStep);
        _turn?.Kill();
        _turn = stage.DoRotate(new Vector3(angles.X, _turnYaw, angles.Z), 0.1f);
    }

    private void OnFingerUp(Finger finger) => canRotate = false;

    // Ten units in front of the camera: only the sideways travel matters.
    private Vector3 PointerInWorld(Vector2 screen) => cam!.ScreenToWorld(new Vector3(screen, 10f));
}
