namespace Engine;

/// <summary>
/// A list of handlers that is safe to change while it is being invoked and calls each handler inside
/// its own try/catch, so one failing subscriber never stops the others. Invoking allocates nothing.
/// Handlers added during an invocation run from the next invocation on; removed ones stop at once.
/// </summary>
public sealed class HandlerList<T>
{
    private Action<T>?[] _items = new Action<T>?[4];
    private int _count;
    private int _depth;
    private bool _hasHoles;

    public int Count { get { var n = 0; for (var i = 0; i < _count; i++) if (_items[i] != null) n++; return n; } }

    public void Add(Action<T>? handler)
    {
        if (handler is null) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = handler;
    }

    /// <summary>Removes the last added occurrence, as multicast delegates do.</summary>
    public void Remove(Action<T>? handler)
    {
        if (handler is null) return;
        for (var i = _count - 1; i >= 0; i--)
        {
            if (_items[i] is { } h && h.Equals(handler))
            {
                _items[i] = null;
                _hasHoles = true;
                if (_depth == 0) Compact();
                return;
            }
        }
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _hasHoles = false;
    }

    public void Invoke(T arg, Log log)
    {
        var end = _count;
        _depth++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var h = _items[i];
                if (h is null) continue;
                try { h(arg); }
                catch (Exception e) { log.Error($"handler {h.Method.Name} failed", e); }
            }
        }
        finally
        {
            _depth--;
            if (_depth == 0 && _hasHoles) Compact();
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
            if (_items[r] is { } h) _items[w++] = h;
        Array.Clear(_items, w, _count - w);
        _count = w;
        _hasHoles = false;
    }
}
