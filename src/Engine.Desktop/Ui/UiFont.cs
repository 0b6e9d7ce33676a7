using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.Ui;

/// <summary>
/// One face of the UI font, rasterised once at a large size with mipmaps and trilinear filtering so
/// it stays crisp when drawn small. Glyph boxes are copied into a table indexed by character, so
/// drawing and measuring never call into Raylib per glyph.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const int BaseSize = 96;
    private const int TableSize = 0x2200;

    private readonly Glyph[] _glyphs = new Glyph[TableSize];
    private readonly bool _hasGlyph;
    private Font _font;
    private readonly bool _owned;

    private readonly record struct Glyph(bool Present, Rectangle Source, float OffsetX, float OffsetY, float Advance);

    public uint TextureId => _font.Texture.Id;
    public Vector2 TextureSize => new(_font.Texture.Width, _font.Texture.Height);

    private UiFont(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        var pad = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            if (info.Value < 0 || info.Value >= TableSize) continue;
            var advance = info.AdvanceX == 0 ? rec.Width : info.AdvanceX;
            _glyphs[info.Value] = new Glyph(true,
                new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                info.OffsetX - pad, info.OffsetY - pad, advance);
            _hasGlyph = true;
        }
    }

    /// <summary>Loads a TTF file, or Raylib's built-in font when the file is missing or unreadable.</summary>
    public static UiFont Load(string path, Log log)
    {
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new UiFont(font, owned: true);
            }
            log.Error($"the UI font \"{path}\" could not be read; using the built-in font");
        }
        else
        {
            log.Error($"the UI font \"{path}\" is missing; using the built-in font");
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    // Latin with accents, Cyrillic and the punctuation the game's texts use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2116, 0x2190, 0x2192]);
        return list.ToArray();
    }

    private Glyph Find(char c)
    {
        if (c < TableSize && _glyphs[c].Present) return _glyphs[c];
        return _glyphs['?'];
    }

    /// <summary>Advance of a character at font size 1.</summary>
    public float Advance(char c) => _hasGlyph ? Find(c).Advance / _font.BaseSize : 0.5f;

    /// <summary>Draws one glyph with its line box's top-left at (x, y) in drawing space, at a font size.</summary>
    public float DrawGlyph(in Affine a, char c, float x, float y, float size, Color color)
    {
        var g = Find(c);
        var scale = size / _font.BaseSize;
        if (g.Present && c != ' ')
        {
            var tex = TextureSize;
            var s = g.Source;
            var x0 = x + g.OffsetX * scale;
            var y0 = y + g.OffsetY * scale;
            UiShapes.Quad(a, TextureId, x0, y0, x0 + s.Width * scale, y0 + s.Height * scale,
                s.X / tex.X, s.Y / tex.Y, (s.X + s.Width) / tex.X, (s.Y + s.Height) / tex.Y, color);
        }
        return g.Advance * scale;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
        _font = default;
    }
}

/// <summary>The loaded regular and bold faces as the metrics labels lay out with.</summary>
internal sealed class UiFontMetrics(UiFont regular, UiFont bold) : IFontMetrics
{
    public float Advance(char c, bool isBold) => (isBold ? bold : regular).Advance(c);
    public float LineHeight => 1.2f;
}
