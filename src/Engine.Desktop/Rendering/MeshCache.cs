using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Game meshes on the GPU, uploaded once per (mesh, version). Triangles are expanded to their own
/// vertices (the flat look needs per-face data anyway, and it lifts the 16-bit index limit). A mesh
/// whose vertex count stays the same is refreshed in place; others are uploaded again.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public GpuMesh Gpu;
        public int Version;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>; false when it has no triangles.</summary>
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version != mesh.Version) Refresh(mesh, entry);
        }
        else
        {
            entry = new Entry { Version = mesh.Version };
            if (mesh.Triangles.Length > 0) entry.Gpu = Upload(mesh);
            _entries.Add(mesh, entry);
        }
        gpu = entry.Gpu;
        return gpu.VaoId != 0 && gpu.VertexCount > 0;
    }

    private static void Refresh(EngineMesh mesh, Entry entry)
    {
        entry.Version = mesh.Version;
        var count = mesh.Triangles.Length;
        if (entry.Gpu.VaoId != 0 && entry.Gpu.VertexCount == count && count > 0)
        {
            Fill(mesh, ref entry.Gpu);
            var bytes = count * 3 * sizeof(float);
            Raylib.UpdateMeshBuffer(entry.Gpu, 0, entry.Gpu.Vertices, bytes, 0);
            Raylib.UpdateMeshBuffer(entry.Gpu, 1, entry.Gpu.TexCoords, count * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(entry.Gpu, 2, entry.Gpu.Normals, bytes, 0);
            return;
        }
        if (entry.Gpu.VaoId != 0) Raylib.UnloadMesh(entry.Gpu);
        entry.Gpu = count > 0 ? Upload(mesh) : default;
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        var count = mesh.Triangles.Length;
        var gpu = new GpuMesh(count, count / 3);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocNormals();
        Fill(mesh, ref gpu);
        // Meshes the game rebuilds get a dynamic buffer so refreshes stay cheap.
        Raylib.UploadMesh(ref gpu, dynamic: mesh.Shape is null);
        return gpu;
    }

    private static void Fill(EngineMesh mesh, ref GpuMesh gpu)
    {
        var tris = mesh.Triangles;
        var verts = mesh.Vertices;
        var normals = mesh.Normals.Length == verts.Length ? mesh.Normals : null;
        var uvs = mesh.Uvs.Length == verts.Length ? mesh.Uvs : null;
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var t = gpu.TexCoordsAs<Vector2>();
        for (var i = 0; i < tris.Length; i++)
        {
            var k = tris[i];
            v[i] = verts[k];
            // Textures keep their top row first, so the game's v (up) is flipped here.
            t[i] = uvs is null ? Vector2.Zero : new Vector2(uvs[k].X, 1f - uvs[k].Y);
            if (normals != null) n[i] = normals[k];
        }
        if (normals != null) return;
        for (var i = 0; i + 2 < tris.Length; i += 3)
            n[i] = n[i + 1] = n[i + 2] = MathX.NormalizedOrZero(Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]));
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            if (entry.Gpu.VaoId != 0) Raylib.UnloadMesh(entry.Gpu);
        _entries.Clear();
    }
}
