/*
 * Runs the autoplayer through a first case holding IconsSwipe variants 0 and 1 and then the
 * deduction, with the lose rate at its highest, and checks that each variant yields exactly one
 * result, a win.
 */
using Autoplay;

namespace Game.Tests.Autoplay;

public class IconsSwipeSolverTests
{
    [Fact]
    public void The_autoplayer_matches_a_face_and_a_fingerprint_strip_by_strip()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = 1f, DoubleRewardRate = 0 });
        var mechanics = GameManager.Instance(rig.H.Host)!.levelConfig!.stats[0].gameMechanic;
        // Only the deduction survives from the authored list, so the rounds played do not depend
        // on which mechanics the case ships with.
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        mechanics.Insert(0, new MechanicParams { gameMechanic = GameManager.GameMechanics.IconsSwipe, mechanicVariantNumber = 0 });
        mechanics.Insert(1, new MechanicParams { gameMechanic = GameManager.GameMechanics.IconsSwipe, mechanicVariantNumber = 1 });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        // The identikit cannot be lost, so even a player set on losing wins it at the first go.
        Assert.Equal([("IconsSwipeScene", true), ("IconsSwipeScene", true)],
            rig.Player.Results.Where(r => r.Mechanic == "IconsSwipeScene").Select(r => (r.Mechanic, r.Won)));
        Assert.Empty(rig.H.Errors);
    }
}
