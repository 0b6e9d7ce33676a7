using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Bench;

/// <summary>One mesh draw call as the renderer made it: the uploaded mesh, its matrix and its material values.</summary>
public struct RecordedMeshDraw
{
    public Raylib_cs.Mesh Mesh;
    public Matrix4x4 Transform;
    public Color Color;
    public Texture2D Texture;
    public bool Unlit;
}

/// <summary>One camera's share of a recorded frame: its viewport, matrices, clear and the draws it made.</summary>
public sealed class RecordedCamera
{
    public required Camera Camera;
    public required Light? Light;
    public PixelRect Viewport;
    public Matrix4x4 Projection, View;
    public Color Clear;
    public bool ClearsColor;
    public readonly List<RecordedMeshDraw> Meshes = new();
    public int FirstQuad, QuadCount;
}

/// <summary>Everything one frame drew, in order, so the same work can be replayed without the engine.</summary>
public sealed class FrameRecording
{
    public readonly List<RecordedCamera> Cameras = new();
    public RecordedQuad[] Quads = [];

    public int MeshDraws
    {
        get
        {
            var n = 0;
            foreach (var c in Cameras) n += c.Meshes.Count;
            return n;
        }
    }
}
