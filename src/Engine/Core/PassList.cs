namespace Engine;

/// <summary>
/// A list that may change while it is being walked. Removal during a pass leaves a hole that is closed
/// after the outermost pass, so a pass never skips or repeats an item and nothing is allocated.
/// Items added during a pass are appended; a pass that captured its end index does not see them.
/// </summary>
internal sealed class PassList<T> where T : class
{
    private T?[] _items = new T?[8];
    private int _count;
    private int _passes;
    private bool _holes;

    public int Count => _count;
    public T? this[int index] => _items[index];

    public int LiveCount
    {
        get { var n = 0; for (var i = 0; i < _count; i++) if (_items[i] != null) n++; return n; }
    }

    public void Add(T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = item;
    }

    /// <summary>Removes the last occurrence that equals <paramref name="item"/>.</summary>
    public bool Remove(T item)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (_items[i] is not { } x || !x.Equals(item)) continue;
            _items[i] = null;
            _holes = true;
            if (_passes == 0) Compact();
            return true;
        }
        return false;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = false;
    }

    public void BeginPass() => _passes++;

    public void EndPass()
    {
        _passes--;
        if (_passes == 0 && _holes) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
            if (_items[r] is { } x) _items[w++] = x;
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
