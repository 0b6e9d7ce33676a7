using System.Numerics;

namespace Engine;

/// <summary>
/// Rotations in the game's left-handed, y-up, +z-forward frame. Euler angles are degrees applied
/// roll (z) first, then pitch (x), then yaw (y), about the parent axes: q = qY · qX · qZ.
/// Read-back angles lie in [0, 360).
/// </summary>
public static class Rotation
{
    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathX.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathX.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathX.Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix elements (column vectors) that the z-x-y order needs.
        var m02 = 2f * (q.X * q.Z + q.Y * q.W);
        var m22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        var m12 = 2f * (q.Y * q.Z - q.X * q.W);
        var m10 = 2f * (q.X * q.Y + q.Z * q.W);
        var m11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        var m00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        var m20 = 2f * (q.X * q.Z - q.Y * q.W);

        float x, y, z;
        var sx = MathX.Clamp(-m12, -1f, 1f);
        if (MathF.Abs(sx) < 0.99999f)
        {
            x = MathF.Asin(sx);
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: roll and yaw share an axis, put it all in yaw.
            x = MathF.PI / 2f * MathF.Sign(sx);
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }
        return new Vector3(
            MathX.WrapAngle360(Snap(x * MathX.Rad2Deg)),
            MathX.WrapAngle360(Snap(y * MathX.Rad2Deg)),
            MathX.WrapAngle360(Snap(z * MathX.Rad2Deg)));
    }

    // Rounding noise such as 359.99997 for an exact 0 reads better as 0.
    private static float Snap(float degrees)
    {
        var rounded = MathF.Round(degrees);
        return MathF.Abs(degrees - rounded) < 1e-3f ? rounded : degrees;
    }

    /// <summary>The rotation whose forward (+z) points along <paramref name="forward"/> with its up near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = MathX.NormalizedOrZero(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Forward is parallel to up: pick any right axis.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        return FromAxes(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>A quaternion from an orthonormal basis given as the rotated x, y and z axes.</summary>
    public static Quaternion FromAxes(Vector3 x, Vector3 y, Vector3 z)
    {
        // Matrix with columns x, y, z (v' = M v); standard trace-based conversion.
        float m00 = x.X, m10 = x.Y, m20 = x.Z;
        float m01 = y.X, m11 = y.Y, m21 = y.Z;
        float m02 = z.X, m12 = z.Y, m22 = z.Z;
        var trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Quaternion.Normalize(q);
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
