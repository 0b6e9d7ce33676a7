namespace Engine.UI;

/// <summary>Glyph widths of the UI font at size 1, so labels can break lines the way the window draws them.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of a character at font size 1.</summary>
    float Advance(char c, bool bold);

    /// <summary>Distance between baselines at font size 1.</summary>
    float LineHeight { get; }
}

/// <summary>Average proportions of a sans-serif font; used headless and until the window loads the real font.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(char c, bool bold)
    {
        var w = c switch
        {
            ' ' => 0.26f,
            'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.25f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            >= 'A' and <= 'Z' => 0.66f,
            >= '0' and <= '9' => 0.58f,
            _ => 0.52f,
        };
        return bold ? w * 1.05f : w;
    }

    public float LineHeight => 1.2f;
}
