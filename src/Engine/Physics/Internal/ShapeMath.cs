/*
 * Stateless geometry behind the colliders' world-space queries. Boxes are handled by turning the
 * query into the box's own frame, where its faces line up with the axes, and turning the answer
 * back. Capsules are reduced to the segment and sphere helpers, plus a cylinder test for the side.
 * Ray tests that miss return false with a distance of zero.
 */
using System.Numerics;

namespace Engine.Physics.Internal;

/// <summary>
/// Exact ray, closest-point and bounds tests for the primitive shapes in world space. Rays take a unit
/// direction; a ray that starts inside a shape does not hit it.
/// </summary>
internal static class ShapeMath
{
    // --- boxes ---

    public static bool RayBox(Vector3 origin, Vector3 dir, Vector3 center, Quaternion rotation, Vector3 half,
        out float distance, out Vector3 normal)
    {
        // The conjugate inverts the rotation only for a unit quaternion. Turning does not change
        // lengths, so distances found in the box's frame hold in world space.
        var inv = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inv);
        var d = Vector3.Transform(dir, inv);
        // The ray is inside the box where it is between all three pairs of faces: from the latest
        // entry to the earliest exit. From x = -5 along +x with a half size of 1, x gives 4 to 6,
        // so the hit is at 4.
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Get(o, i);
            var di = Get(d, i);
            var hi = Get(half, i);
            // Running parallel to this pair of faces, the ray either misses outright or is not
            // limited by them; this also avoids dividing by almost zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) { distance = 0; normal = default; return false; }
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var s = -1f; // entering through the face on the negative side
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = s; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) { distance = 0; normal = default; return false; }
        }
        // A negative entry means the box is behind the origin or around it. The axis stays -1 when
        // the direction is near zero on all three axes.
        if (axis < 0 || tEnter < 0f) { distance = 0; normal = default; return false; }
        distance = tEnter;
        normal = Vector3.Transform(Axis(axis) * sign, rotation);
        return true;
    }

    public static Vector3 ClosestOnBox(Vector3 p, Vector3 center, Quaternion rotation, Vector3 half)
    {
        // Clamping in the box's frame leaves an inside point where it is and moves an outside one
        // to the nearest face, edge or corner.
        var local = Vector3.Transform(p - center, Quaternion.Conjugate(rotation));
        return center + Vector3.Transform(Vector3.Clamp(local, -half, half), rotation);
    }

    public static Bounds BoxBounds(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Rows of the matrix are the box's axes in world space, so each world extent sums their
        // absolute shares. A half size of 1 on x and y, turned 45 degrees about z, reaches about
        // 1.414 along world x.
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(center, e);
    }

    // --- spheres ---

    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float distance)
    {
        var m = origin - center;
        var c = Vector3.Dot(m, m) - radius * radius;
        distance = 0;
        if (c <= 0f) return false; // starts inside
        // With a unit direction the quadratic's leading factor is 1 and drops out. A positive b
        // means the ray heads away from the centre. From 5 units away straight at a radius of 1, b
        // = -5, c = 24 and disc = 1, giving a distance of 4.
        var b = Vector3.Dot(m, dir);
        if (b > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        distance = -b - MathF.Sqrt(disc);
        return true;
    }

    public static Vector3 ClosestOnSphere(Vector3 p, Vector3 center, float radius)
    {
        var d = p - center;
        var len = d.Length();
        return len <= radius ? p : center + d * (radius / len);
    }

    // --- capsules (a segment a–b swept by a radius) ---

    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        // From here on the origin lies outside the capsule, so neither cap sphere can contain it
        // and the smallest candidate is the true entry.
        if (Vector3.DistanceSquared(ClosestOnSegment(origin, a, b), origin) <= radius * radius) return false;

        var best = float.PositiveInfinity;
        var axis = b - a;
        var len = axis.Length();
        if (len > 1e-7f)
        {
            // The side: an infinite cylinder around the axis, kept where the hit lies between the caps.
            var u = axis / len;
            var m = origin - a;
            // Removing the parts along the axis leaves a circle test in the plane across it. A ray
            // parallel to the axis has qa near zero and can only hit a cap.
            var dPerp = dir - u * Vector3.Dot(dir, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            var qa = Vector3.Dot(dPerp, dPerp);
            var qb = Vector3.Dot(dPerp, mPerp);
            var qc = Vector3.Dot(mPerp, mPerp) - radius * radius;
            var disc = qb * qb - qa * qc;
            if (qa > 1e-12f && disc >= 0f)
            {
                var t = (-qb - MathF.Sqrt(disc)) / qa;
                var along = Vector3.Dot(m + dir * t, u);
                if (t >= 0f && along >= 0f && along <= len) best = t;
            }
        }
        if (RaySphere(origin, dir, a, radius, out var ta) && ta < best) best = ta;
        if (RaySphere(origin, dir, b, radius, out var tb) && tb < best) best = tb;
        if (float.IsPositiveInfinity(best)) return false;

        distance = best;
        var hit = origin + dir * best;
        // The nearest axis point gives the outward direction for side and caps alike, so it need
        // not be known which one was hit.
        normal = MathX.NormalizedOrZero(hit - ClosestOnSegment(hit, a, b));
        return true;
    }

    public static Vector3 ClosestOnCapsule(Vector3 p, Vector3 a, Vector3 b, float radius) =>
        ClosestOnSphere(p, ClosestOnSegment(p, a, b), radius);

    public static Bounds CapsuleBounds(Vector3 a, Vector3 b, float radius) =>
        Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lenSq = ab.LengthSquared();
        // A capsule without a segment passes equal ends, which would otherwise divide by zero.
        if (lenSq < 1e-12f) return a;
        return a + ab * MathX.Clamp01(Vector3.Dot(p - a, ab) / lenSq);
    }

    // --- triangles ---

    /// <summary>Two-sided ray–triangle test; the normal faces the ray.</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        // A near-zero determinant means the ray runs parallel to the plane or the triangle has
        // almost no area.
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = origin - a;
        // u and v are the hit's weights for b and c, and a takes the remainder; the hit is inside
        // while neither is negative and their sum is at most 1.
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        var t = Vector3.Dot(e2, q) * inv;
        if (t < 0f) return false;
        distance = t;
        normal = MathX.NormalizedOrZero(Vector3.Cross(e1, e2));
        if (Vector3.Dot(normal, dir) > 0f) normal = -normal;
        return true;
    }

    /// <summary>The nearest point of triangle a, b, c to p (Ericson's region test).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // Corners and edges are ruled out in turn, so the order matters: the final interior
        // formula holds only once all have been rejected.
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        // vc, vb and va are unscaled weights of c, b and a; one at or below zero puts p on the
        // outer side of the opposite edge. For a = (0,0,0), b = (1,0,0), c = (0,1,0) and p =
        // (0.5,-1,0), vc is -1 and the result is halfway along ab.
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Above the inside of the triangle, the weights are scaled to sum to 1. With the same
        // triangle and p = (0.25,0.25,1) they are 0.5, 0.25 and 0.25, giving (0.25,0.25,0).
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    public static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    public static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
