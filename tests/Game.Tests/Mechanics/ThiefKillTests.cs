using System.Numerics;
using Game;
using Mechanics.ThiefKilling;
using States = Game.MiddleLocationBehaviour.States;

namespace Game.Tests.Mechanics;

public class ThiefKillTests
{
    [Fact]
    public void Head_hits_on_the_nearest_walking_thief_win_once_with_the_counter_full()
    {
        var f = new ThiefKillFixture().Open(0);
        Assert.Equal("0/4", f.Controller.winCounter!.Text);
        f.EndTutorial();
        var kills = 0;
        var guard = 0;
        while (f.Reports.Count == 0 && guard++ < 60)
        {
            var target = NearestWalking(f);
            if (target is null) { f.H.Step(10); continue; }
            if (f.ThrowAndHit(target, head: true) && target.IsDead) kills++;
        }
        Assert.True(f.H.RunUntil(() => f.Overlay.states == States.Win, 3f), "no win: " + string.Join("; ", f.H.Errors));
        f.H.RunSeconds(2f);
        Assert.Equal([new MechanicOverlay.Report(States.Win, true)], f.Reports);
        Assert.Equal("4/4", f.Controller.winCounter!.Text);
        Assert.Equal(4, kills);
        Assert.Empty(f.H.Errors);
    }

    private static ThiefRagdoll? NearestWalking(ThiefKillFixture f)
    {
        ThiefRagdoll? best = null;
        foreach (var p in f.Spawner.thiefsToSpawn)
        {
            var t = p.thief!;
            if (!t.Owner.ActiveInHierarchy || t.IsDead || t.IsDown) continue;
            if (best is null || t.Transform.Position.Z < best.Transform.Position.Z) best = t;
        }
        return best;
    }
}
