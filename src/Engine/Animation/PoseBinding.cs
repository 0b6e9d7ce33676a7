/*
 * Ties a fixed list of channel keys to scene objects through three parallel arrays that share one
 * slot number: key, target transform and animated property. Resolve fills the last two by walking
 * names down from a root; until it has run, every slot is unbound. Capture then reads the targets'
 * current values and Apply writes a pose back, both packed as one Vector4 per slot. SequencePlayer
 * calls them in that order and lays its clips over the captured values before each Apply.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The objects behind a list of channels under one root, their rest values, and the writing of poses
/// to them. Paths that lead nowhere, and properties no component has, stay unbound and are skipped.
/// </summary>
internal sealed class PoseBinding
{
    private readonly ChannelKey[] _keys;
    private readonly Transform?[] _targets;
    private readonly IAnimatedProperty?[] _properties;

    public PoseBinding(ChannelKey[] keys)
    {
        _keys = keys;
        _targets = new Transform?[keys.Length];
        _properties = new IAnimatedProperty?[keys.Length];
    }

    public int Count => _keys.Length;
    public ChannelKind KindOf(int slot) => _keys[slot].Kind;
    /// <summary>
    /// A Float or Vector slot needs a component that answers to the property; finding the object
    /// alone does not bind it.
    /// </summary>
    public bool IsBound(int slot) => _keys[slot].Kind is ChannelKind.Float or ChannelKind.Vector
        ? _properties[slot] != null
        : _targets[slot] != null;

    /// <summary>Finds every channel's target below <paramref name="root"/>.</summary>
    public void Resolve(Transform root)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            var target = Find(root, _keys[i].Path);
            _targets[i] = target;
            // Cleared first, so resolving again cannot keep a component found under an earlier
            // root.
            _properties[i] = null;
            // The "or" belongs to the pattern, so the null test guards both kinds and target.Owner
            // is reached only with a target.
            if (target != null && _keys[i].Kind is ChannelKind.Float or ChannelKind.Vector)
                _properties[i] = FindProperty(target.Owner, _keys[i].PropertyId);
        }
    }

    /// <summary>The value each channel's target has now (identity-like defaults for unbound ones).</summary>
    public void Capture(Vector4[] values)
    {
        for (var i = 0; i < _keys.Length; i++) values[i] = Read(i);
    }

    private Vector4 Read(int i)
    {
        var t = _targets[i];
        switch (_keys[i].Kind)
        {
            case ChannelKind.LocalPosition: return t is null ? Vector4.Zero : ChannelValues.FromVector3(t.LocalPosition);
            case ChannelKind.LocalRotation: return ChannelValues.FromQuaternion(t?.LocalRotation ?? Quaternion.Identity);
            case ChannelKind.LocalScale: return ChannelValues.FromVector3(t?.LocalScale ?? Vector3.One);
            // The flag travels in X as 1 or 0, and Apply cuts it at 0.5.
            case ChannelKind.Active: return new Vector4(t is null || t.Owner.ActiveSelf ? 1f : 0f, 0, 0, 0);
            default:
                return _properties[i] is { } p && p.TryGetAnimatedValue(_keys[i].PropertyId, out var v) ? v : Vector4.Zero;
        }
    }

    public void Apply(ReadOnlySpan<Vector4> values)
    {
        // Needs at least Count values; a shorter span throws partway, after the earlier slots were
        // written.
        for (var i = 0; i < _keys.Length; i++)
        {
            var t = _targets[i];
            var v = values[i];
            switch (_keys[i].Kind)
            {
                case ChannelKind.LocalPosition:
                    if (t != null) t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case ChannelKind.LocalRotation:
                    if (t != null) t.LocalRotation = ChannelValues.ToQuaternion(v);
                    break;
                case ChannelKind.LocalScale:
                    if (t != null) t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case ChannelKind.Active:
                    // The target was found back in Resolve, so its object is asked whether it
                    // still lives before it is switched.
                    if (t != null && t.Owner.IsAlive()) t.Owner.SetActive(v.X > 0.5f);
                    break;
                default:
                    _properties[i]?.SetAnimatedValue(_keys[i].PropertyId, v);
                    break;
            }
        }
    }

    /// <summary>A descendant by a '/'-separated path of names; the first child of each name wins, inactive ones included.</summary>
    public static Transform? Find(Transform root, string path)
    {
        var current = root;
        var start = 0;
        // An empty path skips the loop and gives the root itself. For "a/b", start goes 0, 2, 4:
        // the last name has no slash, so its end is the path's length, and 4 ends the loop.
        while (start < path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var name = path.AsSpan(start, end - start);
            Transform? next = null;
            for (var c = 0; c < current.ChildCount; c++)
            {
                var child = current.GetChild(c);
                if (name.SequenceEqual(child.Owner.Name)) { next = child; break; }
            }
            // There is no going back to try a later sibling of the same name, even if only that
            // one has the rest of the path.
            if (next is null) return null;
            current = next;
            start = end + 1;
        }
        return current;
    }

    private static IAnimatedProperty? FindProperty(SceneObject obj, int propertyId)
    {
        var components = obj.Components;
        // The read serves only as a probe; the first component that knows the id takes the
        // channel.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IAnimatedProperty p && p.TryGetAnimatedValue(propertyId, out _)) return p;
        return null;
    }
}
