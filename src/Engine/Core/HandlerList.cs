namespace Engine;

/// <summary>
/// A list of handlers that is safe to change while it is being invoked and calls each handler inside
/// its own try/catch, so one failing subscriber never stops the others. Invoking allocates nothing.
/// Handlers added during an invocation run from the next invocation on; removed ones stop at once.
/// </summary>
public sealed class HandlerList<T>
{
    private readonly PassList<Action<T>> _items = new();

    public int Count => _items.LiveCount;

    public void Add(Action<T>? handler)
    {
        if (handler != null) _items.Add(handler);
    }

    /// <summary>Removes the last added occurrence, as multicast delegates do.</summary>
    public void Remove(Action<T>? handler)
    {
        if (handler != null) _items.Remove(handler);
    }

    public void Clear() => _items.Clear();

    public void Invoke(T arg, Log log)
    {
        var end = _items.Count;
        _items.BeginPass();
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
        finally { _items.EndPass(); }
    }
}
