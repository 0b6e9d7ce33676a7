/*
 * Breaks a sound wires panel in one way per case and checks that WiresConfigCheck reports that
 * fault under the path of the config entry. Each case builds a shipped room and panel, applies the
 * fault, wraps both in a MechanicParamsContainer and reads the list the check fills. The None case
 * shows that the unbroken panel draws no complaint, so the others owe theirs to the fault alone.
 */
using System.Numerics;
using Content.WiresConnected;
using Engine;
using Engine.Testing;
using Engine.UI;
using Mechanics.WiresConnected;

namespace Game.Tests.Mechanics;

public class WiresConnectionConfigTests
{
    public enum Fault { None, SocketOutside, TooFewMarkers, SocketsTooClose, NothingLeftOfSocket, EndNotTagged, AimNotASocket, NoRoom }

    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.SocketOutside, "connectionPoints[0] lies outside the drag rectangle")]
    [InlineData(Fault.TooFewMarkers, "2 markers (redPoints) for 3 wires")]
    [InlineData(Fault.SocketsTooClose, "connectionPoints[0] and [1] are closer than twice the snap distance")]
    [InlineData(Fault.NothingLeftOfSocket, "nothing takes the finger left of connectionPoints[0]")]
    [InlineData(Fault.EndNotTagged, "wires[1]'s end is not tagged \"MobilePoint\"")]
    [InlineData(Fault.AimNotASocket, "wires[2]'s socket is not one of connectionPoints")]
    [InlineData(Fault.NoRoom, "envPrefab: no room template")]
    public void A_panel_that_cannot_be_played_is_refused_at_load_naming_the_entry(Fault fault, string? problem)
    {
        var host = HeadlessHost.Create().Host;
        var room = WiresRooms.Build(host, WiresRooms.Rooms[0]);
        var panel = WiresPanels.Build(host, WiresPanels.Layouts[0]);
        var box = panel.GetComponent<WiresContainer>()!;
        // Turns the snap distance from world units into canvas units, the ones AnchoredPosition is
        // set in below.
        var reach = WiresConfigCheck.CanvasUnitsPerWorld(WiresRooms.CameraFov) * WiresConnectionController.DefaultDistanceToConnect;
        var first = (UiRect)box.connectionPoints[0].point!.Parent!;
        switch (fault)
        {
            case Fault.SocketOutside: first.AnchoredPosition += new Vector2(200, 0); break;
            case Fault.TooFewMarkers: box.redPoints.RemoveAt(2); break;
            case Fault.SocketsTooClose:
                // Places the first socket 1.5 snap distances above the second, inside the limit of
                // two.
                first.AnchoredPosition = ((UiRect)box.connectionPoints[1].point!.Parent!).AnchoredPosition + new Vector2(0, 1.5f * reach);
                break;
            // The image stays visible but no longer catches the pointer, so a finger beside the
            // socket would hit nothing.
            case Fault.NothingLeftOfSocket: panel.Transform.GetChild(0).Owner.GetComponent<Image>()!.RaycastTarget = false; break;
            case Fault.EndNotTagged: box.wires[1].wire!.Owner.Tag = "Untagged"; break;
            case Fault.AimNotASocket: box.wires[2].aim = box.wires[2].wire; break;
            case Fault.NoRoom: room = null!; break;
        }
        var config = new MechanicParamsContainer();
        config.WiresConnection.wiresConnectionStats.Add(new TwoPrefabsInstantiateParams(room, panel));

        var problems = new List<string>();
        WiresConfigCheck.Check(config, problems);
        if (problem is null)
        {
            Assert.Empty(problems);
            return;
        }
        Assert.All(problems, p => Assert.StartsWith("WiresConnection.wiresConnectionStats[0]", p));
        // Indexing the first problem also fails the case when the check finds nothing, which
        // Assert.All would let through on an empty list.
        Assert.Contains(problem, problems[0]);
        // One fault, one kind of complaint: the rest of the panel still reads as sound.
        Assert.All(problems, p => Assert.Contains(problem.Split('[')[0], p));
    }
}
