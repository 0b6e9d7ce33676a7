/*
 * Plays a first case of two ListenMech rounds and the deduction, with an autoplayer that either
 * plays to win or loses on purpose. The expected result list depends on the lose rate, because a
 * lost round is played again and both goes are recorded.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class ListenSolverTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_autoplayer_wins_both_rooms_peeking_between_warnings_and_loses_one_on_purpose_when_asked(float loseRate)
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = loseRate, DoubleRewardRate = 0 });
        // The first case listens in both rooms, then the deduction.
        var mechanics = GameManager.Instance(rig.H.Host)!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        mechanics.Insert(0, new MechanicParams { gameMechanic = GameManager.GameMechanics.ListenMech, mechanicVariantNumber = 0 });
        mechanics.Insert(1, new MechanicParams { gameMechanic = GameManager.GameMechanics.ListenMech, mechanicVariantNumber = 1 });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        (string, bool)[] expected = loseRate == 0f
            ? [("ListenScene", true), ("ListenScene", true), ("FinalMechanicScene", true)]
            : [("ListenScene", false), ("ListenScene", true), ("ListenScene", false), ("ListenScene", true), ("FinalMechanicScene", true)];
        Assert.Equal(expected, rig.Player.Results.Select(r => (r.Mechanic, r.Won)));
        // The case number has moved from 1 to 2 under both lose rates, so the two extra rounds of
        // a losing run must not count as cases.
        Assert.Equal(2, rig.Player.CaseNumber);
        Assert.Empty(rig.H.Errors);
    }
}
