using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using MaterialObjects = Game.MechanicParamsContainer.MaterialObjects;

namespace Content.People;

/// <summary>
/// A body under construction: the character's node, the body root with the animator, the bones, the
/// head's feature and accessory nodes, and the wearable parts found so far. Builders of skins and
/// suspects add their pieces through it.
/// </summary>
public sealed class BodyRig
{
    public const string AccessoryNodeName = "parentStyleObj";
    /// <summary>A standard head is this wide; head pieces are built for it and scaled with the look's head size.</summary>
    public const float HeadDiameter = 0.52f;
    public const float HeadRadius = HeadDiameter / 2f;

    private readonly Transform[] _bones = new Transform[HumanoidSkeleton.BoneCount];
    private readonly Dictionary<MaterialObjects, WearablePart> _parts = new();

    internal BodyRig(GameHost host, BodyLook look, SceneObject root, SceneObject body, Animator animator)
    {
        Host = host;
        Look = look;
        Root = root;
        Body = body;
        Animator = animator;
    }

    public GameHost Host { get; }
    public BodyLook Look { get; }
    /// <summary>The character's node: the template root, where game components go.</summary>
    public SceneObject Root { get; }
    /// <summary>The body root, the character's first child, which carries the animator.</summary>
    public SceneObject Body { get; }
    public Animator Animator { get; }
    /// <summary>A node at the head's centre, scaled with the head, holding eyes, nose, mouth and ears.</summary>
    public Transform Features { get; internal set; } = null!;
    /// <summary>The accessory node at the head's centre, scaled with the head: hair, hats, glasses, facial hair.</summary>
    public Transform Style { get; internal set; } = null!;
    public IReadOnlyDictionary<MaterialObjects, WearablePart> Parts => _parts;
    /// <summary>The materials of skin and clothes, shared by the renderers of each so the template stays small.</summary>
    public Material SkinPaint { get; init; } = null!;
    public Material TopPaint { get; init; } = null!;
    public Material BottomPaint { get; init; } = null!;

    public Transform Bone(Bone bone) => _bones[(int)bone];
    internal void SetBone(Bone bone, Transform t) => _bones[(int)bone] = t;

    public static Material Paint(string name, Rgba color) => new(name, color);

    public SceneObject Node(Transform parent, string name, Vector3 position = default, Vector3 euler = default, float scale = 1f)
    {
        var o = new SceneObject(Host, name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Rotation.FromEuler(euler);
        o.Transform.LocalScale = new Vector3(scale);
        return o;
    }

    /// <summary>
    /// A primitive of the given outer size (width, height, depth) centred at a local point. Capsules
    /// and cylinders stand along y with the height given in full.
    /// </summary>
    public MeshRenderer Shape(Transform parent, string name, PrimitiveShape shape, Vector3 center, Vector3 size, Material material, Vector3 euler = default)
    {
        var o = Node(parent, name, center, euler);
        o.Transform.LocalScale = shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? size with { Y = size.Y / 2f } : size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Get(shape);
        r.SharedMaterial = material;
        return r;
    }

    public MeshRenderer Shape(Bone bone, string name, PrimitiveShape shape, Vector3 center, Vector3 size, Material material, Vector3 euler = default) =>
        Shape(Bone(bone), name, shape, center, size, material, euler);

    /// <summary>A point on the standard head's surface (in <see cref="Features"/> or <see cref="Style"/> space) along a direction.</summary>
    public static Vector3 OnHead(float x, float y, float z, float depth = 0.97f) =>
        Vector3.Normalize(new Vector3(x, y, z)) * HeadRadius * depth;

    /// <summary>Registers a part of a wearable kind; the first registered object of a kind is its root.</summary>
    public void Wear(MaterialObjects kind, SceneObject root, params MeshRenderer[] renderers)
    {
        if (!_parts.TryGetValue(kind, out var part))
        {
            part = new WearablePart { Kind = kind, Root = root };
            _parts[kind] = part;
        }
        part.Renderers.AddRange(renderers);
    }

    public void Wear(MaterialObjects kind, MeshRenderer renderer) => Wear(kind, renderer.Owner, renderer);

    /// <summary>Every renderer below a node, for kinds whose root is a group.</summary>
    public static MeshRenderer[] RenderersUnder(SceneObject node) => node.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();

    /// <summary>Hides a piece of the base body a look replaces (a mask over the face, a helmet).</summary>
    public void Hide(Transform parent, string childName)
    {
        var child = Find(parent, childName);
        child?.Owner.SetActive(false);
    }

    public static Transform? Find(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Owner.Name == name) return parent.GetChild(i);
        return null;
    }
}
