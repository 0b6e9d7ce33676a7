using System.Numerics;

namespace Mechanics.FollowMan;

/// <summary>
/// One stretch of the detective's sneak: its three path points on the ground and the facing (Euler
/// degrees, read 0–360) he turns to once he is in cover at its end.
/// </summary>
public sealed class PointsContainer
{
    public readonly Vector3[] wayPoints = new Vector3[3];
    public Vector3 lastPointAngle;

    /// <summary>
    /// A point of the smooth curve that starts at <paramref name="start"/> and runs through
    /// <paramref name="points"/>, at fraction <paramref name="t"/> (0–1) of the way. Each piece between two
    /// points gets a share of the time by its length, so the walker keeps an even pace.
    /// </summary>
    public static Vector3 PathPoint(Vector3 start, ReadOnlySpan<Vector3> points, float t)
    {
        var count = points.Length + 1;
        var total = 0f;
        for (var i = 1; i < count; i++) total += Vector3.Distance(At(start, points, i - 1), At(start, points, i));
        if (total <= 1e-6f) return At(start, points, count - 1);
        var along = Math.Clamp(t, 0f, 1f) * total;
        for (var i = 1; i < count; i++)
        {
            var piece = Vector3.Distance(At(start, points, i - 1), At(start, points, i));
            if (along <= piece || i == count - 1)
            {
                var u = piece > 1e-6f ? Math.Clamp(along / piece, 0f, 1f) : 1f;
                return CatmullRom(Ghost(start, points, i - 2), At(start, points, i - 1), At(start, points, i), Ghost(start, points, i + 1), u);
            }
            along -= piece;
        }
        return At(start, points, count - 1);
    }

    private static Vector3 At(Vector3 start, ReadOnlySpan<Vector3> points, int i) => i == 0 ? start : points[i - 1];

    // Beyond either end the curve's tangent comes from a point mirrored past the end.
    private static Vector3 Ghost(Vector3 start, ReadOnlySpan<Vector3> points, int i)
    {
        var last = points.Length;
        if (i < 0) return 2f * At(start, points, 0) - At(start, points, 1);
        if (i > last) return 2f * At(start, points, last) - At(start, points, last - 1);
        return At(start, points, i);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>Facing along <paramref name="direction"/> on the ground; <paramref name="otherwise"/> when there is no direction.</summary>
    public static Quaternion Facing(Vector3 direction, Quaternion otherwise)
    {
        direction.Y = 0f;
        return direction.LengthSquared() < 1e-8f ? otherwise : Engine.Rotation.LookRotation(Vector3.Normalize(direction));
    }
}
