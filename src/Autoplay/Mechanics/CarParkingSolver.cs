using System.Numerics;
using Engine;
using Engine.Physics;

namespace Autoplay.Mechanics;

/// <summary>
/// The parking lot, played from the screen: each parked car is long along the one way it can drive. The solver
/// looks for a car whose lane, one way or the other, reaches the road before any other car or obstacle, swipes it
/// that way (along its axis as it shows on screen), and waits until it is on the road or has stopped before it
/// looks again, so positions are re-read after every bump. Cars only ever leave, so a car free to go stays free;
/// when none is, the cars still moving are waited out. The lot cannot be lost, so it always plays to win.
/// </summary>
public sealed class CarParkingSolver : IMechanicSolver
{
    public const string SceneName = "CarParking";
    public const string ParkedTag = "NeededGrab";
    public const string ObstacleTag = "Mark";
    public const string RoadTag = "Spone";
    private const float SwipePixels = 160f;
    private const int SettleFrames = 8, DriveFrames = 240, GiveUpSwipes = 200;

    private readonly List<Collider> _cars = new();
    private readonly List<Collider> _stops = new();
    private readonly List<Collider> _road = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes)
    {
        if (!eyes.IsOpen(SceneName) || eyes.IsLoading) return false;
        _cars.Clear();
        eyes.TaggedColliders(ParkedTag, _cars);
        return _cars.Count > 0;
    }

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        var shot = false;
        for (var swipe = 0; swipe < GiveUpSwipes; swipe++)
        {
            if (!eyes.IsOpen(SceneName)) yield break;
            Look(eyes);
            if (_cars.Count == 0) yield break;
            if (FreeCar() is not ({ } car, var way))
            {
                // Nothing can leave right now: a car is still backing off or driving; look again shortly.
                yield return Wait.RealSeconds(0.2f);
                continue;
            }
            if (eyes.TapPointOn(car) is not { } from || eyes.ScreenOf(car.Bounds.Center + way * 2f) is not { } ahead
                || eyes.ScreenOf(car.Bounds.Center) is not { } centre)
            {
                // Something shows in front of the lot (the hint): a touch on an empty spot clears it.
                if (eyes.EmptyPoint() is not { } empty) yield break;
                foreach (var w in play.Hands.Tap(empty)) yield return w;
                yield return Wait.RealSeconds(0.3f);
                continue;
            }
            foreach (var w in play.Hands.Swipe(from, ahead - centre, SwipePixels)) yield return w;
            if (!shot) { play.Shot("car-parking-mid-play"); shot = true; }
            foreach (var w in UntilStill(car)) yield return w;
            play.Progress();
        }
        throw new InvalidOperationException($"the parking lot did not clear: {_cars.Count} car(s) still parked");
    }

    private void Look(Eyes eyes)
    {
        _cars.Clear();
        _stops.Clear();
        _road.Clear();
        eyes.TaggedColliders(ParkedTag, _cars);
        eyes.TaggedColliders(ObstacleTag, _stops);
        eyes.TaggedColliders(RoadTag, _road);
    }

    /// <summary>A parked car and the way along its length that reaches the road before anything else.</summary>
    private (Collider?, Vector3) FreeCar()
    {
        foreach (var car in _cars)
        {
            var b = car.Bounds;
            var alongX = b.Size.X > b.Size.Z;
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var way = alongX ? new Vector3(sign, 0, 0) : new Vector3(0, 0, sign);
                if (ReachesRoad(car, b, way)) return (car, way);
            }
        }
        return (null, Vector3.Zero);
    }

    private bool ReachesRoad(Collider car, Bounds b, Vector3 way)
    {
        var road = Nearest(b, way, _road, null);
        if (road is not { } toRoad) return false;
        var car2 = Nearest(b, way, _cars, car);
        var stop = Nearest(b, way, _stops, null);
        return (car2 is null || car2 > toRoad) && (stop is null || stop > toRoad);
    }

    private static float? Nearest(Bounds b, Vector3 way, List<Collider> others, Collider? self)
    {
        float? best = null;
        foreach (var o in others)
        {
            if (o == self || b.SlideGap(way, o.Bounds) is not { } gap) continue;
            if (best is null || gap < best) best = gap;
        }
        return best;
    }

    /// <summary>Waits until the swiped car is on the road (no longer parked) or has stood still for a moment.</summary>
    private static IEnumerable<Wait> UntilStill(Collider car)
    {
        var last = car.Transform.Position;
        var still = 0;
        for (var i = 0; i < DriveFrames && still < SettleFrames; i++)
        {
            yield return Wait.NextFrame;
            if (!car.Owner.CompareTag(ParkedTag)) yield break;
            var now = car.Transform.Position;
            still = Vector3.DistanceSquared(now, last) < 1e-6f ? still + 1 : 0;
            last = now;
        }
    }
}
