/*
 * Switches the overlay's bar, buttons, hints and pop-ups around a mechanic. Initialize sets the
 * bar for the level and then starts the walk in the LocationController. Once a mechanic is ready,
 * its buttons and a hint can be shown, and CloseTutor starts the level clock from zero. A skip
 * passes control to a rewarded video: completion moves the game to Win, while an incomplete video
 * brings the buttons back. The skip handlers sit on the shared OverlayServices.Current, so they
 * must come off after either outcome.
 */
using Engine.Platform;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

// The overlay's controls: the start in the location, the top bar, the mechanic buttons and the skip
// by rewarded video, the tutorial hints, the wrong-move icon and the deduction's screens.
public partial class MiddleLocationBehaviour
{
    /// <summary>
    /// A null argument keeps the levelParams already held, and only then can the missing-level
    /// exception occur. The method is not async, so its exceptions reach the caller directly and
    /// not through the returned task.
    /// </summary>
    public override Task Initialize(LevelParams gameArg)
    {
        locController = Host.FindFirst<LocationController>(includeKept: false);
        if (gameArg != null)
            levelParams = new LevelParams(gameArg.locationName, gameArg.mechCounter, gameArg.gameMechanic, gameArg.bubbleText);
        var level = levelParams ?? throw new InvalidOperationException("the overlay was opened in the location without a level");
        ActivateTopBar(level.gameMechanic.Count, level.mechCounter);
        var walk = locController ?? throw new InvalidOperationException("no LocationController is open beside the overlay");
        walk.Initialize(level.locationName, level.gameMechanic.Count, level.mechCounter, level.bubbleText);
        return Task.CompletedTask;
    }

    /// <summary>
    /// With 6 bar children and 4 mechanics, slots 3 and 4 are hidden, leaving 0, 1, 2 and the
    /// final's slot 5. At counter 2, slots 0 and 1 show their first child and slot 2 its second; at
    /// counter 3 the current slot is 5.
    /// </summary>
    public void ActivateTopBar(int mechanicsAmount, int mechanicCounter)
    {
        Show(mechanicsBar, true);
        Show(skipMechanicButton.Transform, false);
        Show(returnToLocationButton.Transform, false);
        Show(returnToOrderButton.Transform, true);
        var last = mechanicsBar.ChildCount - 1;
        // Math.Max keeps the start at 0 when there are no mechanics, where the subtraction would
        // give child index -1.
        for (var k = Math.Max(mechanicsAmount - 1, 0); k < last; k++) mechanicsBar.GetChild(k).Owner.SetActive(false);
        for (var k = 0; k < mechanicCounter && k <= last; k++) Show(mechanicsBar.GetChild(k).GetChild(0), true);
        if (SlotOf(mechanicCounter, mechanicsAmount) is { } current) Show(current.GetChild(1), true);
    }

    /// <summary>The bar slot of a mechanic: its own slot, or the final's slot (the last child) for the last mechanic.</summary>
    private Transform? SlotOf(int mechanic, int mechanicsAmount)
    {
        var last = mechanicsBar.ChildCount - 1;
        if (mechanic < 0 || last < 0) return null;
        // The second test covers a case with more mechanics than slots: with 6 children and 8
        // mechanics, mechanic 6 gets slot 5 and not an index past the end.
        return mechanic >= mechanicsAmount - 1 || mechanic >= last ? mechanicsBar.GetChild(last) : mechanicsBar.GetChild(mechanic);
    }

    public void ShowMechButtons()
    {
        Show(returnToOrderButton.Transform, false);
        Show(returnToLocationButton.Transform, true);
        Show(skipMechanicButton.Transform, true);
        var ads = OverlayServices.Current;
        // Sets the icons from the present readiness at once, since the event only brings later
        // changes.
        RewardedVideoLoadedOnSkip(ads.IsRewardedVideoReady);
        // Removing before adding keeps a single subscription when the buttons are shown
        // repeatedly.
        ads.RewardedVideoLoaded -= RewardedVideoLoadedOnSkip;
        ads.RewardedVideoLoaded += RewardedVideoLoadedOnSkip;
    }

    public void RewardedVideoLoadedOnSkip(bool isLoaded)
    {
        skipLevelAdIcon.SetActive(isLoaded);
        skipLevelTimerIcon.SetActive(!isLoaded);
    }

    public void CloseMechButtons()
    {
        Show(returnToOrderButton.Transform, false);
        Show(skipMechanicButton.Transform, false);
        Show(returnToLocationButton.Transform, false);
    }

    public void SkipLevel()
    {
        var ads = OverlayServices.Current;
        if (!ads.IsRewardedVideoReady) return;
        // The button goes before the video starts, so a second tap cannot attach the outcome
        // handlers twice.
        Show(skipMechanicButton.Transform, false);
        Show(returnToLocationButton.Transform, false);
        ads.RewardedVideoLoaded -= RewardedVideoLoadedOnSkip;
        // Attached before the video is shown, so an outcome raised during that call is not missed.
        ads.RewardedVideoIncomplete += RewardedVideoInCompleteOnSkipLevel;
        ads.RewardedVideoComplete += RewardedVideoCompleteOnSkipLevel;
        ads.ShowRewardedVideo("level_skip");
    }

    public void RewardedVideoCompleteOnSkipLevel()
    {
        var ads = OverlayServices.Current;
        RemoveSkipHandlers(ads);
        var name = LevelName();
        var position = LevelPosition();
        // MathF.Round takes halves to the even number, so 12.5 seconds is reported as 12 and 13.5
        // as 14.
        var time = (int)MathF.Round(levelTime);
        ads.LevelEndEvent(name, position, time, 1, 0, Saved.CurrentMoney, null);
        ads.LevelTrackEvent(name, position, time, 2, 0, Saved.CurrentMoney, 0, 0, null);
        Manager.SetMainGameState(GameManager.MainGameStates.Win);
    }

