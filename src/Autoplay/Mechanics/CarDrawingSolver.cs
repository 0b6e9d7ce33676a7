using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Autoplay.Mechanics;

/// <summary>
/// The route-drawing mat, played from the screen: the cars are what a touch picks up ("Grab"), each car's spot
/// is the bay whose flag shares the car's colour. It plans routes that keep the cars apart in time as well as in
/// space, then draws each from the car to the middle of its spot in finger steps of half a unit, and lets go once
/// the finger is there. A car that is touchable again after its drawing had its route wiped, and is drawn again.
/// A crash sends every car home: the solver plans again with more room between the cars. It cannot lose.
/// </summary>
public sealed class CarDrawingSolver : IMechanicSolver
{
    public const string SceneName = "CarDrawing";
    public const string CarTag = "Grab";
    public const string FlagName = "Flag";
    public const string BodyName = "Body";
    /// <summary>Finger steps on the ground: well above the least step a route records.</summary>
    public const float FingerStep = 0.5f;
    /// <summary>Centre distance kept between cars: a car's length and a margin for the corners the line smooths.</summary>
    public const float Clearance = 2.6f;
    public const float Grid = 1.0f;
    private const int DriveFrames = 1800, Attempts = 5;
    private static readonly Vector2 MatMin = new(-4.4f, -3f), MatMax = new(4.4f, 8.2f);

    private readonly List<Collider> _cars = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<CarRoutePlanner.Car> _plan = new();
    private readonly List<(Collider Car, Vector2 Spot)> _matched = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes)
    {
        if (!eyes.IsOpen(SceneName) || eyes.IsLoading) return false;
        _cars.Clear();
        eyes.TaggedColliders(CarTag, _cars);
        return _cars.Count > 0;
    }

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        var shot = false;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            if (!Done(eyes) && !ReadMat(eyes)) yield break;
            if (Done(eyes)) yield break;
            var routes = CarRoutePlanner.Plan(_plan, Clearance + attempt * 0.4f, MatMin, MatMax, Grid)
                ?? throw new InvalidOperationException("no clear routes for the cars on the mat");
            var ground = _matched[0].Car.Owner.Transform.Position.Y;
            for (var i = 0; i < _matched.Count; i++)
            {
                // A route that is wiped at the lift leaves the car touchable: draw it again.
                for (var tries = 0; tries < 3 && _matched[i].Car.Owner.CompareTag(CarTag); tries++)
                {
                    foreach (var w in DrawRoute(play, _matched[i].Car, routes[i], ground)) yield return w;
                    if (!shot && i == 0) { play.Shot("car-drawing-mid-play"); shot = true; }
                    play.Progress();
                }
            }
            // Drive: the round is over when the result shows, or the cars come home touchable after a crash.
            for (var f = 0; f < DriveFrames; f++)
            {
                if (Done(eyes)) yield break;
                _cars.Clear();
                eyes.TaggedColliders(CarTag, _cars);
                if (_cars.Count == _matched.Count) break;
                if (f % 30 == 0) play.Progress();
                yield return Wait.NextFrame;
            }
            // Let the cars finish their trip home before reading them again.
            for (var f = 0; f < 60; f++) yield return Wait.NextFrame;
        }
        throw new InvalidOperationException("the cars never all parked");
    }

    private static bool Done(Eyes eyes) => !eyes.IsOpen(SceneName) || eyes.Button("Evidence Bubble") != null;

    /// <summary>Reads the touchable cars and pairs each with the spot whose flag is closest to its colour.</summary>
    private bool ReadMat(Eyes eyes)
    {
        _cars.Clear();
        eyes.TaggedColliders(CarTag, _cars);
        _renderers.Clear();
        eyes.Host.FindAll(_renderers);
        _matched.Clear();
        _plan.Clear();
        foreach (var car in _cars)
        {
            var colour = BodyColour(car.Owner.Transform);
            Vector2? best = null;
            var bestDistance = float.MaxValue;
            foreach (var r in _renderers)
            {
                if (r.Owner.Name != FlagName || !r.Owner.ActiveInHierarchy || r.Transform.Parent is not { } spot) continue;
                var c = Eyes.ColourOf(r);
                var d = MathF.Abs(c.R - colour.R) + MathF.Abs(c.G - colour.G) + MathF.Abs(c.B - colour.B);
                if (d < bestDistance) { bestDistance = d; best = new Vector2(spot.Position.X, spot.Position.Z); }
            }
            if (best is not { } goal) return false;
            var at = car.Owner.Transform.Position;
            _matched.Add((car, goal));
            _plan.Add(new CarRoutePlanner.Car(new Vector2(at.X, at.Z), goal));
        }
        _renderers.Clear();
        return _matched.Count > 0;
    }

    /// <summary>Presses on the car, moves the finger along the route in even steps a frame apart, and lets go at the spot.</summary>
    private static IEnumerable<Wait> DrawRoute(PlayContext play, Collider car, Vector2[] route, float ground)
    {
        var eyes = play.Eyes;
        if ((eyes.TapPointOn(car) ?? eyes.ScreenOf(car.Bounds.Center)) is not { } press) yield break;
        foreach (var w in play.Hands.Hold(press)) yield return w;
        var p = car.Owner.Transform.Position;
        var from = new Vector2(p.X, p.Z);
        foreach (var to in route)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / FingerStep));
            for (var i = 1; i <= steps; i++)
            {
                var at = Vector2.Lerp(from, to, i / (float)steps);
                if (eyes.ScreenOf(new Vector3(at.X, ground, at.Y)) is { } s) play.Hands.MoveTo(s);
                yield return Wait.NextFrame;
            }
            from = to;
        }
        // A few small steps round the middle of the spot, so the line's last piece is laid down there.
        for (var i = 0; i < 4; i++)
        {
            var wobble = new Vector2(i % 2 == 0 ? FingerStep : -FingerStep, 0) * 0.9f;
            if (eyes.ScreenOf(new Vector3(from.X + wobble.X, ground, from.Y)) is { } s) play.Hands.MoveTo(s);
            yield return Wait.NextFrame;
        }
        foreach (var w in play.Hands.Release()) yield return w;
        yield return Wait.NextFrame;
    }

    /// <summary>The paint of the car's body, which may sit under a model node.</summary>
    private static Rgba BodyColour(Transform car)
    {
        for (var i = 0; i < car.ChildCount; i++)
        {
            var child = car.GetChild(i);
            if (child.Owner.Name == BodyName && child.Owner.GetComponent<MeshRenderer>() is { } r) return Eyes.ColourOf(r);
            if (child.ChildCount > 0 && BodyColour(child) is var inner && inner != Rgba.White) return inner;
        }
        return Rgba.White;
    }
}
