/*
 * Plays through rooms, the finale, the shop, ads and settings on a headless host and compares the
 * sounds and tunes recorded with what a player should hear. The tests drive the game through
 * fixtures and rigs, step time until a state is reached, then read the played names from
 * RecordingAudio. AssertInOrder checks the order while tolerating sounds in between, and Count
 * covers how often a sound came. The record grows from the start of the host, so tests that care
 * about one action clear it first.
 */
using Engine;
using Engine.Platform;
using Engine.Testing;
using Game.Tests.Flow;
using Game.Tests.Mechanics;
using Game.Tests.Publishing.Ads;
using Game.Tests.Shop;
using MoplaSdk.Simulated;
using States = Game.MiddleLocationBehaviour.States;

namespace Game.Tests.Sound;

/// <summary>What a player hears, read off the recording stand-in of the speakers, while playing as a player does.</summary>
public class SoundFlowTests
{
    private static RecordingAudio Audio(HeadlessHost h) => (RecordingAudio)h.Host.Platform.Audio;

    /// <summary>The expected sounds appear in this order among everything played (other sounds may come between).</summary>
    private static void AssertInOrder(IReadOnlyList<string> played, params GameSound[] expected)
    {
        // The position moves past each match, so a sound listed twice needs two separate plays.
        // For Success, Success, ConfettiPop, a single Success in the record would fail on the
        // second one.
        var at = 0;
        foreach (var sound in expected)
        {
            var name = SoundCatalog.Effect(sound).Name;
            while (at < played.Count && played[at] != name) at++;
            Assert.True(at < played.Count, $"{name} is missing after the sounds before it; played: {string.Join(", ", played)}");
            at++;
        }
    }

    private static int Count(IReadOnlyList<string> played, GameSound sound) => played.Count(p => p == SoundCatalog.Effect(sound).Name);

    [Fact]
    public void A_lost_listening_room_sounds_the_catch_and_the_lose_stinger_and_once_won_the_success_and_the_fanfare()
    {
        var times = new ListenTimes(2f, Appear: 0.8f, Human: 0.3f, Rotate: 0.3f, Stop: 0.6f);
        using var f = new ListenFixture(times).Open();
        // The press is held until the room is lost, which is what brings on the catch and the lose
        // stinger.
        f.Press();
        f.StepUntil(() => f.Overlay.states == States.Lose, 10f);
        f.Release();
        // The button must be active and grown to nearly full scale before it is tapped.
        f.StepUntil(() => f.Host.FindObject("Lose Button") is { ActiveInHierarchy: true } b && b.Transform.LocalScale.X > 0.99f, 3f);
        f.TapUi("Lose Button");
        f.Open();
        f.PlayCarefully();
        f.StepUntil(() => f.Overlay.states == States.Win, 2f);
        // The confetti and the win stinger come after the win state is set, so the run covers the
        // overlay's own delay and half a second more.
        f.H.RunSeconds(f.Overlay.winDelay + 0.5f);

        var played = Audio(f.H).Effects;
        AssertInOrder(played, GameSound.Warning, GameSound.LoseStinger, GameSound.ButtonPress,
            GameSound.Selection, GameSound.Success, GameSound.Success, GameSound.ConfettiPop, GameSound.WinStinger);
        // The room is played twice, yet each stinger may sound just once: the lose one on the
        // first go and the win one on the second.
        Assert.Equal((1, 1), (Count(played, GameSound.LoseStinger), Count(played, GameSound.WinStinger)));
        Assert.Empty(f.H.Errors);
    }

    public enum Verdict { Fight, Arrest }