    public void RewardedVideoInCompleteOnSkipLevel()
    {
        RemoveSkipHandlers(OverlayServices.Current);
        // Also restores the readiness subscription that SkipLevel dropped.
        ShowMechButtons();
    }

    /// <summary>
    /// Only one outcome fires, but both handlers must go; a leftover one would act on the next
    /// rewarded video, whatever it was shown for.
    /// </summary>
    private void RemoveSkipHandlers(IOverlayServices ads)
    {
        ads.RewardedVideoIncomplete -= RewardedVideoInCompleteOnSkipLevel;
        ads.RewardedVideoComplete -= RewardedVideoCompleteOnSkipLevel;
    }

    public void ReturnToLocation() => Manager.LoadSavedLocation();

    public void ReturnToOrder() => Host.Scenes.LoadSingle(GameSceneManager.OrderSceneName);

    public void ShowTutorialTap() => ShowTutor(tapTutor);
    public void ShowTutorialSwipe() => ShowTutor(swipeTutor);
    public void ShowTutorialEight() => ShowTutor(eightTutor);

    private void ShowTutor(SceneObject hint)
    {
        isTutor = true;
        hint.SetActive(true);
        // Gets the swipe hint whichever hint is shown, as CloseTutor does, so both calls act on
        // the same parent.
        ShowParent(swipeTutor.Transform, true);
    }

    public void CloseTutor()
    {
        isTutor = false;
        // Time spent under the hint is discarded, so the time a skip reports counts from here.
        levelTime = 0;
        canUpdateTime = true;
        tapTutor.SetActive(false);
        swipeTutor.SetActive(false);
        eightTutor.SetActive(false);
        ShowParent(swipeTutor.Transform, false);
    }

    public void ShowOops()
    {
        // A late wrong move (a mechanic may raise it after reporting its result) must not pop over the result card.
        if (states != States.Pause) return;
        GameManager.Instance?.UseTaptic(HapticKind.Warning);
        // Stops a pop still running so that a new wrong move starts over. It finds the sequence
        // because SetTarget below ties it to the icon.
        Host.Tweens.Kill(oopsIcon);
        oopsIcon.LocalScale = Vector3.Zero;
        Show(oopsIcon, true);
        var sequence = Host.Tweens.Sequence();
        sequence.SetTarget(oopsIcon);
        sequence.Append(oopsIcon.DoScale(1f, 0.25f).SetEase(Ease.OutBack))
            .AppendInterval(0.75f)
            .Append(oopsIcon.DoScale(0f, 0.25f).SetEase(Ease.Linear));
    }

    /// <summary>The deduction's evidence panel: one slot per needed item, a plain and a tinted copy of its picture.</summary>
    public void ShowCurrentEvidence(List<FinalCoreEvidence> evid, int amountOfNeededEvid)
    {
        Show(parentOfEvidence, true);
        GameSounds.Of(Host).Play(GameSound.EvidenceReveal);
        // The smallest of the three limits wins: 3 needed, 4 slots and 2 items fill two slots.
        for (var i = 0; i < amountOfNeededEvid && i < parentOfEvidence.ChildCount && i < evid.Count; i++)
        {
            var slot = parentOfEvidence.GetChild(i);
            Show(slot, true);
            var plain = slot.GetChild(0).Owner.GetComponent<Image>()!;
            var tinted = slot.GetChild(1).Owner.GetComponent<Image>()!;
            plain.Picture = evid[i].endEvidence;
            tinted.Picture = evid[i].endEvidence;
            tinted.Color = evid[i].evidColor;
        }
    }

    /// <summary>The deduction's second win picture, spun in before the level's win screen.</summary>
    public void ShowFinalMechCanvas()
    {
        // The layout is read by position: button last, caption just before it. A child appended
        // after them would shift both.
        var continueButton = secondWinScreen.LastChild!;
        var caption = secondWinScreen.GetChild(secondWinScreen.ChildCount - 2);
        continueButton.LocalScale = Vector3.Zero;
        caption.LocalScale = Vector3.Zero;
        secondWinScreen.LocalScale = Vector3.Zero;
        var holder = secondWinScreen.Parent!;
        // Activated only after the scales are zeroed, so the picture does not flash at full size.
        holder.Owner.SetActive(true);
        holder.FirstChild!.DoScale(1f, 0.2f);
        parentOfEvidence.DoScale(0f, 0.1f);
        // The 0.2 second wait matches the opening of the holder's first child. The picture then
        // grows for 1.1 seconds, so the button and caption begin to appear at about 1.3 seconds.
        Host.Tweens.DelayedCall(0.2f, () =>
        {
            secondWinScreen.DoScale(1f, 1.1f).SetEase(curve).OnComplete(() =>
            {
                continueButton.DoScale(1f, 0.2f);
                caption.DoScale(1f, 0.2f);
            });
            secondWinScreen.DoLocalRotate(new Vector3(0, 0, 360), 0.4f, RotateMode.Beyond360);
        }, unscaled: false).SetTarget(this);
    }

    /// <summary>The continue button of the final win picture: on to the level's win screen.</summary>
    public void SetAnotherWin(Transform thisButton)
    {
        // Disabled first, so a second tap during the 0.25 second shrink cannot report the win
        // again; SetState does not wait for the shrink.
        if (thisButton.Owner.GetComponent<Button>() is { } button) button.Interactable = false;
        thisButton.DoScale(0f, 0.25f);
        SetState(States.LastStageWin, false);
    }
}
