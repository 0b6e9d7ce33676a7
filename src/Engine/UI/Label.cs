using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Text on a rectangle: size in canvas units, colour, alignment, wrapping and a bold face. The line
/// layout is kept until the text, size, width or font changes, so drawing a still label allocates nothing.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";

    public float FontSize = 48f;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool Wrap = true;
    public bool Bold;
    public float LineSpacing = 1f;
    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool ShrinkToFit;
    public float MinFontSize = 16f;
    /// <summary>A copy of the text drawn behind it at an offset; invisible while its alpha is 0.</summary>
    public Rgba ShadowColor = Rgba.Clear;
    public Vector2 ShadowOffset = new(0f, -4f);

    [NonCopied] private TextLayout? _layout;
    [NonCopied] private LayoutKey _laidOut;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The lines for the current text and rectangle, laid out again only when something they depend on changed.</summary>
    public TextLayout GetLayout(IFontMetrics metrics)
    {
        var size = Rect.Size;
        var key = new LayoutKey(_text, FontSize, size.X, ShrinkToFit ? size.Y : 0f, Wrap, Bold, ShrinkToFit, MinFontSize, LineSpacing, metrics);
        if (_layout != null && key.Equals(_laidOut)) return _layout;
        _layout ??= new TextLayout();
        var fontSize = FontSize;
        _layout.Build(_text, fontSize, size.X, Wrap, Bold, LineSpacing, metrics);
        while (ShrinkToFit && fontSize > MinFontSize && (_layout.Height > size.Y || _layout.Width > size.X))
        {
            fontSize = MathF.Max(MinFontSize, fontSize * 0.92f);
            _layout.Build(_text, fontSize, size.X, Wrap, Bold, LineSpacing, metrics);
        }
        _laidOut = key;
        return _layout;
    }

    /// <summary>The label's current layout with the host's UI font.</summary>
    public TextLayout Layout => GetLayout(UiSystem.For(Host).Fonts);

    private readonly record struct LayoutKey(
        string Text, float Size, float Width, float Height, bool Wrap, bool Bold, bool Shrink, float MinSize,
        float Spacing, IFontMetrics Metrics)
    {
        // Reference comparison for the text: a label set to an equal new string lays out once more, which is cheap.
        public bool Equals(LayoutKey other) =>
            ReferenceEquals(Text, other.Text) && Size == other.Size && Width == other.Width && Height == other.Height
            && Wrap == other.Wrap && Bold == other.Bold && Shrink == other.Shrink && MinSize == other.MinSize
            && Spacing == other.Spacing && ReferenceEquals(Metrics, other.Metrics);

        public override int GetHashCode() => HashCode.Combine(Size, Width, Height);
    }
}
