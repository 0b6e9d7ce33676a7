using Content.People;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Mechanics.Final;

namespace Content.Final;

/// <summary>
/// The line-up's people: every suspect of <see cref="Suspects"/> with a <see cref="JackObjectsContainer"/> over its
/// wearable parts ("Final/Suspects/0"…), and the paints evidence dresses the culprit in ("Paints/Cherry"…).
/// The fight double is built here too, with the same part layout, so the culprit's look copies onto it part by part.
/// </summary>
public static class FinalSuspects
{
    public const string Folder = "Final/Suspects";
    public const string PaintFolder = "Paints";

    /// <summary>Evidence colours: bright enough that no suspect wears one of them to begin with.</summary>
    public static readonly IReadOnlyList<(string Name, Rgba Color)> Paints =
    [
        ("Cherry", Rgba.FromHex("#E52B50")),
        ("Lime", Rgba.FromHex("#A4E03A")),
        ("Magenta", Rgba.FromHex("#E04FC9")),
        ("Cyan", Rgba.FromHex("#2EC4E6")),
        ("Tangerine", Rgba.FromHex("#FF7A1A")),
        ("Lemon", Rgba.FromHex("#FFD21F")),
        ("Violet", Rgba.FromHex("#6C4CE0")),
        ("Emerald", Rgba.FromHex("#1FB57A")),
        ("Cocoa", Rgba.FromHex("#5A3420")),
    ];

    public static int Count => PeopleFactory.SuspectCount;

    public static string NameOf(int index) => $"{Folder}/{index}";

    public static void Register(GameHost host)
    {
        foreach (var (name, color) in Paints)
        {
            var (n, c) = (name, color);
            host.Assets.Register($"{PaintFolder}/{n}", () => new Material("Evidence " + n, c));
        }
        for (var i = 0; i < Count; i++)
        {
            var index = i;
            host.Assets.Register(NameOf(i), () => BuildSuspect(host, index));
        }
    }

    public static SceneObject BuildSuspect(GameHost host, int index)
    {
        var suspect = PeopleFactory.BuildSuspect(host, index);
        // Facing the camera, which looks along +z at the row.
        suspect.Transform.LocalRotation = Rotation.FromEuler(0, 180f, 0);
        Wardrobe(suspect);
        return suspect;
    }

    /// <summary>Lists a person's wearable parts, in kind order, on a <see cref="JackObjectsContainer"/> at its node.</summary>
    public static JackObjectsContainer Wardrobe(SceneObject person)
    {
        var parts = person.GetComponent<WearableParts>() ?? throw new ArgumentException($"{person.Name} lists no wearable parts", nameof(person));
        var wardrobe = person.AddComponent<JackObjectsContainer>();
        foreach (var part in parts.Parts)
        {
            var entry = new ObjectsContainer { objEnum = part.Kind, obj = part.Root };
            entry.renderers.AddRange(part.Renderers);
            wardrobe.obj.Add(entry);
        }
        wardrobe.parentStyleObj = FindNamed(person.Transform, BodyRig.AccessoryNodeName);
        return wardrobe;
    }

    /// <summary>
    /// The culprit's double for the fight: an everyday body wearing every part (shown or not as the culprit's copy
    /// decides), its ragdoll bones, and on its body node the standing box, body and <see cref="JackRagdoll"/>.
    /// </summary>
    public static JackObjectsContainer BuildDouble(GameHost host, Transform parent)
    {
        var look = new BodyLook { Name = "Fight Double", Girth = 1.08f };
        var rig = BodyBuilder.Build(host, look, everyWearable: true);
        var person = rig.Root;
        var parts = person.AddComponent<WearableParts>();
        foreach (var kind in Enum.GetValues<Game.MechanicParamsContainer.MaterialObjects>())
            if (rig.Parts.TryGetValue(kind, out var part)) parts.Parts.Add(part);
        Wardrobe(person);
        RagdollBuilder.Build(person);

        var body = rig.Body;
        var box = body.AddComponent<BoxCollider>();
        box.Size = new System.Numerics.Vector3(0.6f, 1.9f, 0.4f);
        box.Center = new System.Numerics.Vector3(0, 0.95f, 0);
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var ragdoll = body.AddComponent<JackRagdoll>();
        ragdoll.rb = rb;

        var puff = new SceneObject(host, "Punch Particle", body.Transform);
        puff.Transform.LocalPosition = new System.Numerics.Vector3(0.1f, 1.55f, 0.15f);
        var effect = puff.AddComponent<ParticleEffect>().Poof();
        effect.Palette = [Rgba.FromHex("#FFFFFF"), Rgba.FromHex("#FFE58A"), Rgba.FromHex("#FFC83D")];
        effect.Shape = ParticleShape.Sparkle;
        puff.SetActive(false);
        ragdoll.punchParticle = puff;

        return host.Instantiate(person, parent).GetComponent<JackObjectsContainer>()!;
    }

    private static Transform? FindNamed(Transform root, string name)
    {
        if (root.Owner.Name == name) return root;
        for (var i = 0; i < root.ChildCount; i++)
            if (FindNamed(root.GetChild(i), name) is { } found) return found;
        return null;
    }
}
