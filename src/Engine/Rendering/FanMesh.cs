using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A triangle fan that game code rebuilds every frame (a guard's view cone, say) without allocating:
/// vertex 0 is the centre and each rim point added after it makes a triangle with the one before.
/// The buffers are sized once for <see cref="Capacity"/> rim points; slots a frame does not use
/// collapse onto the centre as empty triangles, so the mesh keeps its size and the renderer refreshes
/// its copy in place instead of uploading a new one.
/// </summary>
public sealed class FanMesh
{
    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly int[] _triangles;
    private int _rim;

    public FanMesh(string name, int capacity)
    {
        if (capacity < 2) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "a fan needs room for at least two rim points");
        Capacity = capacity;
        _vertices = new Vector3[capacity + 1];
        _normals = new Vector3[capacity + 1];
        _triangles = new int[(capacity - 1) * 3];
        Mesh = new Mesh(name);
    }

    public Mesh Mesh { get; }
    public int Capacity { get; }
    /// <summary>Rim points written since the last <see cref="Begin"/>.</summary>
    public int RimCount => _rim;
    /// <summary>True when a point was refused because the fan was full.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Starts a new fan around <paramref name="centre"/>.</summary>
    public void Begin(Vector3 centre)
    {
        _vertices[0] = centre;
        _rim = 0;
        Overflowed = false;
    }

    /// <summary>Adds the next rim point; past the capacity the point is dropped and <see cref="Overflowed"/> set.</summary>
    public void Add(Vector3 point)
    {
        if (_rim == Capacity)
        {
            Overflowed = true;
            return;
        }
        _vertices[++_rim] = point;
    }

    /// <summary>Writes the fan into <see cref="Mesh"/>, its normals facing <paramref name="up"/>.</summary>
    public void End(Vector3 up)
    {
        for (var i = _rim + 1; i < _vertices.Length; i++) _vertices[i] = _vertices[0];
        var t = 0;
        for (var j = 1; j < Capacity; j++)
        {
            var used = j < _rim;
            _triangles[t++] = 0;
            _triangles[t++] = used ? j : 0;
            _triangles[t++] = used ? j + 1 : 0;
        }
        var n = MathX.NormalizedOrZero(up);
        for (var i = 0; i < _normals.Length; i++) _normals[i] = n;
        Mesh.SetGeometry(_vertices, _normals, _triangles);
    }
}
