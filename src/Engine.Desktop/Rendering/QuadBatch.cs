using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>One textured, coloured quad as the see-through pass sent it.</summary>
public struct RecordedQuad
{
    public Vector3 A, B, C, D;
    public Vector2 Ta, Tb, Tc, Td;
    public Color Color;
    public uint Texture;
}

/// <summary>
/// Sends textured quads through rlgl's batch (consecutive quads with one texture share a draw call).
/// When <see cref="Recording"/> is on it also keeps a copy of each quad, which lets the window bench
/// replay exactly the same quads without the engine.
/// </summary>
public sealed class QuadBatch
{
    private RecordedQuad[] _recorded = new RecordedQuad[256];

    public bool Recording { get; set; }

    /// <summary>While it is active, quads are added to it instead of being sent.</summary>
    public FrameFingerprint? Fingerprint { get; set; }
    public int RecordedCount { get; private set; }
    public ReadOnlySpan<RecordedQuad> Recorded => _recorded.AsSpan(0, RecordedCount);

    public void ClearRecording() => RecordedCount = 0;

    public void Quad(uint texture, Color color,
        Vector3 a, Vector2 ta, Vector3 b, Vector2 tb, Vector3 c, Vector2 tc, Vector3 d, Vector2 td)
    {
        if (Fingerprint is { Active: true } print)
        {
            print.Add(new RecordedQuad { A = a, B = b, C = c, D = d, Ta = ta, Tb = tb, Tc = tc, Td = td, Color = color, Texture = texture });
            return;
        }
        Send(texture, color, a, ta, b, tb, c, tc, d, td);
        if (!Recording) return;
        if (RecordedCount == _recorded.Length) Array.Resize(ref _recorded, _recorded.Length * 2);
        _recorded[RecordedCount++] = new RecordedQuad
        {
            A = a, B = b, C = c, D = d, Ta = ta, Tb = tb, Tc = tc, Td = td, Color = color, Texture = texture,
        };
    }

    public static void Send(in RecordedQuad q) => Send(q.Texture, q.Color, q.A, q.Ta, q.B, q.Tb, q.C, q.Tc, q.D, q.Td);

    private static void Send(uint texture, Color color,
        Vector3 a, Vector2 ta, Vector3 b, Vector2 tb, Vector3 c, Vector2 tc, Vector3 d, Vector2 td)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ta.X, ta.Y); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(tb.X, tb.Y); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(tc.X, tc.Y); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(td.X, td.Y); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
