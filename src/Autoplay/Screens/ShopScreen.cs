using Engine;

namespace Autoplay;

// The shop on the case screen: when the red badge says something is affordable, open it, buy on each tab
// (and each page of it) while the money shown covers the price shown, sometimes put on something bought
// earlier, and close it again.
public sealed partial class AutoPlayer
{
    public const string ShopBadge = "Shop/Badge";
    public const string ShopMoney = "Shop Money/Amount";
    public const string ShopPrice = "Price";
    /// <summary>Shown while a roulette runs; every tap lands on it.</summary>
    public const string RouletteBlocker = "Roulette Blocker";
    public const string UnlockConfetti = "Unlock Confetti";
    private static readonly string[] ShopTabs = ["SKINS", "DANCES"];
    private static readonly string[] ShopGrids = ["Skins Grid", "Dances Grid"];
    private static readonly string[] ShopPages = ["Page 1", "Page 2"];

    /// <summary>The shop was visited on this showing of the case screen; it is not opened again before the next case.</summary>
    private bool _shopped;
    private readonly List<SceneObject> _boughtTiles = new();

    private bool WantsToShop() =>
        _options.Shopping && !_shopped && _eyes.Find(ShopBadge) is { } badge && _eyes.IsShown(badge) && _eyes.Button("Shop") != null;

    private IEnumerable<Wait> Shop()
    {
        At("shop");
        _shopped = true;
        if (_eyes.Button("Shop") is not { } open) yield break;
        foreach (var w in Press(open)) yield return w;
        foreach (var w in WaitUntil(() => _eyes.Button("Back") != null, 2f)) yield return w;
        for (var tab = 0; tab < ShopTabs.Length; tab++)
        {
            if (_eyes.Button(ShopTabs[tab]) is { } tabButton)
            {
                foreach (var w in Press(tabButton)) yield return w;
                foreach (var w in WaitUntil(() => false, 0.3f)) yield return w;
            }
            Shot(tab == 0 ? "shop-skins" : "shop-dances");
            var pages = false;
            foreach (var page in ShopPages)
            {
                if (_eyes.Button(page) is { } pageButton)
                {
                    pages = true;
                    foreach (var w in Press(pageButton)) yield return w;
                    foreach (var w in WaitUntil(() => false, 0.3f)) yield return w;
                }
                foreach (var w in BuyWhileAffordable()) yield return w;
                if (!pages) break;
            }
            if (_choices.NextDouble() < _options.EquipRate)
                foreach (var w in EquipSomethingBought(ShopGrids[tab])) yield return w;
        }
        if (_eyes.Button("Back") is { } back)
        {
            foreach (var w in Press(back)) yield return w;
            foreach (var w in WaitUntil(() => _eyes.Button("TAKE CASE") != null, 2f)) yield return w;
        }
        Money = _eyes.NumberAt("Money/Amount");
        Progress();
    }

    private bool CanAfford() =>
        _eyes.Button("Buy") != null && _eyes.NumberAt(ShopMoney) is { } money && _eyes.NumberAt(ShopPrice) is { } price && money >= price;

    private IEnumerable<Wait> BuyWhileAffordable()
    {
        while (CanAfford() && _eyes.Button("Buy") is { } buy)
        {
            foreach (var w in Press(buy)) yield return w;
            // Mid-roulette: the items flash.
            foreach (var w in WaitUntil(() => false, 1.2f)) yield return w;
            Shot("shop-roulette");
            foreach (var w in WaitUntil(() => _eyes.Find(UnlockConfetti) != null, 6f)) yield return w;
            Shot("shop-unlock");
            foreach (var w in WaitUntil(() => _eyes.Find(RouletteBlocker) == null, 6f)) yield return w;
            // The buy button grows back (or shrinks away on a page with nothing left).
            foreach (var w in WaitUntil(() => false, 0.4f)) yield return w;
            Progress();
        }
    }

    /// <summary>Taps one of the tiles that show an item without its cover or its frame: bought and not worn.</summary>
    private IEnumerable<Wait> EquipSomethingBought(string grid)
    {
        _boughtTiles.Clear();
        if (_eyes.Find(grid) is { } g)
        {
            var t = g.Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var tile = t.GetChild(i).Owner;
                if (!_eyes.IsShown(tile) || tile.GetComponent<Engine.UI.Button>() is null) continue;
                if (_eyes.Find(tile.Name + "/Cover") != null || _eyes.Find(tile.Name + "/Frame") != null) continue;
                _boughtTiles.Add(tile);
            }
        }
        if (_boughtTiles.Count == 0) yield break;
        var pick = _boughtTiles[_choices.Next(_boughtTiles.Count)];
        _boughtTiles.Clear();
        foreach (var w in _hands.Tap(Eyes.ScreenCentre(pick))) yield return w;
        foreach (var w in WaitUntil(() => false, 0.3f)) yield return w;
        Progress();
    }
}
