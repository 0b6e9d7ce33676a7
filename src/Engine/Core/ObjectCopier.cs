/*
 * Copies a hierarchy in two steps. CloneTree builds the objects, transforms and components and
 * records each original with its copy in _map; then CopyFields goes through the component pairs,
 * and MapValue decides whether a value is swapped for a known copy, copied or shared. The order
 * matters: a field may refer to a component anywhere in the subtree, so the copies must exist
 * first. An instance serves a single copy, since _map belongs to that run.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep copy of a hierarchy: every object with its components and their field values. References to
/// objects and components inside the copied subtree point at their copies; references to anything
/// outside (assets, other objects, services) are shared. Lists, arrays, dictionaries and
/// [Serializable] records are copied; fields marked [NonCopied] start fresh.
/// </summary>
internal sealed class ObjectCopier
{
    /// <summary>
    /// Static and so shared by all copiers, hence the lock. Component and record types use the same
    /// table without clashing, because MapValue returns components before it reaches RecordFields.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    private readonly GameHost _host;
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    private ObjectCopier(GameHost host) => _host = host;

    public static SceneObject Copy(GameHost host, SceneObject source) => new ObjectCopier(host).Run(source);

    /// <summary>Copies the hierarchy of a component's object and returns the copy of that component.</summary>
    public static T Copy<T>(GameHost host, T component, out SceneObject root) where T : Component
    {
        // The component must not be destroyed or queued for it: CloneTree leaves such components
        // out, and the lookup in _map then throws.
        var copier = new ObjectCopier(host);
        root = copier.Run(component.Owner);
        return (T)copier._map[component];
    }

    private SceneObject Run(SceneObject source)
    {
        var pairs = new List<(Component From, Component To)>();
        var root = CloneTree(source, null, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, ComponentFields(from.GetType()));
        return root;
    }

    private SceneObject CloneTree(SceneObject src, Transform? parent, List<(Component, Component)> pairs)
    {
        var transform = (Transform)CreateInstance(src.Transform.GetType());
        var copy = SceneObject.CreateDetached(_host, src.Name, transform);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        copy.SetActiveRaw(src.ActiveSelf);
        transform.CopyPoseFrom(src.Transform);
        transform.EnabledFlag = src.Transform.EnabledFlag;
        transform.AttachRaw(parent);
        _map[src] = copy;
        _map[src.Transform] = transform;
        pairs.Add((src.Transform, transform));

        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.Destroyed || c.DestroyQueued) continue;
            var cc = (Component)CreateInstance(c.GetType());
            cc.EnabledFlag = c.EnabledFlag;
            cc.Attach(copy);
            // Added to the list directly rather than through Lifecycle.Add, so no create or enable
            // hook runs before the fields are copied.
            copy.ComponentList.Add(cc);
            _map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in src.Transform.Children)
            if (!child.Owner.IsDestroyed) CloneTree(child.Owner, transform, pairs);
        return copy;
    }

    private static object CreateInstance(Type t) =>
        Activator.CreateInstance(t, nonPublic: true)
        ?? throw new InvalidOperationException($"{t.Name} needs a parameterless constructor to be copied");

    private void CopyFields(object from, object to, FieldInfo[] fields)
    {
        foreach (var f in fields) f.SetValue(to, MapValue(f.GetValue(from)));
    }

    private object? MapValue(object? value)
    {
        if (value is null) return null;
        // Comes first so that a reference into the subtree gets its copy, and a list or record
        // reached through two fields is copied once and stays shared between them.
        if (_map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is IAsset || value is Type) return value;
        if (value is SceneObject or Component) return value; // outside the copied subtree: shared
        if (type.IsValueType) return value;

        switch (value)
        {
            case Delegate d:
                return MapDelegate(d);
            case Array array:
            {
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                // Recorded before the elements are mapped, so an array that contains itself,
                // directly or through a record, ends at this entry instead of recursing forever.
                _map[value] = copy;
                for (var i = 0; i < array.Length; i++) copy.SetValue(MapValue(array.GetValue(i)), i);
                return copy;
            }
        }

        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(HashSet<>) || def == typeof(Queue<>))
            {
                var copy = CreateInstance(type);
                _map[value] = copy;
                // The item type is known only at run time, so items go in through reflection.
                var add = type.GetMethod(def == typeof(Queue<>) ? "Enqueue" : "Add")!;
                foreach (var item in (IEnumerable)value) add.Invoke(copy, [MapValue(item)]);
                return copy;
            }
            if (def == typeof(Dictionary<,>))
            {
                var copy = (IDictionary)CreateInstance(type);
                _map[value] = copy;
                foreach (DictionaryEntry e in (IDictionary)value) copy[MapValue(e.Key)!] = MapValue(e.Value);
                return copy;
            }
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // No constructor runs, so a record doesn't need a parameterless one; a field that
            // AddFields leaves out holds its type's default, not its initializer's value.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            _map[value] = copy;
            CopyFields(value, copy, RecordFields(type));
            return copy;
        }
        return value;
    }

    // Handlers bound to components inside the copy follow the copy; other handlers are kept.
    private Delegate? MapDelegate(Delegate d)
    {
        // Example: an event with a handler on component A in the subtree and one on an outside B
        // gives the copy a handler on A's copy and the same one on B, in the same order. A static
        // handler has no target and is kept.
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var mapped = single;
            if (target != null && _map.TryGetValue(target, out var newTarget))
                mapped = Delegate.CreateDelegate(single.GetType(), newTarget, single.Method);
            result = Delegate.Combine(result, mapped);
        }
        return result;
    }

    private static FieldInfo[] ComponentFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Stops before Component and Transform: CloneTree sets up that part of the copy
            // itself, and copying their fields would overwrite it with the original's.
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Transform); t = t.BaseType)
                AddFields(t, list);
            return FieldCache[type] = list.ToArray();
        }
    }

    private static FieldInfo[] RecordFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType) AddFields(t, list);
            return FieldCache[type] = list.ToArray();
        }
    }

    private static void AddFields(Type t, List<FieldInfo> list)
    {
        // DeclaredOnly together with the callers' walk up the base types picks up private base
        // fields, which a lookup on the derived type leaves out, and lists each field once.
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsDefined(typeof(NonCopiedAttribute), false)) continue;
            if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
            list.Add(f);
        }
    }
}
