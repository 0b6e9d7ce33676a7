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
        var solvers = new SolverRegistry().Add(new HanoiTowerSolver()).Add(solver);
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 2, LoseRate = loseRate, DoubleRewardRate = 0 },
            solvers: solvers, realFinale: true);
        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        Assert.Empty(rig.H.Errors);

        // Case 1: two puzzles and the deduction; case 2: three and the deduction. The deduction cannot be lost.
        Assert.Equal(["HanoiTower", "HanoiTower", FinaleSolver.SceneName, "HanoiTower", "HanoiTower", "HanoiTower", FinaleSolver.SceneName],
            rig.Player.Results.Select(r => r.Mechanic));
        Assert.All(rig.Player.Results, r => Assert.True(r.Won, r.ToString()));
        Assert.Equal(["FIGHT!", "ARREST"], solver.Verdicts);
        Assert.Equal(wrong, solver.WrongAccusations);
        // Each case paid once: 150 + 200.
        Assert.Equal((3, 350), (rig.Player.CaseNumber, rig.Player.Money));
    }
}