    [Theory]
    [InlineData(Verdict.Fight)]
    [InlineData(Verdict.Arrest)]
    public void The_deduction_sounds_its_evidence_its_verdict_then_the_case_win_screen_and_the_coins_counted_in(Verdict verdict)
    {
        var f = new FinaleFixture().Open();
        f.CallForward(f.Culprit);
        // The two verdicts take different routes to the same win screen. Fighting blames the
        // culprit and strikes, while arresting closes the choice and needs one more tap on a
        // continue button, hence the extra ButtonPress expected below.
        if (verdict == Verdict.Fight)
        {
            f.TapUi(f.BlameButton);
            f.Strike(0.5f);
        }
        else
        {
            f.TapUi(f.CloseButton);
            Assert.True(f.H.RunUntil(() => f.OverlayContinue.ActiveInHierarchy && f.OverlayContinue.Transform.LossyScale.X > 0.99f, 6f));
            f.TapUi(f.OverlayContinue);
        }
        Assert.True(f.H.RunUntil(() => f.Overlay.states == States.LastStageWin, 4f));
        f.H.RunSeconds(f.Overlay.winDelay + 1f);
        var noThanks = f.Host.FindObject("No Thanks")!;
        Assert.True(noThanks.ActiveInHierarchy, "the case win screen is up");
        f.TapUi(noThanks);
        // Waiting for the order scene lets the coins finish flying and being counted before the
        // record is read.
        Assert.True(f.H.RunUntil(() => f.Host.Scenes.Find(GameSceneManager.OrderSceneName) != null, 8));

        var played = Audio(f.H).Effects;
        var ending = verdict == Verdict.Fight ? new[] { GameSound.Blow, GameSound.HeavyImpact } : [GameSound.Arrest, GameSound.ButtonPress];
        AssertInOrder(played, [GameSound.EvidenceReveal, GameSound.ButtonPress, .. ending, GameSound.Success, GameSound.ConfettiPop,
            GameSound.WinStinger, GameSound.CoinCounter, GameSound.ButtonPress, GameSound.CoinFlight, GameSound.CoinCounter, GameSound.Selection]);
        // Each coin whooshes off, and ticks as it lands while the counter counts it in.
        Assert.Equal(Content.Overlay.OverlayScene.CoinCount, Count(played, GameSound.CoinFlight));
        // A lower bound, because Selection is not reserved for landing coins and may also sound
        // elsewhere on the way.
        Assert.True(Count(played, GameSound.Selection) >= Content.Overlay.OverlayScene.CoinCount);
        Assert.Equal(verdict == Verdict.Fight ? 1 : 0, Count(played, GameSound.Blow));
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_purchase_sounds_the_money_counted_off_the_roulette_ticks_its_end_and_the_unlock_with_confetti()
    {
        var rig = ShopRig.Start(1000);
        rig.OpenShop();
        // Opening the shop makes sounds of its own, so the record is emptied to begin at the
        // purchase.
        Audio(rig.H).Clear();
        rig.Tap("Buy");
        Assert.True(rig.H.RunUntil(() => !rig.Shop.IsRouletteRunning, 8));

        var played = Audio(rig.H).Effects;
        AssertInOrder(played, GameSound.ButtonPress, GameSound.CoinCounter, GameSound.RouletteTick, GameSound.RouletteTick,
            GameSound.RouletteEnd, GameSound.Unlock, GameSound.ConfettiPop);
        // AssertInOrder has already proved that the end sound is present, so the index is not -1.
        // The rest of the record from there on must hold no tick, which shows that the wheel has
        // really stopped sounding.
        var end = played.ToList().IndexOf(SoundCatalog.Effect(GameSound.RouletteEnd).Name);
        Assert.DoesNotContain(SoundCatalog.Effect(GameSound.RouletteTick).Name, played.Skip(end));
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void The_case_screen_and_the_location_have_tunes_of_their_own_held_while_the_window_is_in_the_background()
    {
        var h = GameRig.Start(before: GameRig.RegisterLocationStandIns);
        var audio = Audio(h);
        Assert.Equal(SoundCatalog.Tune(GameTune.CaseScreen).Name, audio.Tune);

        GameRig.Tap(h, "Take Case");
        Assert.True(h.RunUntil(() => h.Host.Scenes.Active?.Name == GameSceneManager.OverlaySceneName, 5));
        Assert.Equal(SoundCatalog.Tune(GameTune.Location).Name, audio.Tune);
        // The full list of changes is compared, so a third tune or a restart of the first one
        // between the two screens would fail.
        Assert.Equal([SoundCatalog.Tune(GameTune.CaseScreen).Name, SoundCatalog.Tune(GameTune.Location).Name], audio.TuneChanges);

        h.SetFocus(false);
        // A frame is stepped after the focus change before the music is checked, here and again
        // when focus returns.
        h.Step();
        Assert.True(audio.IsMusicPaused);
        h.SetFocus(true);
        h.Step();
        Assert.False(audio.IsMusicPaused);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_test_ad_in_front_holds_the_music_until_it_is_closed()
    {
        var rig = new AdsRig(new SimulatedAdOptions { Fill = 1, LatencySeconds = 1, InterstitialSeconds = 0 }).Started();
        // The result is not used; the call is there so that this host has its game sounds, as the
        // ads rig is set up without GameRig.
        GameSounds.Of(rig.Host);
        var audio = (RecordingAudio)rig.Host.Platform.Audio;
        rig.PaceForCase(2);
        // The ad is requested on the main context and not awaited, since it stays open until the
        // test closes it further down. Forget is given the log to go with the dropped task.
        rig.OnMain(() =>
        {
            rig.Ads.IncrementCounter();
            rig.Ads.ShowInterstitial("level_end").Forget(rig.Host.Log);
        });
        rig.H.Step();
        Assert.NotNull(rig.Host.Foreground);
        Assert.True(audio.IsMusicPaused);

        rig.TapClose();
        rig.H.Step();
        Assert.Null(rig.Host.Foreground);
        Assert.False(audio.IsMusicPaused);
    }

    [Fact]
    public void The_sound_and_music_switches_silence_the_game_are_saved_and_hold_after_a_restart()
    {
        // Both starts use this folder, which is how the switches reach the second host.
        var dir = Directory.CreateTempSubdirectory("detective-sound-").FullName;
        var h = GameRig.Start(dir);
        var audio = Audio(h);
        audio.Clear(); // the consent dialog's button
        GameRig.Tap(h, "Settings");
        h.RunSeconds(0.3f);
        Assert.True(GameRig.Find(h, "Sound/On").ActiveInHierarchy && GameRig.Find(h, "Music/On").ActiveInHierarchy);
        Assert.Equal([SoundCatalog.Effect(GameSound.ButtonPress).Name], audio.Effects);

        // The order of these taps matters: Sound goes first, so its own click is the last effect
        // heard and the Music tap is silent. With the Settings click that makes 2 effects; tapping
        // Music first would make 3.
        GameRig.Tap(h, "Sound");
        GameRig.Tap(h, "Music");
        Assert.True(GameRig.Find(h, "Sound/Off").ActiveInHierarchy && GameRig.Find(h, "Music/Off").ActiveInHierarchy);
        Assert.Null(audio.Tune);
        // The tap that switched the sound off still clicked; nothing after it did.
        Assert.Equal(2, audio.Effects.Count);
        GameRig.Tap(h, "Close");
        h.RunSeconds(0.3f);
        Assert.Equal(2, audio.Effects.Count);
        // The first host is shut down before another one opens the same folder.
        h.Host.Shutdown();

        var again = GameRig.Start(dir);
        var heard = Audio(again);
        Assert.Null(heard.Tune);
        // An empty list of changes shows that no tune started even briefly before the saved switch
        // was applied.
        Assert.Empty(heard.TuneChanges);
        GameRig.Tap(again, "Settings");
        again.RunSeconds(0.3f);
        Assert.True(GameRig.Find(again, "Sound/Off").ActiveInHierarchy && GameRig.Find(again, "Music/Off").ActiveInHierarchy);
        Assert.True(GameRig.Find(again, "Vibro/On").ActiveInHierarchy, "vibration keeps its own switch");
        Assert.Empty(heard.Effects);

        // Turning the music on brings the tune back while the tap itself stays silent, so the two
        // switches work independently.
        GameRig.Tap(again, "Music");
        Assert.Equal(SoundCatalog.Tune(GameTune.CaseScreen).Name, heard.Tune);
        Assert.Empty(heard.Effects);
        Assert.Empty(again.Errors);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Vibration_gates_the_haptics_alone_and_the_sound_switch_the_sound_of_each_kind(bool vibration, bool sound)
    {
        var h = GameRig.Start();
        GameRig.Saved.VibroOn = vibration;
        GameRig.Saved.SoundOn = sound;
        var haptics = (RecordingHaptics)h.Host.Platform.Haptics;
        haptics.Clear();
        Audio(h).Clear();

        using (h.Host.EnterMainContext())
            foreach (var kind in Enum.GetValues<HapticKind>()) GameRig.Manager.UseTaptic(kind);

        // The haptics list includes None, because the vibration switch passes on the kinds as they
        // come; the sounds below leave None out.
        Assert.Equal(vibration ? Enum.GetValues<HapticKind>() : [], haptics.Played);
        // Each kind but "none" has a sound of its own.
        var kinds = Enum.GetValues<HapticKind>().Where(k => k != HapticKind.None).ToList();
        Assert.Equal(sound ? kinds.Select(k => SoundCatalog.Effect(SoundCatalog.ForHaptic(k)!.Value).Name) : [], Audio(h).Effects);
        // Distinct sounds also matter for the loop above, where the kinds are fired without a step
        // between them and a shared sound could be held back by the retrigger guard.
        Assert.Equal(kinds.Count, kinds.Select(k => SoundCatalog.ForHaptic(k)).Distinct().Count());
    }

    [Fact]
    public void A_pulse_every_frame_sounds_at_most_once_per_retrigger_interval_while_other_sounds_still_play_beside_it()
    {
        var h = GameRig.Start();
        Audio(h).Clear();
        for (var frame = 0; frame < 60; frame++)
        {
            using (h.Host.EnterMainContext())
            {
                GameRig.Manager.UseTaptic(HapticKind.Selection);
                // Frame 30 is a multiple of 3, so Success falls on a frame where Selection sounds
                // too and must not be blocked by it.
                if (frame == 30) GameRig.Manager.UseTaptic(HapticKind.Success);
            }
            h.Step();
        }
        // Selection is expected on frames 0, 3, 6 and so on up to 57, which is 20 plays in 60
        // frames. Two frames on is about 0.033 s, still inside the guard.
        var played = Audio(h).Effects;
        // A frame is 1/60 s: every third frame is 0.05 s on, past the 0.04 s guard.
        Assert.Equal(20, Count(played, GameSound.Selection));
        Assert.Equal(1, Count(played, GameSound.Success));
    }
}
