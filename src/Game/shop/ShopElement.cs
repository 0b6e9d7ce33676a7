using Engine;
using Engine.Tweening;
using Engine.UI;
using static Game.MainPlayerSkinnedData;

namespace Game;

/// <summary>
/// One item button of the shop's grid. A locked item shows its cover and question mark, a bought one its
/// icon, the equipped one its selection frame. The button's last child is a see-through image that the
/// roulette and the unlock flash.
/// </summary>
public abstract class ShopElement : Component
{
    /// <summary>The locked cover over the icon.</summary>
    public SceneObject? fadeBack;
    public SceneObject? questionText;
    /// <summary>The selection frame of the equipped item.</summary>
    public SceneObject? ramka;
    /// <summary>Which locked item the roulette unlocks first: the highest wins.</summary>
    public float buyPriority;
    public ItemState itemState = ItemState.NonPurchased;
    /// <summary>What a tap on a bought item calls; set by the shop.</summary>
    [NonCopied] public Action<ShopElement>? act;

    public float BuyPriority => buyPriority;

    public Button? Button => GetComponent<Button>();

    private Image? FlashImage =>
        Transform.ChildCount == 0 ? null : Transform.GetChild(Transform.ChildCount - 1).Owner.GetComponent<Image>();

    public void SetNewItemState(ItemState state, Action<ShopElement>? handler)
    {
        act = handler;
        itemState = state;
        UpdateElementState(state);
    }

    public void UpdateElementState(ItemState state)
    {
        switch (state)
        {
            case ItemState.NonPurchased: Show(state, frame: false, locked: true); break;
            case ItemState.Purchased: Show(state, frame: false, locked: false); break;
            case ItemState.Active: Show(state, frame: true, locked: false); break;
            default: throw new ArgumentOutOfRangeException(nameof(state), state, "not an item state");
        }
    }

    /// <summary>A locked item keeps its flash for the roulette; an owned one never flashes.</summary>
    private void Show(ItemState state, bool frame, bool locked)
    {
        itemState = state;
        ramka?.SetActive(frame);
        if (!locked) SetFlashShown(false);
        fadeBack?.SetActive(locked);
        questionText?.SetActive(locked);
    }

    /// <summary>Only a bought, unequipped item answers a tap: locked and equipped ones do nothing.</summary>
    public void OnButtonPressed()
    {
        if (itemState == ItemState.Purchased) act?.Invoke(this);
    }

    /// <summary>The equipped item is put back among the bought ones.</summary>
    public void CloseButton()
    {
        if (itemState == ItemState.Active) UpdateElementState(ItemState.Purchased);
    }

    public void OpenButton() => UpdateElementState(ItemState.Active);

    /// <summary>One roulette flash: to <paramref name="color"/> in <paramref name="half"/> seconds and back.</summary>
    public void Flash(Rgba color, float half)
    {
        var image = FlashImage;
        if (image is null) return;
        SetFlashShown(true);
        Host.Tweens.Kill(image, complete: true);
        var rest = image.Color;
        var s = Host.Tweens.Sequence();
        s.Append(image.DoColor(color, half));
        s.Append(image.DoColor(rest, half));
        s.SetTarget(image);
    }

    /// <summary>The unlock pop: a flash, a squash to 0.3, the cover lifted, then back to full size along the curve.</summary>
    public void BuyElement(float timeToColor, float timeToScale, Rgba nextColor, Curve? curve)
    {
        var image = FlashImage;
        var s = Host.Tweens.Sequence();
        if (image != null)
        {
            Host.Tweens.Kill(image, complete: true);
            SetFlashShown(true);
            var rest = image.Color;
            s.Append(image.DoColor(nextColor, timeToColor));
            s.Append(image.DoColor(rest, timeToColor));
        }
        s.Append(Transform.DoScale(0.3f, 0.3f * timeToScale));
        s.AppendCallback(() =>
        {
            questionText?.SetActive(false);
            fadeBack?.SetActive(false);
        });
        var grow = Transform.DoScale(1f, 0.7f * timeToScale);
        if (curve != null) grow.SetEase(curve);
        s.Append(grow);
        s.SetTarget(this);
    }

    private void SetFlashShown(bool shown)
    {
        if (Transform.ChildCount > 0) Transform.GetChild(Transform.ChildCount - 1).Owner.SetActive(shown);
    }
}

/// <summary>A skin's button.</summary>
public sealed class MainSkinsShopElement : ShopElement
{
    public SkinVariants skinVariant;
}

/// <summary>A win dance's button.</summary>
public sealed class AnimationShopElement : ShopElement
{
    public AnimationVariants animationsVariant;
}
