using Autoplay;
using Autoplay.Mechanics;
using Content.WiresConnected;
using Engine;
using Engine.UI;
using Mechanics.WiresConnected;

namespace Game.Tests.Autoplay;

public class WiresConnectionSolverTests
{
    [Fact]
    public void The_autoplayer_wires_both_panels_by_colour_and_one_without_colours_by_trying_sockets()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, LoseRate = 1f, SkipRate = 0, DoubleRewardRate = 0 });
        var game = GameManager.Instance!;
        // A third panel whose sockets are all ringed alike, so only the lamps tell a right socket from a wrong one.
        var plain = WiresPanels.Build(rig.H.Host, WiresPanels.Layouts[1]);
        foreach (var socket in plain.GetComponent<WiresContainer>()!.connectionPoints)
            socket.point!.Owner.GetComponent<Image>()!.OutlineColor = Rgba.FromHex("#98A6BC");
        var stats = game.mechanicParams!.WiresConnection.wiresConnectionStats;
        stats.Add(new TwoPrefabsInstantiateParams(stats[1].envPrefab, plain));

        var mechanics = game.levelConfig!.stats[0].gameMechanic;
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        for (var v = 0; v < 3; v++)
            mechanics.Insert(v, new MechanicParams { gameMechanic = GameManager.GameMechanics.WiresConnection, mechanicVariantNumber = v });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        // It cannot be lost, so a lose rate of 1 leaves it alone.
        var wires = rig.Player.Results.Where(r => r.Mechanic == WiresConnectionSolver.SceneName).ToList();
        Assert.Equal(3, wires.Count);
        Assert.All(wires, r => Assert.True(r.Won && !r.Skipped, r.ToString()));
        Assert.Empty(rig.H.Errors);
    }
}
