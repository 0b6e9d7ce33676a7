using Autoplay;
using Autoplay.Mechanics;

namespace Game.Tests.Autoplay;

public class FinaleSolverTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    public void The_autoplayer_finds_each_culprit_by_the_panel_and_closes_cases_with_both_verdicts(float loseRate, int wrong)
    {
        var solver = new FinaleSolver();
        var solvers = new SolverRegistry().Add(new HanoiTowerSolver()).Add(new ListenSolver()).Add(solver);
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 2, LoseRate = loseRate, DoubleRewardRate = 0, SkipRate = 0, Shopping = false },
            solvers: solvers).WithTowerRoomDeductionFirst();
        // The second case as this test plays it, whatever the shipped case list puts there now.
        var second = rig.H.Host.FindFirst<GameManager>()!.levelConfig!.stats[1].gameMechanic;
        second.Clear();
        second.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.ListenMech, mechanicVariantNumber = 1 });
        second.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.HanoiTower, mechanicVariantNumber = 1 });
        second.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.FinalMech, mechanicVariantNumber = 0 });
        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        Assert.Empty(rig.H.Errors);

        // Case 1: the tower, the listening room and the deduction; case 2: the room, the tower and the deduction.
        // The deduction cannot be lost; a room lost on purpose is retried and won.
        string[] played = ["HanoiTower", ListenSolver.SceneName, FinaleSolver.SceneName, ListenSolver.SceneName, "HanoiTower", FinaleSolver.SceneName];
        Assert.Equal(played, rig.Player.Results.Where(r => r.Won).Select(r => r.Mechanic));
        Assert.Equal(loseRate > 0 ? 2 : 0, rig.Player.Results.Count(r => !r.Won));
        Assert.Equal(["FIGHT!", "ARREST"], solver.Verdicts);
        Assert.Equal(wrong, solver.WrongAccusations);
        // Each case paid once: 150 + 200.
        Assert.Equal((3, 350), (rig.Player.CaseNumber, rig.Player.Money));
    }
}
