namespace Engine.UI;

/// <summary>
/// Listeners added at run time. Safe to change while it is being invoked: a listener added during a call
/// runs from the next click, a removed one stops at once. Each runs in its own try/catch.
/// </summary>
public sealed class ClickEvent
{
    private Action?[] _items = new Action?[2];
    private int _count;
    private int _depth;

    public int Count
    {
        get { var n = 0; for (var i = 0; i < _count; i++) if (_items[i] != null) n++; return n; }
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = listener;
    }

    /// <summary>Removes the last added occurrence.</summary>
    public void RemoveListener(Action listener)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (_items[i] is { } h && h.Equals(listener))
            {
                _items[i] = null;
                Compact();
                return;
            }
        }
    }

    public void RemoveAllListeners()
    {
        Array.Clear(_items, 0, _count);
        Compact();
    }

    public void Invoke(Log log)
    {
        var end = _count;
        _depth++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var h = _items[i];
                if (h is null) continue;
                try { h(); }
                catch (Exception e) { log.Error($"click listener {h.Method.Name} failed", e); }
            }
        }
        finally
        {
            _depth--;
            Compact();
        }
    }

    // Holes are closed only outside a call, so an invocation never skips a listener.
    private void Compact()
    {
        if (_depth > 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
            if (_items[r] is { } h) _items[w++] = h;
        Array.Clear(_items, w, _count - w);
        _count = w;
    }
}
