using System.Numerics;
using Engine.Desktop.Bench;
using Raylib_cs;

namespace Engine.Desktop.Ui;

/// <summary>
/// Sends coloured, textured 2D quads into rlgl's batch with as few calls as the data allows: one
/// texture switch per run of quads sharing a texture, a colour or texture coordinate only when it
/// changes. rlgl flushes a full batch between whole quads by itself.
/// </summary>
internal struct UiQuadStream
{
    private uint _texture;
    private bool _open;
    private bool _stateSent;
    private Color _color;
    private Vector2 _uv;

    public void Put(in RecordedUiQuad q)
    {
        if (!_open || q.Texture != _texture)
        {
            if (_open) Rlgl.End();
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(DrawMode.Quads);
            _texture = q.Texture;
            _open = true;
        }
        Vertex(q.A);
        Vertex(q.B);
        Vertex(q.C);
        Vertex(q.D);
    }

    private void Vertex(in RecordedUiVertex v)
    {
        if (!_stateSent || !SameColor(v.Color, _color))
        {
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            _color = v.Color;
        }
        if (!_stateSent || v.Uv != _uv)
        {
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            _uv = v.Uv;
        }
        _stateSent = true;
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>Closes the open run; the next quad starts a new one.</summary>
    public void End()
    {
        if (_open) Rlgl.End();
        _open = false;
    }
}
