using System.Numerics;

namespace Autoplay.Mechanics;

/// <summary>
/// Plans a route on the ground (x, z) for each car from where it stands to its spot, so that no two cars come
/// closer than a clearance at any moment. Every car drives its route at the same speed and they all set off
/// together, so two routes may cross as long as the cars reach the crossing at different times: a car's place at
/// a moment is its place that far along its route (or its spot once it is there). Each route is straight or bends
/// once through a point of a grid over the ground; the search tries short routes first and backtracks.
/// </summary>
public static class CarRoutePlanner
{
    /// <summary>Distance between the moments compared along the routes.</summary>
    public const float SampleStep = 0.15f;

    public readonly record struct Car(Vector2 Start, Vector2 Goal);

    /// <summary>One route per car, each starting after the car's own position and ending at its spot; null when none is clear.</summary>
    public static Vector2[][]? Plan(IReadOnlyList<Car> cars, float clearance, Vector2 min, Vector2 max, float grid)
    {
        var candidates = new List<Vector2[]>[cars.Count];
        for (var i = 0; i < cars.Count; i++) candidates[i] = Candidates(cars[i], min, max, grid);
        var chosen = new Vector2[cars.Count][];
        return Assign(0, cars, candidates, chosen, clearance) ? chosen : null;
    }

    private static bool Assign(int index, IReadOnlyList<Car> cars, List<Vector2[]>[] candidates, Vector2[][] chosen, float clearance)
    {
        if (index == cars.Count) return true;
        foreach (var route in candidates[index])
        {
            var ok = true;
            for (var j = 0; j < index && ok; j++) ok = Clear(cars[index].Start, route, cars[j].Start, chosen[j], clearance);
            if (!ok) continue;
            chosen[index] = route;
            if (Assign(index + 1, cars, candidates, chosen, clearance)) return true;
        }
        return false;
    }

    /// <summary>The straight route and every one-bend route through a grid point, shortest first.</summary>
    public static List<Vector2[]> Candidates(Car car, Vector2 min, Vector2 max, float grid)
    {
        var routes = new List<Vector2[]> { new[] { car.Goal } };
        for (var x = min.X; x <= max.X + 1e-3f; x += grid)
            for (var z = min.Y; z <= max.Y + 1e-3f; z += grid)
            {
                var bend = new Vector2(x, z);
                if (Vector2.Distance(bend, car.Start) < grid || Vector2.Distance(bend, car.Goal) < grid) continue;
                routes.Add([bend, car.Goal]);
            }
        routes.Sort((a, b) => Length(car.Start, a).CompareTo(Length(car.Start, b)));
        return routes;
    }

    /// <summary>True when two cars on these routes keep at least <paramref name="clearance"/> apart all the way.</summary>
    public static bool Clear(Vector2 startA, Vector2[] a, Vector2 startB, Vector2[] b, float clearance)
    {
        var end = MathF.Max(Length(startA, a), Length(startB, b));
        for (var s = 0f; s <= end + SampleStep; s += SampleStep)
            if (Vector2.Distance(PointAt(startA, a, s), PointAt(startB, b, s)) < clearance) return false;
        return true;
    }

    public static float Length(Vector2 start, Vector2[] route)
    {
        var sum = 0f;
        var from = start;
        foreach (var p in route)
        {
            sum += Vector2.Distance(from, p);
            from = p;
        }
        return sum;
    }

    /// <summary>The point <paramref name="distance"/> along the route from its start; its end beyond that.</summary>
    public static Vector2 PointAt(Vector2 start, Vector2[] route, float distance)
    {
        var from = start;
        foreach (var p in route)
        {
            var leg = Vector2.Distance(from, p);
            if (distance <= leg) return leg < 1e-6f ? p : Vector2.Lerp(from, p, distance / leg);
            distance -= leg;
            from = p;
        }
        return from;
    }
}
