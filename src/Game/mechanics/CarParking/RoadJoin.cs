using System.Numerics;
using Engine;

namespace Mechanics.CarParking;

/// <summary>
/// How a car joins the road. <see cref="FirstLeg"/> is the waypoint it drives to first, <see cref="PathStart"/>
/// the first waypoint of the road it then follows to the end; <see cref="MoveTime"/> is that road's share of the
/// whole road's time and <see cref="Leg"/> the time of one waypoint's stretch.
/// </summary>
public readonly record struct RoadJoin(bool FacingAway, int FirstLeg, int PathStart, float MoveTime, float Leg)
{
    /// <summary>
    /// Joins at the waypoint nearest <paramref name="checkAt"/> (the first of equals). A car whose back is nearer that
    /// waypoint than its front reverses to the one before, then drives on from the waypoint itself; otherwise it
    /// pulls out to the next one and drives on from the one after. The join is kept where those waypoints exist
    /// (one before it, or two after it), so a car meeting the road at its very start or end still has a road to take.
    /// </summary>
    public static RoadJoin Plan(List<Transform> points, Vector3 checkAt, Vector3 front, Vector3 back, float maxTime)
    {
        var n = points.Count;
        if (n < 3) throw new ArgumentException("a road needs at least three waypoints", nameof(points));
        var k = 0;
        var best = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var d = Vector3.Distance(points[i].Position, checkAt);
            if (d < best) { best = d; k = i; }
        }
        var away = Vector3.Distance(front, points[k].Position) > Vector3.Distance(back, points[k].Position);
        int first, start;
        if (away)
        {
            k = Math.Max(k, 1);
            (first, start) = (k - 1, k);
        }
        else
        {
            k = Math.Min(k, n - 3);
            (first, start) = (k + 1, k + 2);
        }
        var count = n - start;
        var moveTime = maxTime * count / n;
        return new RoadJoin(away, first, start, moveTime, moveTime / count);
    }
}
