using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type, so the loop calls only those.</summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    PhysicsStep = 4,
    Focus = 8,
}

internal static class HookScan
{
    private static readonly Dictionary<Type, HookFlags> Cache = new();

    public static HookFlags Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var flags)) return flags;
            flags = HookFlags.None;
            if (Overrides(type, "OnFrame")) flags |= HookFlags.Frame;
            if (Overrides(type, "OnAfterFrame")) flags |= HookFlags.AfterFrame;
            if (Overrides(type, "OnPhysicsStep")) flags |= HookFlags.PhysicsStep;
            if (Overrides(type, "OnFocusChanged")) flags |= HookFlags.Focus;
            Cache[type] = flags;
            return flags;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>
/// Components in the order they were enabled. Removal during a pass leaves a hole that is closed
/// after the pass, so a pass never skips or repeats anyone and allocates nothing.
/// </summary>
internal sealed class ComponentList
{
    private Component?[] _items = new Component?[16];
    private int _count;
    private int _passes;
    private bool _holes;

    public int Count => _count;
    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_items[i], c)) continue;
            _items[i] = null;
            _holes = true;
            if (_passes == 0) Compact();
            return;
        }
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
            if (_items[r] is { } c) _items[w++] = c;
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
