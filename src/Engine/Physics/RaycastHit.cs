using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a collider. <see cref="SceneObject"/> is the collider's own object, not its body's.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.Owner;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Orders hits nearest first; one shared instance so sorting allocates nothing.</summary>
internal sealed class HitDistanceOrder : IComparer<RaycastHit>
{
    public static readonly HitDistanceOrder Instance = new();
    public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
}
