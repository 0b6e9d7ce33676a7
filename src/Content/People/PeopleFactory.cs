using System.Numerics;
using Engine;
using Engine.Physics;
using MaterialObjects = Game.MechanicParamsContainer.MaterialObjects;
using SkinVariants = Game.MainPlayerSkinnedData.SkinVariants;

namespace Content.People;

/// <summary>
/// The size of a suspect's body, in the character's space: an upright capsule, from which the marker's
/// "Human" collider is made.
/// </summary>
public sealed class BodyVolume : Component
{
    public Vector3 Center;
    public float Radius;
    public float Height;
}

/// <summary>
/// Builds the game's people as detached templates: the detective in each skin, and the suspects.
/// Templates are also registered by name ("People/Skins/Bear", "People/Suspects/0"…) for content that
/// names them. A suspect's node has the body as its first child, the "Human"-tagged collider as its
/// second, and a <see cref="WearableParts"/> listing its recolourable parts.
/// </summary>
public static class PeopleFactory
{
    public const string HumanTag = "Human";
    public const string HumanColliderName = "HumanCollider";
    public const string SkinsFolder = "People/Skins";
    public const string SuspectsFolder = "People/Suspects";

    public static int SuspectCount => Suspects.Looks.Count;

    public static SceneObject BuildSkin(GameHost host, SkinVariants variant, HumanoidParameters parameters = HumanoidParameters.IntegerIdle) =>
        Skins.Build(host, variant, parameters).Root;

    public static SceneObject BuildSuspect(GameHost host, int index, HumanoidParameters parameters = HumanoidParameters.IntegerIdle)
    {
        if (index < 0 || index >= SuspectCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {SuspectCount} suspects");
        var look = Suspects.Looks[index];
        var rig = BodyBuilder.Build(host, look, parameters, everyWearable: true);

        var parts = rig.Root.AddComponent<WearableParts>();
        foreach (var kind in Enum.GetValues<MaterialObjects>())
            if (rig.Parts.TryGetValue(kind, out var part)) parts.Parts.Add(part);

        var marker = new SceneObject(host, HumanColliderName, rig.Root.Transform) { Tag = HumanTag };
        var volume = marker.AddComponent<BodyVolume>();
        volume.Height = 1.9f * look.Height;
        volume.Radius = 0.24f * look.Height * MathF.Max(1f, look.Girth);
        volume.Center = new Vector3(0, volume.Height / 2f, 0);
        // A trigger: camera rays and volumes find the suspect, and a ragdoll falling out of it is not pushed.
        var capsule = marker.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Direction = 1;
        capsule.Center = volume.Center;
        capsule.Radius = volume.Radius;
        capsule.Height = volume.Height;
        return rig.Root;
    }

    public static void RegisterTemplates(GameHost host)
    {
        foreach (var variant in Enum.GetValues<SkinVariants>())
            host.Assets.Register($"{SkinsFolder}/{variant}", () => BuildSkin(host, variant));
        for (var i = 0; i < SuspectCount; i++)
        {
            var index = i;
            host.Assets.Register($"{SuspectsFolder}/{i}", () => BuildSuspect(host, index));
        }
    }
}
