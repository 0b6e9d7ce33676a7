/*
 * Reports of a win, a loss or a last-stage win enter through SetState, which records the state and
 * sends the result to analytics. A plain win passes through the optional evidence bubble to
 * FinishWin and ends on a next button. A last-stage win changes the saved money, level and rank
 * first and only then animates them, so the tweens replay values that are already stored.
 * ActivateTopBarOnWin sets winDelay, which both win screens wait for, so it has to run before they
 * are scheduled. The button handlers play the coin flight where there is money to show, then hand
 * control back through Manager.SetMainGameState.
 */
using Engine.Platform;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvika.Tweeners;

namespace Game;

// How a mechanic's result becomes the result screens, money, rank progress and the next step.
public partial class MiddleLocationBehaviour
{
    /// <summary>
    /// Seconds from the bubble's appearance to its automatic close. The 0.2 s growth runs inside
    /// this time and the 0.2 s shrink comes after it, so an untouched bubble delays FinishWin by
    /// about 1.4 s.
    /// </summary>
    public const float BubbleWait = 1.2f;

    private GameSounds Sounds => GameSounds.Of(Host);

    /// <summary>
    /// Shows a mechanic's result. The first result of a round holds: a later win or loss (a late callback,
    /// a second report) is ignored until the round is retried or continued, which opens a fresh overlay.
    /// </summary>
    public void SetState(States state, bool canShowBubble)
    {
        // Pause passes in any state, which is how a round is reopened. Without this guard a
        // repeated LastStageWin would pay the case and raise the level again.
        if (state != States.Pause && states != States.Pause)
        {
            Host.Log.Debug($"the overlay already shows {states}; the later {state} report is ignored");
            return;
        }
        switch (state)
        {
            case States.Pause:
                states = States.Pause;
                break;
            case States.Win:
                // OnFrame adds to levelTime and lets the back key reload the location while this
                // flag is set, so it is cleared before the time is reported.
                canUpdateTime = false;
                states = States.Win;
                SendResult(1);
                if (canShowBubble) ShowBubble();
                else FinishWin();
                break;
            case States.LastStageWin:
                LastStageWin();
                break;
            case States.Lose:
                states = States.Lose;
                Show(skipMechanicButton.Transform, false);
                Show(returnToLocationButton.Transform, false);
                Show(returnToOrderButton.Transform, false);
                backImg.Owner.SetActive(true);
                HideOops();
                // The lose button appears only once the backdrop's 0.25 s fade has finished. It is
                // scaled to zero before its parent is shown, so it is not seen at full size before
                // the pop.
                backImg.DoFadeBy(0.5f, 0.25f).OnComplete(() =>
                {
                    Sounds.Play(GameSound.LoseStinger);
                    loseButton.Transform.LocalScale = Vector3.Zero;
                    ShowParent(loseButton.Transform, true);
                    loseButton.Transform.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
                });
                SendResult(0);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "not an overlay state");
        }
    }

    private void ShowBubble()
    {
        bubble.LocalScale = Vector3.Zero;
        var evidence = bubble.GetChild(0).Owner.GetComponent<Image>()!;
        evidence.Picture = Manager.GetEvidenceImage();
        evidence.Material?.SetColor(MatColor, Manager.GetEvidenceColor());
        var button = bubble.Owner.GetComponent<Button>()!;
        button.Interactable = true;
        bubble.Owner.SetActive(true);
        bubble.DoScale(1f, 0.2f);
        Sounds.Play(GameSound.EvidenceReveal);
        // Timeout path to FinishWin. The button is disabled before the shrink starts, so a late
        // click cannot begin the click path and finish the win a second time.
        Host.Tweens.DelayedCall(BubbleWait, () =>
        {
            button.Interactable = false;
            bubble.DoScale(0f, 0.2f).OnComplete(FinishWin);
        }, unscaled: false).SetTarget(this);
    }

    private void FinishWin()
    {
        CommonWin();
        ActivateTopBarOnWin();
        Win();
    }

    private void LastStageWin()
    {
        // The case is paid here: the deduction's timer stops, so back no longer reopens the location to win it again.
        canUpdateTime = false;
        states = States.LastStageWin;
        // Must run before RankProgress, which may raise CurrentPassedStories; the icons drawn here
        // are for the rank held before this win.
        GetCurrentRank();
        CommonWin();
        ActivateTopBarOnWin();
        earnedMoney.Text = "0";

        var rank = RankProgress();
        Saved.CurrentMoney += Saved.MiddleMoney;
        // Sent after the pay is added and before the level counters rise, so the event carries the
        // new balance but the name and position of the case just won.
        SendResult(1);
        Saved.CurrentLevel += 1;
        Saved.CurrentRandomLevel += 1;
        OverlayServices.Current.SetLevelIndex(Saved.CurrentLevel);
        Saved.Flush();

        Host.Tweens.DelayedCall(winDelay, () =>
        {
            Celebrate();
            // The deduction's evidence panel sits where the money counter comes in; the arrest has shrunk it
            // already, the fight has not.
            parentOfEvidence.DoScale(0f, 0.1f);
            SetMoney();
            winScreen.Transform.LocalScale = Vector3.Zero;
            rewardedButton.SetActive(true);
            winScreen.SetActive(true);
            winScreen.Transform.DoScale(1f, 0.2f).SetEase(Ease.OutBack);
        }, unscaled: false).SetTarget(this);

        // Starts 0.2 s after the win screen began to open, when its scale-in ends. SetMoney has
        // already written the final amount into earnedMoney; this count replaces it, running up
        // from 0.
        Host.Tweens.DelayedCall(winDelay + 0.2f, () =>
        {
            ShowParent(secondWinScreen, false);
            earnedMoney.DoCount(0, Saved.MiddleMoney, 0.5f);
            Sounds.Play(GameSound.CoinCounter);
            if (!canRankUp) return;
            curRankScore.DoCount(rank.OldScore, rank.NewScore, 0.5f);
            rankProgressImage.FillAmount = rank.OldFill;
            rankProgressImage.DoFillAmount(rank.NewFill, 0.5f).OnComplete(() =>
            {
                // The fill passes 0.98 only when this win completed the rank. After an ordinary
                // step, such as 1/3 to 2/3, nothing is unlocked.
                if (rankProgressImage.FillAmount > 0.98f) SetNewRank();
            });
        }, unscaled: false).SetTarget(this);
    }

    /// <summary>Where the rank bar starts and ends for this win, with the scores it counts between.</summary>
    public readonly record struct RankStep(float OldFill, float NewFill, int OldScore, int NewScore);

    /// <summary>Advances the saved rank step by one won case and sets up the rank bar; a no-op past the last rank.</summary>
    public RankStep RankProgress()
    {
        // With ranks disabled no saved value changes. The progress widgets are hidden, the left
        // rank moves to x = 0, and the zeroed step returned is not used because canRankUp is
        // false.
        if (!Manager.CheckRankEnable())
        {
            canRankUp = false;
            Show(lockIcon, false);
            ShowParent(rightRankParent, false);
            Show(curRankScore.Transform, false);
            Show(neededRankScore.Transform, false);
            Show(rankProgressImage.Transform, false);
            if (rankProgressImage.Transform.Parent!.Owner.GetComponent<Image>() is { } track) track.Enabled = false;
            var p = leftRankParent.LocalPosition;
            leftRankParent.LocalPosition = new Vector3(0, p.Y, p.Z);
            return default;
        }

        var a = Manager.GetCurrentNeededSteps();
        var d = Manager.GetCurrentMaxRankScore();
        var b = Saved.CurrentRankStep;
        Show(lockIcon, true);
        lockIcon.LocalScale = Vector3.One;
        var oldFill = b / (float)a;
        var newFill = (b + 1) / (float)a;
        rankProgressImage.FillAmount = oldFill;
        canRankUp = true;

        // Points per step, with the remainder dropped. For 100 points in 3 steps this is 33, so
        // the step that starts at b = 1 counts from 33 to 66.
        var e = d / a;
        var oldScore = e * b;
        curRankScore.Text = oldScore.ToString();
        neededRankScore.Text = "/" + d;

        Saved.CurrentRankStep += 1;
        var newScore = e * Saved.CurrentRankStep;
        // Makes up for the dropped remainder: the third step of 100 points reaches 99, and since
        // 100 - 99 is at most 4 it is shown as 100.
        if (d - newScore <= 4) newScore = d;
        // The rank is complete, so the saved step restarts at 0. newScore was computed above from
        // the unreset step and still shows the full score.
        if (Saved.CurrentRankStep >= a)
        {
            Saved.CurrentPassedStories += 1;
            Saved.CurrentRankStep = 0;
            newFill = 1f;
        }
        return new RankStep(oldFill, newFill, oldScore, newScore);
    }

    /// <summary>
    /// Hides all rank icons, then shows the one at index CurrentPassedStories on the left and,
    /// while ranks are enabled, on the right. An index past the last child shows none.
    /// </summary>
    public void GetCurrentRank()
    {
        for (var i = 0; i < leftRankParent.ChildCount; i++) leftRankParent.GetChild(i).Owner.SetActive(false);
        for (var i = 0; i < rightRankParent.ChildCount; i++) rightRankParent.GetChild(i).Owner.SetActive(false);
        var passed = Saved.CurrentPassedStories;
        if (passed < leftRankParent.ChildCount) leftRankParent.GetChild(passed).Owner.SetActive(true);
        if (Manager.CheckRankEnable() && passed < rightRankParent.ChildCount) rightRankParent.GetChild(passed).Owner.SetActive(true);
    }

    public void SetNewRank()
    {
        lockIcon.DoScale(0f, 0.2f).SetEase(Ease.InBack);
        Sounds.Play(GameSound.Unlock);
        Host.Tweens.DelayedCall(0.2f, () =>
        {
            rightRankParent.Parent!.Owner.GetComponent<ScaleTweener>()?.Animate();
            // RankProgress has already counted the finished rank, so the icon just reached is one
            // index back.
            var reached = Saved.CurrentPassedStories - 1;
            if (reached >= 0 && reached < rightRankParent.ChildCount
                && rightRankParent.GetChild(reached).FirstChild?.Owner.GetComponent<Image>() is { } icon)
                icon.DoColor(Rgba.White, 0.2f);
        }, unscaled: false).SetTarget(this);
    }

    public void CommonWin()
    {
        Show(skipMechanicButton.Transform, false);
        Show(returnToLocationButton.Transform, false);
        Show(returnToOrderButton.Transform, false);
        backImg.Owner.SetActive(true);
        backImg.DoFadeBy(0.5f, 0.25f);
        HideOops();
    }

    /// <summary>A result card owns the screen: a wrong-move icon still up shrinks away under it.</summary>
    private void HideOops()
    {
        if (!oopsIcon.Owner.ActiveSelf || oopsIcon.LocalScale.X <= 0.01f) return;
        Host.Tweens.Kill(oopsIcon); // its pop sequence would scale it back up
        oopsIcon.DoScale(0f, 0.2f).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Moves the bar's marker from the won mechanic to the next one and chooses winDelay. In a
    /// slot, child 0 is the done mark and child 1 the current mark.
    /// </summary>
    public void ActivateTopBarOnWin()
    {
        var a = Manager.GetCurrentMechanicAmount();
        var i = Manager.currentMechNumber;
        var j = i + 1;
        Show(mechanicsBar, true);
        var last = mechanicsBar.ChildCount - 1;
        // The bar's last child stands for the final mechanic whatever the amount, so the surplus
        // is hidden just before it. With 5 slots and 3 mechanics, slots 2 and 3 go and 0, 1 and 4
        // remain.
        for (var k = Math.Max(a - 1, 0); k < last; k++) mechanicsBar.GetChild(k).Owner.SetActive(false);
        for (var k = 0; k < j && k <= last; k++) Show(mechanicsBar.GetChild(k).GetChild(0), true);
        var animator = mechanicsBar.Owner.GetComponent<Engine.Animation.Animator>();
        if (animator != null) animator.Enabled = true;

        var wonSlot = j < a && i < last ? mechanicsBar.GetChild(i) : mechanicsBar.GetChild(last);
        var current = wonSlot.GetChild(1);
        var done = wonSlot.GetChild(0);
        current.LocalScale = Vector3.One;
        done.LocalScale = Vector3.Zero;
        Show(current, true);
        Show(done, true);
        var sequence = Host.Tweens.Sequence();
        sequence.SetTarget(this);
        sequence.AppendInterval(0.4f)
            .Append(current.DoScale(0f, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.3f)
            .Append(done.DoScale(1f, 0.25f).SetEase(Ease.OutBack));
        // The marks need 1.75 s when a next mechanic follows and 1.2 s otherwise, so the bar
        // leaves after 2 s or 1.5 s. winDelay adds another 0.5 s for it to disappear; keep these
        // in step when changing a tween's length.
        float disappearAfter;
        if (j < a)
        {
            // When the next mechanic is the final one its mark is in the last child, not at index
            // j: with 3 mechanics in 5 slots, winning number 1 points to slot 4.
            var next = (j == a - 1 ? mechanicsBar.GetChild(last) : mechanicsBar.GetChild(Math.Min(j, last))).GetChild(1);
            next.LocalScale = Vector3.Zero;
            Show(next, true);
            sequence.AppendInterval(0.3f).Append(next.DoScale(1f, 0.25f).SetEase(Ease.OutBack));
            disappearAfter = 2f;
            winDelay = 2.5f;
        }
        else
        {
            disappearAfter = 1.5f;
            winDelay = 2f;
        }
        Host.Tweens.DelayedCall(disappearAfter, () => animator?.SetTrigger(AnimDisappear), unscaled: false).SetTarget(this);
    }

    public void Win()
    {
        Host.Tweens.DelayedCall(winDelay, () =>
        {
            Celebrate();
            congratulationsText.LocalScale = Vector3.Zero;
            nextButton.Transform.LocalScale = Vector3.Zero;
            Show(congratulationsText, true);
            ShowParent(nextButton.Transform, true);
            congratulationsText.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
            nextButton.Transform.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
        }, unscaled: false).SetTarget(this);
    }

    /// <summary>The confetti, the success pulse and the win stinger of both win screens.</summary>
    private void Celebrate()
    {
        particleParent.SetActive(true);
        Manager.UseTaptic(HapticKind.Success);
        Sounds.Play(GameSound.ConfettiPop);
        Sounds.Play(GameSound.WinStinger);
    }

    /// <summary>The evidence bubble's button: go on at once instead of waiting for the timeout.</summary>
    public async void BubbleClick() => await Guarded(BubbleClickAsync(), "the bubble");

    private async Task BubbleClickAsync()
    {
        // Cancels the pending timeout, which would otherwise call FinishWin as well. It stops the
        // host's other tweens too, not just the bubble's.
        Host.Tweens.KillAll();
        await Host.NextFrame();
        bubble.Owner.GetComponent<Button>()!.Interactable = false;
        await bubble.DoScale(0f, 0.2f);
        // The overlay may be destroyed during the awaits above, and its screens must not be
        // touched then.
        if (!isDestroy) FinishWin();
    }

    /// <summary>
    /// CurrentMoney already contains this case's pay, so the counter starts from the balance before
    /// it. With 500 saved and 120 earned it shows 380, "+120" and 240 for the doubled offer.
    /// </summary>
    public void SetMoney()
    {
        var money = Saved.MiddleMoney;
        moneyText.Text = (Saved.CurrentMoney - money).ToString();
        earnedMoney.Text = "+" + money;
        earnedXMoney.Text = "GET x2\n" + 2 * money;
    }

    /// <summary>
    /// Launches one coin and schedules the next, ending at the end of uiMoney; an empty list
    /// returns at once. A coin waits endOfFlyTime, then flies for half of it, so the first lands
    /// after 1.5 times endOfFlyTime, the interval the callers wait before counting.
    /// </summary>
    public void SendCoin(int counter)
    {
        if (counter >= uiMoney.Count) return;
        var spread = new Vector3(Host.Random.Float(-0.25f, 0.25f), Host.Random.Float(0.25f, 0.5f), 0) * flyPointSpread;
        _destinationPoints[0] = startFlyPoint.Position + spread;
        _destinationPoints[1] = _destinationPoints[0];
        _destinationPoints[2] = moneyImg.Position;
        // Each coin needs its own array: the next SendCoin overwrites the shared points before
        // this coin's delayed flight begins.
        var path = new[] { _destinationPoints[0], _destinationPoints[1], _destinationPoints[2] };
        var coin = uiMoney[counter];
        coin.Transform.Position = path[0];
        coin.SetActive(true);
        Host.Tweens.DelayedCall(endOfFlyTime, () =>
        {
            Sounds.Play(GameSound.CoinFlight);
            coin.Transform.DoPath(path, 0.5f * endOfFlyTime).OnComplete(() =>
            {
                // Coins land in launch order, so a running counter finds the one to hide.
                if (moneyCounter < uiMoney.Count) uiMoney[moneyCounter].SetActive(false);
                moneyCounter++;
                Manager.UseTaptic(HapticKind.Selection);
            });
        }, unscaled: false).SetTarget(this);
        // Spreads the launches over about half of endOfFlyTime: with 10 coins and 1 s, they start
        // 0.05 s apart.
        Host.Tweens.DelayedCall(endOfFlyTime / (2f * uiMoney.Count), () =>
        {
            if (counter + 1 < uiMoney.Count) SendCoin(counter + 1);
        }, unscaled: false).SetTarget(this);
    }

    /// <summary>The double-reward button: the reward is paid a second time (no advertisement is shown for it).</summary>
    public void IncreaseReward()
    {
        noThanks.Owner.SetActive(false);
        rewardedButton.SetActive(false);
        settingsButton.SetActive(false);
        OnRewardedComplete();
    }

    public void OnRewardedComplete()
    {
        var money = Saved.MiddleMoney;
        // Taken before the second payment, so the counter runs over both. With 500 saved and 120
        // earned it goes from 380 to 620.
        var shown = Saved.CurrentMoney - money;
        Saved.CurrentMoney += money;
        Saved.Flush(); // the second reward is on disk before the coins fly, as the case's own pay is
        var sequence = Host.Tweens.Sequence();
        sequence.SetTarget(this);
        sequence.Append(earnedMoney.DoCount(money, 2 * money, 0.5f))
            .AppendInterval(0.25f)
            .AppendCallback(() => SendCoin(0))
            .AppendInterval(1.5f * endOfFlyTime)
            .AppendCallback(PlayCounter)
            .Append(moneyText.DoCount(shown, Saved.CurrentMoney, endOfFlyTime))
            .AppendCallback(() => Manager.SetMainGameState(GameManager.MainGameStates.Win));
    }

    /// <summary>
    /// Pays nothing, since LastStageWin has already added the money; the coins and the counter only
    /// show that amount arriving.
    /// </summary>
    public void NoThanksClick()
    {
        noThanks.Owner.SetActive(false);
        rewardedButton.SetActive(false);
        settingsButton.SetActive(false);
        var shown = Saved.CurrentMoney - Saved.MiddleMoney;
        var sequence = Host.Tweens.Sequence();
        sequence.SetTarget(this);
        sequence.AppendCallback(() => SendCoin(0))
            .AppendInterval(1.5f * endOfFlyTime)
            .AppendCallback(PlayCounter)
            .Append(moneyText.DoCount(shown, Saved.CurrentMoney, endOfFlyTime))
            .AppendCallback(() => Manager.SetMainGameState(GameManager.MainGameStates.Win));
    }

    private void PlayCounter() => Sounds.Play(GameSound.CoinCounter);

    /// <summary>The continue controls of both win screens.</summary>
    public async void NextLevel() => await Guarded(NextLevelAsync(), "continuing");

    private async Task NextLevelAsync()
    {
        ShowParent(nextButton.Transform, false);
        rewardedButton.SetActive(false);
        // LastStageWin has already raised the level, so 2 here means the case just won was level
        // 1. It continues without an interstitial.
        if (Saved.CurrentLevel == 2 && states == States.LastStageWin)
        {
            NoThanksClick();
            return;
        }
        await ShowInter("level_end");
        // A finished case still has its coins to play, and that sequence sets the Win state at its
        // end. A single mechanic's win has no money to show and sets it directly.
        if (states == States.LastStageWin) NoThanksClick();
        else Manager.SetMainGameState(GameManager.MainGameStates.Win);
    }

    public async void RestartGame() => await Guarded(RestartGameAsync(), "restarting");

    private async Task RestartGameAsync()
    {
        // Hidden before the await, so the button cannot be pressed again while the interstitial is
        // up.
        loseButton.Owner.SetActive(false);
        await ShowInter("level_restart");
        Manager.SetMainGameState(GameManager.MainGameStates.Lose);
    }

    public Task ShowInter(string placement)
    {
        var ads = OverlayServices.Current;
        ads.IncrementCounter();
        return ads.ShowInterstitial(placement);
    }

    /// <summary>
    /// result is 1 for a win and 0 for a loss. The money and level are read at the moment of the
    /// call, so its place among changes to Saved matters.
    /// </summary>
    private void SendResult(int result) => OverlayServices.Current.LevelEndEvent(
        LevelName(), LevelPosition(), (int)MathF.Round(levelTime), result, 0, Saved.CurrentMoney, null);

    private static string LevelName()
    {
        var manager = Manager;
        return $"Level {Saved.CurrentRandomLevel}_{manager.currentMechNumber}_{manager.GetCurrentMechanicName()}";
    }

    /// <summary>
    /// Level 3 with mechanic 2 gives 32. Positions of neighbouring levels stay apart while mechanic
    /// numbers are below 10.
    /// </summary>
    private static int LevelPosition() => Manager.currentMechNumber + 10 * Saved.CurrentLevel;

    /// <summary>An error inside a handler ends that handler and leaves the screen as it is.</summary>
    private async Task Guarded(Task flow, string what)
    {
        // The callers are async void, where an exception that escaped could not be caught by
        // whoever called them, so it is logged here instead.
        try { await flow; }
        catch (Exception e) { Host.Log.Error($"overlay: {what} failed", e); }
    }
}
