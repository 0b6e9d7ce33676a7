/*
 * Builds the object tree from parent and child links and turns each node's local pose into a world
 * pose on demand. Setters write the local values, those that take world values converting them
 * into the parent's frame first, and then mark the node and its subtree dirty. A world read
 * refreshes from the nearest clean ancestor downwards, so a clean node has only clean ancestors.
 * Reparenting goes through SetParent, which also keeps the scene's root list and the lifecycle in
 * step; the raw attach and detach methods touch only the links and the dirty flag.
 */
using System.Numerics;

namespace Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object in the parent's frame, and the place in the
/// hierarchy. World values are derived from the parent chain and cached until something above changes.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// Mirrors the parent's _children list, so the two must change together. Null on scene roots
    /// and on detached objects.
    /// </summary>
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// Starts true so the first world read computes the two cached values below, which hold only
    /// while this is false.
    /// </summary>
    [NonCopied] private bool _dirty = true;
    [NonCopied] private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    [NonCopied] private Quaternion _worldRotation = Quaternion.Identity;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform? FirstChild => _children.Count > 0 ? _children[0] : null;
    public Transform? LastChild => _children.Count > 0 ? _children[^1] : null;

    public Transform Root
    {
        get { var t = this; while (t._parent != null) t = t._parent; return t; }
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this node, so a transform counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? Owner.RootIndex;
        set
        {
            if (_parent is null) { Owner.SetRootIndex(value); return; }
            var list = _parent._children;
            // Removing first makes the index count the list without this node: in A, B, C, setting
            // A to 1 gives B, A, C. The clamp lets int.MaxValue mean last.
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Moves this object under a new parent (or to the root with null), by default keeping its world pose.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        // A node is its own child here, so parenting to itself is refused too. A cycle would make
        // Root and the other parent walks loop forever.
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{Owner.Name}' under its own descendant '{parent.Owner.Name}'");

        // Read before the links change, while the old parent chain still defines the world pose.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        // Scene is looked up through the root, so it must be read before this node leaves its
        // parent or the root list. It stays null for templates, which therefore remain outside
        // every scene.
        var oldScene = Owner.Scene;
        if (_parent != null) _parent._children.Remove(this);
        else Owner.LeaveRoots();

        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else Owner.JoinRoots(oldScene);

        if (keepWorldPose)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        // Needed even when the local values were kept, since the same local pose means another
        // world pose under a new parent.
        MarkDirty();
        // The new ancestors can change whether this object is active in the hierarchy or in a
        // loaded scene.
        Owner.Host.Lifecycle.Refresh(Owner);
    }

    /// <summary>
    /// Avoids dividing by a near-zero parent scale: world 6 under parent 2 gives 3, but under
    /// parent 0 it stays 6.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Engine.Rotation.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent times local, so the parent's inverse on the left leaves the
        // local part.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.FromEuler(value);
    }

    /// <summary>The world scale as far as a rotation-free product of the chain's scales describes it.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        // Inverted again on each read; only the forward matrix is cached.
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Back => -Forward;
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>Rotates a direction from local to world axes; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>Like a point without the translation: rotation and scale apply.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // Scale does not stretch the step: (0, 0, 2) moves two world units along Forward, and the
        // Position setter converts the result to the parent's frame.
        if (relativeTo == Space.Self) Position += TransformDirection(delta);
        else Position += delta;
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Engine.Rotation.FromEuler(eulerDegrees);
        // Quaternion products apply the right factor first, so q on the right turns about the
        // object's own axes and q on the left about the world's.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns at once so the forward axis points at a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left
        // alone.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Engine.Rotation.LookRotation(dir, worldUp);
    }

    private void MarkDirty()
    {
        // A dirty node's descendants are already dirty, because refreshing any of them would have
        // refreshed this node. Stopping here keeps repeated setter calls cheap.
        if (_dirty) return;
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows, so the leftmost matrix applies first. With scale 2, no rotation and
        // position (5, 0, 0), the point (1, 0, 0) lands at (7, 0, 0).
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes its chain first. Matrices put the local part
            // on the left, quaternions on the right; both apply local before parent.
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    internal List<Transform> Children => _children;

    /// <summary>Copies the local pose of another transform; used when copying hierarchies.</summary>
    internal void CopyPoseFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>Attaches a fresh copy under a parent without any lifecycle work.</summary>
    internal void AttachRaw(Transform? parent)
    {
        // Expects a node with no parent and in no root list, as neither link is undone here.
        _parent = parent;
        parent?._children.Add(this);
        MarkDirty();
    }

    internal void DetachRaw()
    {
        // The local pose is kept, so it becomes the world pose. The object joins no scene's roots.
        _parent?._children.Remove(this);
        _parent = null;
        MarkDirty();
    }
}
