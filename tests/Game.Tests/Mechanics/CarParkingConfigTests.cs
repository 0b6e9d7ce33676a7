/*
 * Checks the load-time validation of parking lots without playing them. The theory builds a good
 * lot on a headless host, breaks it in one way chosen by Fault, and runs CheckVariants over a
 * configuration holding just that lot. The other test passes the scene's own variants through the
 * same check and expects no problems.
 */
using Content.CarParking;
using Engine;
using Engine.Testing;
using Mechanics.CarParking;

namespace Game.Tests.Mechanics;

public class CarParkingConfigTests
{
    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Fault { None, NoHedge, NoRoadEntry, ShortRoad, CarNotTagged, NoLot }

    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.NoHedge, "its lane toward +z meets no obstacle and no road")]
    [InlineData(Fault.NoRoadEntry, "has no road entry volume")]
    [InlineData(Fault.ShortRoad, "2 road waypoint(s)")]
    [InlineData(Fault.CarNotTagged, "needs a rigid body, a trigger collider and the tag")]
    [InlineData(Fault.NoLot, "no parking lot template")]
    public void A_lot_that_cannot_be_played_is_refused_at_load_naming_the_entry(Fault fault, string? problem)
    {
        var host = HeadlessHost.Create().Host;
        var template = CarParkingScene.BuildLot(host, CarParkingScene.Variants[0]);
        // Read before the switch, since NoLot clears the template.
        var lot = template.GetComponent<CarParkingContainer>()!;
        switch (fault)
        {
            case Fault.NoHedge:
                // Only direct children are searched, and each hedge among them loses its tag, so
                // no other hedge can end the lane.
                for (var i = 0; i < template.Transform.ChildCount; i++)
                    if (template.Transform.GetChild(i).Owner is { Name: "Hedge" } hedge) hedge.Tag = SceneObject.Untagged;
                break;
            case Fault.NoRoadEntry:
                foreach (var c in template.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true))
                    if (c.Owner.CompareTag(CarMovement.RoadEntryTag)) c.Owner.Tag = SceneObject.Untagged;
                break;
            // Keeps the first two waypoints, which is the count the message must give.
            case Fault.ShortRoad: lot.points.RemoveRange(2, lot.points.Count - 2); break;
            case Fault.CarNotTagged: lot.carMovements[2].Owner.Tag = SceneObject.Untagged; break;
            case Fault.NoLot: template = null!; break;
        }
        var config = new MechanicParamsContainer();
        config.CarParking.parkingStats.Add(new InstantiateParams(template));

        var problems = new List<string>();
        CarParkingMechanic.CheckVariants(config, problems);
        if (problem is null)
        {
            Assert.Empty(problems);
            return;
        }
        Assert.NotEmpty(problems);
        Assert.All(problems, p => Assert.StartsWith("CarParking.parkingStats[0]", p));
        // One fault may raise several problems, so a single match is enough, while all of them
        // must name entry 0.
        Assert.Contains(problems, p => p.Contains(problem));
    }

    [Fact]
    public void The_shipped_lots_pass_their_checks()
    {
        var host = HeadlessHost.Create().Host;
        var config = new MechanicParamsContainer();
        // The lots share one configuration, so the index in a reported problem is the lot's place
        // in Variants.
        foreach (var v in CarParkingScene.Variants) config.CarParking.parkingStats.Add(new InstantiateParams(CarParkingScene.BuildLot(host, v)));
        var problems = new List<string>();
        CarParkingMechanic.CheckVariants(config, problems);
        Assert.Empty(problems);
    }
}
