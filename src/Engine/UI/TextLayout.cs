namespace Engine.UI;

public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>One laid-out line: a span of the label's text and its width in canvas units.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// A label's text broken into lines for a width and font size: words wrap at spaces, a word longer than
/// the line breaks between characters, and '\n' always breaks. The line list is reused between layouts.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();

    public IReadOnlyList<TextLine> Lines => _lines;
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public float Width { get; private set; }
    public float Height => _lines.Count * LineHeight;

    public void Build(string text, float fontSize, float maxWidth, bool wrap, bool bold, float lineSpacing, IFontMetrics metrics)
    {
        _lines.Clear();
        FontSize = fontSize;
        LineHeight = metrics.LineHeight * fontSize * lineSpacing;
        Width = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            BreakParagraph(text, start, i - start, fontSize, wrap ? maxWidth : float.PositiveInfinity, bold, metrics);
            start = i + 1;
        }
    }

    private void BreakParagraph(string text, int start, int length, float size, float maxWidth, bool bold, IFontMetrics metrics)
    {
        var end = start + length;
        var lineStart = start;
        var lineWidth = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            var advance = metrics.Advance(c, bold) * size;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            else if (lineWidth + advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Break at the last space: the word moves down whole.
                    Add(lineStart, lastSpace - lineStart, widthAtSpace);
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(text, lineStart, i - lineStart, size, bold, metrics);
                }
                else
                {
                    Add(lineStart, i - lineStart, lineWidth);
                    lineStart = i;
                    lineWidth = 0f;
                }
                lastSpace = -1;
            }
            lineWidth += advance;
        }
        Add(lineStart, end - lineStart, TrimmedWidth(text, lineStart, end - lineStart, lineWidth, size, bold, metrics));
    }

    private void Add(int start, int length, float width)
    {
        _lines.Add(new TextLine(start, length, width));
        if (width > Width) Width = width;
    }

    private static float Measure(string text, int start, int length, float size, bool bold, IFontMetrics metrics)
    {
        var w = 0f;
        for (var i = start; i < start + length; i++) w += metrics.Advance(text[i], bold) * size;
        return w;
    }

    // Trailing spaces take no room when aligning.
    private static float TrimmedWidth(string text, int start, int length, float width, float size, bool bold, IFontMetrics metrics)
    {
        for (var i = start + length - 1; i >= start && text[i] == ' '; i--) width -= metrics.Advance(' ', bold) * size;
        return width;
    }
}
