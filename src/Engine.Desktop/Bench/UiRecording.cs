using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Bench;

/// <summary>One corner of a UI quad in window pixels, with its texture coordinates and colour.</summary>
public struct RecordedUiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;
}

/// <summary>One quad the UI drawer sent (a triangle repeats its last corner), corners in sending order.</summary>
public struct RecordedUiQuad
{
    public uint Texture;
    public RecordedUiVertex A, B, C, D;
}

/// <summary>The scissor rectangle (window pixels, y down) the quads from <see cref="FirstQuad"/> on are clipped by.</summary>
public struct RecordedScissor
{
    public int FirstQuad;
    public int X, Y, Width, Height;
}

/// <summary>
/// The UI layer's output of one frame, in order: its quads and the scissor changes between them. The
/// buffers are allocated up front and grow only while recording, so the bench can replay the UI bare.
/// </summary>
public sealed class UiRecording
{
    private RecordedUiQuad[] _quads = new RecordedUiQuad[8192];
    private RecordedScissor[] _scissors = new RecordedScissor[64];

    public int QuadCount { get; private set; }
    public int ScissorCount { get; private set; }
    public ReadOnlySpan<RecordedUiQuad> Quads => _quads.AsSpan(0, QuadCount);
    public ReadOnlySpan<RecordedScissor> Scissors => _scissors.AsSpan(0, ScissorCount);

    public void Clear() => QuadCount = ScissorCount = 0;

    public void Add(in RecordedUiQuad quad)
    {
        if (QuadCount == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        _quads[QuadCount++] = quad;
    }

    public void Add(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD,
        Color colorA, Color colorB, Color colorC, Color colorD) => Add(new RecordedUiQuad
    {
        Texture = texture,
        A = new RecordedUiVertex { Position = a, Uv = uvA, Color = colorA },
        B = new RecordedUiVertex { Position = b, Uv = uvB, Color = colorB },
        C = new RecordedUiVertex { Position = c, Uv = uvC, Color = colorC },
        D = new RecordedUiVertex { Position = d, Uv = uvD, Color = colorD },
    });

    public void Scissor(int x, int y, int width, int height)
    {
        if (ScissorCount == _scissors.Length) Array.Resize(ref _scissors, _scissors.Length * 2);
        _scissors[ScissorCount++] = new RecordedScissor { FirstQuad = QuadCount, X = x, Y = y, Width = width, Height = height };
    }
}
