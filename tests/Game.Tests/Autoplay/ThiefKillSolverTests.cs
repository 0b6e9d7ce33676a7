/*
 * Plays a first case of both ThiefKill streets and the deduction, with a lose rate of 0 and of 1,
 * and checks the full ordered result list. When losing is asked for, each street is lost once and
 * then won on the retry, while the deduction is won under both rates.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class ThiefKillSolverTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_autoplayer_wins_both_streets_on_the_nearest_oncoming_thief_and_loses_one_on_purpose_when_asked(float loseRate)
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = loseRate, DoubleRewardRate = 0 });
        // The first case holds both streets, then the deduction.
        var mechanics = GameManager.Instance!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        mechanics.Insert(0, new MechanicParams { gameMechanic = GameManager.GameMechanics.ThiefKill, mechanicVariantNumber = 0 });
        mechanics.Insert(1, new MechanicParams { gameMechanic = GameManager.GameMechanics.ThiefKill, mechanicVariantNumber = 1 });

        rig.Play(1200);
        Assert.True(rig.Player.Finished, rig.Report);
        const string street = ThiefKillSolverScene;
        (string, bool)[] expected = loseRate == 0f
            ? [(street, true), (street, true), ("FinalMechanicScene", true)]
            : [(street, false), (street, true), (street, false), (street, true), ("FinalMechanicScene", true)];
        Assert.Equal(expected, rig.Player.Results.Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }

    /// <summary>
    /// The global:: prefix is needed because, inside this namespace, a plain Autoplay would bind to
    /// Game.Tests.Autoplay, which has no such solver. Taking the name from the solver keeps the two
    /// in step.
    /// </summary>
    private const string ThiefKillSolverScene = global::Autoplay.Mechanics.ThiefKillSolver.SceneName;
}
