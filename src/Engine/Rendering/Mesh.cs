using System.Numerics;

namespace Engine.Rendering;

/// <summary>The shapes the game is built from; each has one shared mesh.</summary>
public enum PrimitiveShape { Cube, Sphere, Capsule, Cylinder, Cone, Plane, Quad }

/// <summary>
/// Triangles in local space. Primitive meshes are shared; run-time meshes are filled by game code
/// (clear, set vertices and triangles, recompute normals) and re-uploaded when their version changes.
/// </summary>
public sealed class Mesh : IAsset
{
    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public int[] Triangles { get; private set; } = [];
    /// <summary>Texture coordinates per vertex (0..1, v up); empty when the mesh has none.</summary>
    public Vector2[] Uvs { get; private set; } = [];
    public PrimitiveShape? Shape { get; }
    public int Version { get; private set; }

    public Mesh(string name) => Name = name;

    internal Mesh(string name, PrimitiveShape shape, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] triangles)
    {
        Name = name;
        Shape = shape;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Triangles = triangles;
    }

    public void Clear()
    {
        Vertices = [];
        Normals = [];
        Uvs = [];
        Triangles = [];
        Version++;
    }

    public void SetVertices(Vector3[] vertices)
    {
        Vertices = vertices;
        Version++;
    }

    public void SetUvs(Vector2[] uvs)
    {
        Uvs = uvs;
        Version++;
    }

    public void SetTriangles(int[] triangles)
    {
        CheckTriangles(triangles, Vertices.Length);
        Triangles = triangles;
        Version++;
    }

    /// <summary>
    /// Takes vertices, normals (one per vertex) and triangles together, keeping the arrays themselves:
    /// a caller that refills the same arrays every frame hands them back here without allocating.
    /// </summary>
    public void SetGeometry(Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex", nameof(normals));
        CheckTriangles(triangles, vertices.Length);
        Vertices = vertices;
        Normals = normals;
        Uvs = [];
        Triangles = triangles;
        Version++;
    }

    /// <summary>Face normals averaged per vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (var t = 0; t + 2 < Triangles.Length; t += 3)
        {
            int a = Triangles[t], b = Triangles[t + 1], c = Triangles[t + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = MathX.NormalizedOrZero(n[i]);
        Normals = n;
        Version++;
    }

    private static void CheckTriangles(int[] triangles, int vertexCount)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertexCount) throw new ArgumentOutOfRangeException(nameof(triangles), i, "index past the vertices");
    }

    /// <summary>Axis-aligned bounds of the vertices in local space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 min = Vertices[0], max = Vertices[0];
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    public override string ToString() => Name;
}
