using System.Numerics;
using Content.CarParking;
using Engine;
using Engine.Testing;
using Mechanics.CarParking;

namespace Game.Tests.Mechanics;

public class CarParkingRoadTests
{
    /// <summary>A straight road of ten waypoints at x = 0..9.</summary>
    private static List<Transform> Road(GameHost host)
    {
        var points = new List<Transform>();
        for (var i = 0; i < 10; i++)
        {
            var p = new SceneObject(host, $"Waypoint {i}").Transform;
            p.Position = new Vector3(i, 0, 0);
            points.Add(p);
        }
        return points;
    }

    [Theory]
    // Front nearer the join: out to the next waypoint, then the road from the one after.
    [InlineData(4f, -1f, false, 5, 6, 4)]
    // Back nearer: reverse to the one before, then the road from the join itself.
    [InlineData(4f, 1f, true, 3, 4, 6)]
    // Joining at the very end or start still leaves a road to take.
    [InlineData(9f, -1f, false, 8, 9, 1)]
    [InlineData(0f, 1f, true, 0, 1, 9)]
    // Halfway between two waypoints: the first of them.
    [InlineData(4.5f, -1f, false, 5, 6, 4)]
    public void A_car_joins_the_road_at_its_nearest_waypoint_for_its_share_of_the_time(float at, float frontSide, bool away, int first, int start, int count)
    {
        var points = Road(HeadlessHost.Create().Host);
        var check = new Vector3(at, 0, 2f);
        // The car stands across the road's side, its front toward the road or away from it.
        var front = check + new Vector3(0, 0, frontSide);
        var back = check - new Vector3(0, 0, frontSide);
        var join = RoadJoin.Plan(points, check, front, back, maxTime: 10f);
        Assert.Equal((away, first, start), (join.FacingAway, join.FirstLeg, join.PathStart));
        Assert.Equal(10f * count / 10f, join.MoveTime, 4);
        Assert.Equal(join.MoveTime / count, join.Leg, 4);
    }

    [Fact]
    public void A_car_reversing_onto_the_road_backs_to_the_waypoint_before_and_pauses_before_following_the_road()
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.CarParking);
        var template = CarParkingScene.BuildLot(rig.Host, CarParkingScene.Variants[0]);
        rig.Open(scenes => scenes.GetCarParkingSceneParams(template));
        var lot = rig.Controller<CarParkingController>();
        // The upright car on the left faces up, so going down it reverses onto the bottom road.
        var car = lot.carMovements[1];
        var below = lot.carMovements[3];
        var from = lot.cam!.WorldToScreen(below.Transform.Position + new Vector3(0, 0.6f, 0));
        rig.H.Drag(new Vector2(from.X, from.Y), new Vector2(from.X - 200, from.Y), 6);
        Assert.True(rig.H.RunUntil(() => !below.Owner.CompareTag(CarMovement.ParkedTag), 3f));
        var start = lot.cam.WorldToScreen(car.Transform.Position + new Vector3(0, 0.6f, 0));
        rig.H.Drag(new Vector2(start.X, start.Y), new Vector2(start.X, start.Y - 200), 6);
        Assert.True(rig.H.RunUntil(() => !car.Owner.CompareTag(CarMovement.ParkedTag), 3f));

        var join = RoadJoin.Plan(lot.points, car.checkToMovePoint!.Position, car.forwardPoint!.Position, car.backPoint!.Position, car.maxTime);
        Assert.True(join.FacingAway);
        var before = lot.points[join.FirstLeg].Position;
        float FromBefore() => Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(car.Transform.Position.X, car.Transform.Position.Z));
        // At the waypoint before after one leg, still there through half a leg's pause, then along the road.
        rig.H.RunSeconds(join.Leg * 1.15f);
        Assert.True(FromBefore() < 0.05f, $"the car is at {car.Transform.Position}, not at the waypoint before {before}");
        rig.H.RunSeconds(join.Leg * 0.25f);
        Assert.True(FromBefore() < 0.05f, "the car did not pause at the waypoint before");
        rig.H.RunSeconds(join.Leg * 0.5f);
        Assert.True(FromBefore() > 0.05f, "the car never set off along the road");
        Assert.True(car.commonParticle!.ActiveSelf);
    }
}
