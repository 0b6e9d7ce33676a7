using System.Text.Json;
using Autoplay;
using Autoplay.Mechanics;

namespace Game.Tests.Autoplay;

public class AutoplayTests
{
    private static int SavedInt(string dataDir, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "settings.json")));
        return doc.RootElement.GetProperty("ints").GetProperty(key).GetInt32();
    }

    [Fact]
    public void Three_cases_from_a_fresh_data_folder_raise_the_case_number_and_money_and_survive_a_restart()
    {
        var dir = AutoplayRig.NewDataDir();
        // The money is counted here, so the player keeps it out of the shop.
        var rig = new AutoplayRig(dir, new AutoPlayOptions { Cases = 3, DoubleRewardRate = 1, Shopping = false });
        rig.Play(600);
        Assert.True(rig.Player.Finished, rig.Report);
        Assert.Empty(rig.H.Errors);
        // A fresh folder has no backend and no consent: the app's own dialog was accepted with a tap, and kept.
        Assert.Equal(1, rig.Player.ConsentsAccepted);
        Assert.Equal("app", Orvika.Integration.Scripts.PersistentData.Privacy.Of(rig.H.Host).RegulationSource.ToString().ToLowerInvariant());

        // Cases 1 to 3 as shipped: two, two and three mini-games, each case closed by the deduction, all won.
        Assert.Equal(3, rig.Player.CasesFinished);
        Assert.Equal([1, 1, 1, 2, 2, 2, 3, 3, 3, 3], rig.Player.Results.Select(r => r.Case));
        Assert.All(rig.Player.Results.Where(r => r.Case is 1 or 2 or 3).GroupBy(r => r.Case), c => Assert.Equal(FinaleSolver.SceneName, c.Last().Mechanic));
        Assert.All(rig.Player.Results, r => Assert.True(r.Won, r.ToString()));
        Assert.Equal(4, rig.Player.CaseNumber);
        // 150 + 200 + 250, each doubled on the win screen.
        Assert.Equal(1200, rig.Player.Money);
        Assert.Equal(11, rig.Lines.Count);
        Assert.StartsWith("autoplay finished: 3 case(s), 10 mechanic(s), 10 won", rig.Lines[^1]);

        rig.H.Host.Shutdown();
        Assert.Equal(4, SavedInt(dir, Game.Constants.CurrentLevelKey));
        Assert.Equal(1200, SavedInt(dir, Game.Constants.CurrentMoneyKey));

        var again = Flow.GameRig.Start(dir);
        Assert.Equal("CASE #4", Flow.GameRig.TextOf(again, "Tab/Number"));
        Assert.Equal("1200", Flow.GameRig.TextOf(again, "Money/Amount"));
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void A_lost_round_is_retried_and_won_and_declining_the_double_reward_pays_the_case_once()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = 1, DoubleRewardRate = 0 }).WithTowerRoomDeductionFirst();
        rig.Play(300);
        Assert.True(rig.Player.Finished, rig.Report);
        // The tower cannot be lost; the listening room is lost once, retried and won; the deduction's wrong
        // accusation costs time, not the round.
        Assert.Equal([("HanoiTower", true), (ListenSolver.SceneName, false), (ListenSolver.SceneName, true), (FinaleSolver.SceneName, true)],
            rig.Player.Results.Select(r => (r.Mechanic, r.Won)));
        Assert.Equal((2, 150), (rig.Player.CaseNumber, rig.Player.Money));
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void Without_a_finale_a_case_ends_when_the_case_screen_comes_back_after_its_last_mechanic()
    {
        // A case a designer left without its deduction: nothing pays, and the case screen comes back.
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1 });
        GameManager.Instance(rig.H.Host)!.levelConfig!.stats[0].gameMechanic.RemoveAll(m => m.gameMechanic == GameManager.GameMechanics.FinalMech);
        rig.Play(300);
        Assert.True(rig.Player.Finished, rig.Report);
        Assert.Equal(["HanoiTower", KeyLockSolver.SceneName], rig.Player.Results.Select(r => r.Mechanic));
        Assert.All(rig.Player.Results, r => Assert.True(r.Won));
        Assert.Equal((1, 0), (rig.Player.CaseNumber, rig.Player.Money));
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void A_mechanic_no_solver_knows_stalls_the_run_with_an_error_instead_of_hanging()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, StallSeconds = 8 }, solvers: new SolverRegistry());
        rig.Play(120);
        Assert.False(rig.Player.Finished);
        Assert.Contains("no progress for 8 s", rig.Player.Failure);
        Assert.Contains("HanoiTower", rig.Player.Failure);
        Assert.Contains(rig.H.Errors, e => e.StartsWith("autoplay: no progress", StringComparison.Ordinal));
        Assert.StartsWith("autoplay FAILED", rig.Lines[^1]);
    }

    [Fact]
    public void With_ads_filling_the_player_closes_the_interstitials_from_case_2_on_and_skips_by_rewarded_video_now_and_then()
    {
        var dir = AutoplayRig.NewDataDir();
        var rig = new AutoplayRig(dir, new AutoPlayOptions { Cases = 3, SkipRate = 0.5f, Seed = 2 },
            ads: new MoplaSdk.Simulated.SimulatedAdOptions { Fill = 1, LatencySeconds = 1 });
        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        Assert.Empty(rig.H.Errors);
        Assert.Equal(4, rig.Player.CaseNumber);

        var lines = rig.Lines;
        var firstInterstitial = lines.FindIndex(l => l.StartsWith("ad    test interstitial", StringComparison.Ordinal));
        var lastOfCase1 = lines.FindLastIndex(l => l.StartsWith("case 1 ", StringComparison.Ordinal));
        Assert.True(firstInterstitial > lastOfCase1, rig.Report);
        Assert.Contains(lines, l => l.StartsWith("case ", StringComparison.Ordinal) && l.Contains("skipped by rewarded video"));
        Assert.True(rig.Player.Skips >= 1, rig.Report);
        // Every ad that came up was closed again, and the game went on behind each.
        Assert.Equal(lines.Count(l => l.StartsWith("ad    ", StringComparison.Ordinal)), rig.Player.AdsClosed);
        Assert.Null(rig.H.Host.Foreground);
    }
}
