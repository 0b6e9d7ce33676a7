/*
 * Has the autoplayer, set to lose whenever it can, play a first case of two KeyLock rounds and the
 * deduction, and checks that both locks are still opened without a single lost round.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class KeyLockSolverTests
{
    [Fact]
    public void The_autoplayer_opens_both_shipped_locks_by_sweeping_the_key_and_watching_the_pins()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = 1, DoubleRewardRate = 0 });
        var mechanics = rig.H.Host.FindFirst<GameManager>()!.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        for (var v = 0; v < 2; v++)
            mechanics.Insert(v, new MechanicParams { gameMechanic = GameManager.GameMechanics.KeyLock, mechanicVariantNumber = v });

        rig.Play(900);
        // Finished is checked before the results, with the rig's report as the message, so a run
        // that stalls shows what happened rather than a bare list mismatch.
        Assert.True(rig.Player.Finished, rig.Report);
        // The lock cannot be lost, so even a player out to lose opens it.
        Assert.Equal(
            [("KeyLockScene", true), ("KeyLockScene", true)],
            rig.Player.Results.Where(r => r.Mechanic == "KeyLockScene").Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }
}
