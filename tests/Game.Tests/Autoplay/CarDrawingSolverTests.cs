/*
 * Tests the route planning behind the car drawing solver at three levels: the timing check between
 * two routes, plans for the shipped variants, and a full autoplayer run. CarRoutePlanner.Clear
 * judges a pair of timed routes, and Plan's result is checked with it pair by pair, so the first
 * test supports the second.
 */
using System.Numerics;
using Autoplay;
using Autoplay.Mechanics;
using Content.CarDrawing;

namespace Game.Tests.Autoplay;

public class CarDrawingSolverTests
{
    /// <summary>
    /// Corners of the area handed to the planner as its bounds.
    /// </summary>
    private static readonly Vector2 Min = new(-4.4f, -3f), Max = new(4.4f, 8.2f);

    [Fact]
    public void Crossing_routes_are_kept_apart_by_the_moment_each_car_reaches_the_crossing()
    {
        // At equal speed both straight routes reach (0, 2) after about 2.8 units, hence the clash.
        // With the detour through (4, -3) the second car gets to the crossing after about 10
        // units, when the first has already parked at (2, 4) after about 5.7. In the last case the
        // first car parks after 1 unit and the other would reach that spot after 5.
        var start = new Vector2(-2f, 0f);
        var straight = new[] { new Vector2(2f, 4f) };
        var other = new Vector2(2f, 0f);
        // Mirror images meet in the middle at the same moment.
        Assert.False(CarRoutePlanner.Clear(start, straight, other, [new Vector2(-2f, 4f)], 2f));
        // The same crossing, reached after a long way round, is passed well behind the first car.
        Assert.True(CarRoutePlanner.Clear(start, straight, other, [new Vector2(4f, -3f), new Vector2(-2f, 4f)], 2f));
        // A parked car stays on its spot: a later car may not drive through it.
        Assert.False(CarRoutePlanner.Clear(new Vector2(0, 0), [new Vector2(0, 1)], new Vector2(0, -4), [new Vector2(0, 4)], 2f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_shipped_mat_has_clear_routes(int variant)
    {
        var v = CarDrawingScene.Variants[variant];
        var cars = v.Cars.Select(c => new CarRoutePlanner.Car(c.Start, c.Spot)).ToList();
        var routes = CarRoutePlanner.Plan(cars, CarDrawingSolver.Clearance, Min, Max, CarDrawingSolver.Grid);
        // Plan can return null, so this comes before the routes are indexed.
        Assert.NotNull(routes);
        for (var i = 0; i < cars.Count; i++)
        {
            // Routes follow the order of the cars, and each must end exactly on its car's spot,
            // not merely near it.
            Assert.Equal(cars[i].Goal, routes[i][^1]);
            // With j below i each pair is checked once and no car is checked against itself.
            for (var j = 0; j < i; j++) Assert.True(CarRoutePlanner.Clear(cars[i].Start, routes[i], cars[j].Start, routes[j], CarDrawingSolver.Clearance));
        }
    }

    [Fact]
    public void The_autoplayer_parks_the_cars_of_both_mats()
    {
        var rig = new AutoplayRig(AutoplayRig.NewDataDir(), new AutoPlayOptions { Cases = 1, DoubleRewardRate = 0 });
        var mechanics = rig.H.Host.FindFirst<GameManager>()!.levelConfig!.stats[0].gameMechanic;
        // The deduction stays so that the case can still be closed and paid. Inserting variant v
        // at index v puts both mats ahead of it, in order 0, 1.
        mechanics.RemoveAll(m => m.gameMechanic != GameManager.GameMechanics.FinalMech);
        for (var v = 0; v < 2; v++)
            mechanics.Insert(v, new MechanicParams { gameMechanic = GameManager.GameMechanics.CarDrawing, mechanicVariantNumber = v });

        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        // The filter leaves out the deduction's result; two wins and no losses must remain, so a
        // retried round would fail here.
        Assert.Equal([true, true], rig.Player.Results.Where(r => r.Mechanic == "CarDrawing").Select(r => r.Won));
        Assert.Empty(rig.H.Errors);
    }
}
