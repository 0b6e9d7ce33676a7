using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The shared primitive meshes, one unit in size (cube and plane sides 1, sphere diameter 1, capsule and
/// cylinder height 2 and radius 0.5 along y, cone height 1). Triangles have their own vertices and face
/// normals, which gives the flat-shaded low-poly look.
/// </summary>
public static class Primitives
{
    private static readonly Mesh[] Cache = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
    private static readonly object Gate = new();

    public static Mesh Get(PrimitiveShape shape)
    {
        lock (Gate)
        {
            return Cache[(int)shape] ??= shape switch
            {
                PrimitiveShape.Cube => Cube(),
                PrimitiveShape.Sphere => Lathe("Sphere", 16, 10, SphereProfile),
                PrimitiveShape.Capsule => Lathe("Capsule", 16, 12, CapsuleProfile),
                PrimitiveShape.Cylinder => Lathe("Cylinder", 16, 1, _ => Vector2.Zero, cylinder: true),
                PrimitiveShape.Cone => Cone(16),
                PrimitiveShape.Plane => Quad("Plane", 10f, horizontal: true),
                PrimitiveShape.Quad => Quad("Quad", 1f, horizontal: false),
                _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
            };
        }
    }

    private sealed class Builder(string name, PrimitiveShape shape)
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();

        /// <summary>Adds a triangle wound clockwise when seen from outside (left-handed front faces).</summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-14f) return;
            normal = Vector3.Normalize(normal);
            _v.Add(a); _v.Add(b); _v.Add(c);
            _n.Add(normal); _n.Add(normal); _n.Add(normal);
            _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
        }

        /// <summary>Two triangles; the corners take the texture's corners, or the given ones.</summary>
        public void QuadFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d,
            Vector2? ua = null, Vector2? ub = null, Vector2? uc = null, Vector2? ud = null)
        {
            Vector2 ta = ua ?? new(0, 0), tb = ub ?? new(1, 0), tc = uc ?? new(1, 1), td = ud ?? new(0, 1);
            Triangle(a, b, c, ta, tb, tc);
            Triangle(a, c, d, ta, tc, td);
        }

        public Mesh Build()
        {
            var tris = new int[_v.Count];
            for (var i = 0; i < tris.Length; i++) tris[i] = i;
            return new Mesh(name, shape, _v.ToArray(), _n.ToArray(), _uv.ToArray(), tris);
        }
    }

    private static Mesh Cube()
    {
        var b = new Builder("Cube", PrimitiveShape.Cube);
        const float h = 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h, y * h, z * h);
        // Each face listed counter-clockwise seen from outside in a right-handed sense; the builder's
        // normal (b - a) × (c - a) then points outward.
        b.QuadFace(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // +z
        b.QuadFace(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // -z
        b.QuadFace(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // +x
        b.QuadFace(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // -x
        b.QuadFace(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));     // +y
        b.QuadFace(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // -y
        return FixWinding(b.Build());
    }

    // Profiles give (radius, height) for t in 0..1 from bottom to top.
    private static Vector2 SphereProfile(float t)
    {
        var a = (t - 0.5f) * MathF.PI;
        return new Vector2(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a));
    }

    private static Vector2 CapsuleProfile(float t)
    {
        // Lower hemisphere, straight middle, upper hemisphere.
        if (t < 0.5f)
        {
            var a = (t / 0.5f - 1f) * MathF.PI / 2f;
            return new Vector2(0.5f * MathF.Cos(a), -0.5f + 0.5f * MathF.Sin(a));
        }
        var u = (t - 0.5f) / 0.5f * MathF.PI / 2f;
        return new Vector2(0.5f * MathF.Cos(u), 0.5f + 0.5f * MathF.Sin(u));
    }

    private static Mesh Lathe(string name, int around, int rings, Func<float, Vector2> profile, bool cylinder = false)
    {
        var shape = Enum.Parse<PrimitiveShape>(name);
        var b = new Builder(name, shape);
        Vector3 At(Vector2 rh, int i)
        {
            var a = i * MathF.Tau / around;
            return new Vector3(rh.X * MathF.Sin(a), rh.Y, rh.X * MathF.Cos(a));
        }
        if (cylinder)
        {
            var bottom = new Vector2(0.5f, -1f);
            var top = new Vector2(0.5f, 1f);
            for (var i = 0; i < around; i++)
            {
                float u0 = i / (float)around, u1 = (i + 1) / (float)around;
                b.QuadFace(At(bottom, i), At(bottom, i + 1), At(top, i + 1), At(top, i), new(u0, 0), new(u1, 0), new(u1, 1), new(u0, 1));
                b.Triangle(new Vector3(0, 1, 0), At(top, i), At(top, i + 1));
                b.Triangle(new Vector3(0, -1, 0), At(bottom, i + 1), At(bottom, i));
            }
            return FixWinding(b.Build());
        }
        for (var r = 0; r < rings; r++)
        {
            var lo = profile(r / (float)rings);
            var hi = profile((r + 1) / (float)rings);
            float v0 = r / (float)rings, v1 = (r + 1) / (float)rings;
            for (var i = 0; i < around; i++)
            {
                float u0 = i / (float)around, u1 = (i + 1) / (float)around;
                b.QuadFace(At(lo, i), At(lo, i + 1), At(hi, i + 1), At(hi, i), new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1));
            }
        }
        return FixWinding(b.Build());
    }

    private static Mesh Cone(int around)
    {
        var b = new Builder("Cone", PrimitiveShape.Cone);
        var apex = new Vector3(0, 0.5f, 0);
        var centre = new Vector3(0, -0.5f, 0);
        Vector3 Rim(int i)
        {
            var a = i * MathF.Tau / around;
            return new Vector3(0.5f * MathF.Sin(a), -0.5f, 0.5f * MathF.Cos(a));
        }
        for (var i = 0; i < around; i++)
        {
            b.Triangle(Rim(i), Rim(i + 1), apex);
            b.Triangle(centre, Rim(i + 1), Rim(i));
        }
        return FixWinding(b.Build());
    }

    private static Mesh Quad(string name, float size, bool horizontal)
    {
        var b = new Builder(name, Enum.Parse<PrimitiveShape>(name));
        var h = size / 2f;
        // Texture u runs along +x and v along +z (plane) or +y (quad), so a picture reads upright.
        if (horizontal) b.QuadFace(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h), new(0, 0), new(0, 1), new(1, 1), new(1, 0)); // faces +y
        else b.QuadFace(new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0), new(0, 0), new(0, 1), new(1, 1), new(1, 0));          // faces -z, toward a camera behind it
        return FixWinding(b.Build(), outwardTest: false);
    }

    /// <summary>Makes every face normal point away from the centre, whatever order the generator used.</summary>
    private static Mesh FixWinding(Mesh mesh, bool outwardTest = true)
    {
        if (!outwardTest) return mesh;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        for (var t = 0; t + 2 < v.Length; t += 3)
        {
            var centroid = (v[t] + v[t + 1] + v[t + 2]) / 3f;
            if (Vector3.Dot(n[t], centroid) >= 0f) continue;
            (v[t + 1], v[t + 2]) = (v[t + 2], v[t + 1]);
            (uv[t + 1], uv[t + 2]) = (uv[t + 2], uv[t + 1]);
            n[t] = n[t + 1] = n[t + 2] = -n[t];
        }
        return mesh;
    }
}
