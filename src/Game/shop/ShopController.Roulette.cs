using System.Globalization;
using Engine;
using Engine.Tweening;
using Orvika.Integration.Scripts;
using static Game.MainPlayerSkinnedData;

namespace Game;

/// <summary>The buy button: the price is paid, a roulette flashes the locked items of the page, one is unlocked and equipped.</summary>
public sealed partial class ShopController
{
    /// <summary>How much slower each roulette flash is than the one before, as a share of the tick.</summary>
    public const float SlowDownPerFlash = 0.1f;
    public const float FirstFlashFactor = 0.5f;

    public void BuyNewSkin()
    {
        if (skinsStats is null || _rouletteRunning) return;
        var saved = Saved;
        if (saved.CurrentMoney < currentPrice) return;
        CollectCandidates();
        // Nothing locked on the page: the button should have gone already, and no money is taken.
        if (_candidates.Count == 0) return;

        _rouletteRunning = true;
        ChangeButtonsInteractable(false);
        var before = saved.CurrentMoney;
        saved.CurrentMoney = before - currentPrice;
        curMoney?.DoCount(before, saved.CurrentMoney, 0.5f);
        Sounds.Play(GameSound.CoinCounter);

        curRouletteTime = 0f;
        StartRoutine(Roulette(Host.Random.Int(0, _candidates.Count), FirstFlashFactor));
    }

    /// <summary>The page's locked items in wardrobe order, then by buy priority, highest first (a stable sort).</summary>
    private void CollectCandidates()
    {
        _candidates.Clear();
        if (skinsType == SkinsType.MainSkins)
        {
            foreach (var skin in skinsStats!.mainSkins)
            {
                if (skin.skinState != ItemState.NonPurchased) continue;
                foreach (var button in mainSkinsShopElement)
                    if (button.skinVariant == skin.skinVariant) _candidates.Add(button);
            }
        }
        else
        {
            foreach (var dance in skinsStats!.animations)
            {
                if (dance.skinState != ItemState.NonPurchased) continue;
                foreach (var button in animationShopElements)
                    if (button.animationsVariant == dance.animVariant) _candidates.Add(button);
            }
        }
        // Insertion sort: stable, and the list is at most a page long.
        for (var i = 1; i < _candidates.Count; i++)
        {
            var item = _candidates[i];
            var j = i - 1;
            for (; j >= 0 && _candidates[j].buyPriority < item.buyPriority; j--) _candidates[j + 1] = _candidates[j];
            _candidates[j + 1] = item;
        }
    }

    /// <summary>
    /// Flashes random candidates, each flash a little slower, until the time is up; the flashes are only a
    /// show, since the winner is the first candidate (or one of the first two when their priorities tie).
    /// </summary>
    private IEnumerator<Wait> Roulette(int previous, float k)
    {
        var count = _candidates.Count;
        if (count < 2)
        {
            // The last locked item of the page: no show, and nothing remains to buy here.
            ScaleBuyButton(0f, 0.2f);
            Unlock(_candidates[0]);
            yield break;
        }
        while (curRouletteTime < maxTimeToRoulette)
        {
            int r;
            do r = Host.Random.Int(0, count);
            while (r == previous);
            var step = timeToRouletteTick * k;
            _candidates[r].Flash(iconsBackColor, step * 0.5f);
            Sounds.Play(GameSound.RouletteTick);
            yield return Wait.Seconds(step);
            curRouletteTime += step;
            if (curRouletteTime >= maxTimeToRoulette && r == 0) curRouletteTime -= step;
            previous = r;
            k += SlowDownPerFlash;
        }
        var winner = _candidates[0].buyPriority != _candidates[1].buyPriority || Host.Random.Int(0, 2) == 0 ? _candidates[0] : _candidates[1];
        Unlock(winner);
    }

    private GameSounds Sounds => GameSounds.Of(Host);

    private void Unlock(ShopElement button)
    {
        Sounds.Play(GameSound.RouletteEnd);
        button.BuyElement(timeToRouletteTick, 1.5f * endRouletteTime, iconsBackColor, curveToButAnimation);
        var reveal = 2f * timeToRouletteTick + 1.5f * endRouletteTime;
        if (button is MainSkinsShopElement skin) StartRoutine(OpenedMainSkin(skin, reveal));
        else if (button is AnimationShopElement dance) StartRoutine(OpenNewAnimations(dance, reveal));
    }

    private IEnumerator<Wait> OpenedMainSkin(MainSkinsShopElement button, float reveal)
    {
        yield return Wait.Seconds(reveal);
        MainSkinButtonPressed(button);
        button.itemState = ItemState.Active;
        Celebrate();
        envoirement?.SetActive(false);
        yield return Wait.Seconds(0.2f);
        playerSkinController?.SetNewSkinInShop();
        ReportUnlock("skin", button.skinVariant.ToString());
        UpdateShopElements();
        if (envoirement != null)
        {
            envoirement.Transform.LocalScale = System.Numerics.Vector3.Zero;
            envoirement.SetActive(true);
            envoirement.Transform.DoScale(1f, 0.1f);
        }
        yield return Wait.Seconds(0.2f);
        EndRoulette();
    }

    private IEnumerator<Wait> OpenNewAnimations(AnimationShopElement button, float reveal)
    {
        yield return Wait.Seconds(reveal);
        Celebrate();
        AnimationButtonPressed(button);
        ReportUnlock("dance", button.animationsVariant.ToString());
        button.itemState = ItemState.Active;
        playerSkinController?.SetNewAnimationInShop();
        UpdateShopElements();
        yield return Wait.Seconds(0.2f);
        EndRoulette();
    }

    /// <summary>The unlocked item's reveal: a puff, confetti and their sounds.</summary>
    private void Celebrate()
    {
        poofParticle?.SetActive(true);
        confetti?.SetActive(true);
        Sounds.Play(GameSound.Unlock);
        Sounds.Play(GameSound.ConfettiPop);
    }

    private void EndRoulette()
    {
        _rouletteRunning = false;
        ChangeButtonsInteractable(true);
        // The faces were switched off with the controls; show the one the money now calls for.
        ShowBuyFace(Saved.CurrentMoney >= currentPrice);
    }

    private void ReportUnlock(string itemType, string itemName)
    {
        var saved = Saved;
        var levelName = string.Format(CultureInfo.InvariantCulture, LevelNameFormat, saved.CurrentRandomLevel);
        Services.GetInstance(Host).AnalyticsService?.GetItemEvent(UnlockPlacement, levelName, 10 * saved.CurrentLevel, itemType, itemName, 1);
    }
}
