using System.Globalization;
using System.Text;

namespace Engine.Tweening;

/// <summary>
/// Counts an integer from one value to another and writes it as text, only when the shown number changes.
/// Texts of a small range are kept once made, so a looping counter stops allocating after its first loop.
/// </summary>
internal sealed class CountTween : Tween
{
    private const int MaxCachedRange = 4096;

    private readonly Action<string> _setText;
    private readonly int _from;
    private readonly int _to;
    private readonly CompositeFormat _format;
    private readonly string?[]? _texts; // indexed by value - min(from, to)
    private bool _hasShown;
    private int _shown;

    public CountTween(TweenManager manager, Action<string> setText, int from, int to, float duration, string format)
        : base(manager, duration)
    {
        _setText = setText ?? throw new ArgumentNullException(nameof(setText));
        _from = from;
        _to = to;
        _format = CompositeFormat.Parse(format ?? throw new ArgumentNullException(nameof(format)));
        var range = Math.Abs((long)to - from) + 1;
        if (range <= MaxCachedRange) _texts = new string?[range];
    }

    private protected override void Render(float elapsed, float eased, int cycles)
    {
        var value = (int)Math.Floor(_from + ((double)_to - _from) * (cycles + eased) + 0.5);
        if (_hasShown && value == _shown) return;
        _hasShown = true;
        _shown = value;
        _setText(TextOf(value));
    }

    private string TextOf(int value)
    {
        var index = (long)value - Math.Min(_from, _to);
        if (_texts is null || index < 0 || index >= _texts.Length) return Format(value);
        return _texts[index] ??= Format(value);
    }

    // The generic overload formats without boxing the integer.
    private string Format(int value) => string.Format(CultureInfo.CurrentCulture, _format, value);
}
