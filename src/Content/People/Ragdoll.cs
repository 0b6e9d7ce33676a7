using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Content.People;

/// <summary>
/// A person's ragdoll double, on the character's node: a jointed rigid body on each bone of
/// <see cref="RagdollLayout"/>. It starts kinematic, so the bones follow the animator and push what
/// they walk into; going limp hands every bone to physics and stops the animator, which would
/// otherwise pose the bones back each frame. Made by <see cref="RagdollBuilder"/>.
/// </summary>
public sealed class Ragdoll : Component
{
    /// <summary>The bones' bodies in <see cref="RagdollLayout.Bones"/> order; impulses name bones by this index.</summary>
    public List<Rigidbody> Bones = new();
    /// <summary>The body's animator, off while limp.</summary>
    public Animator? Animator;
    private bool _limp;

    public bool IsLimp => _limp;
    public int BoneCount => Bones.Count;

    public Rigidbody Bone(int index) => Bones[index];

    /// <summary>The body on a bone of the layout; hands and feet ride on the forearms and shins.</summary>
    public Rigidbody Bone(Bone bone) => Bones[RagdollLayout.IndexOf(bone)];

    /// <summary>Every bone falls under physics from the pose it has now.</summary>
    public void GoLimp() => SetKinematic(false);

    /// <summary>
    /// Kinematic: the animator poses the bones. Not kinematic: physics moves them and the animator is off.
    /// Back to kinematic, the animator's next pose puts the body together again at the character's node.
    /// </summary>
    public void SetKinematic(bool kinematic)
    {
        _limp = !kinematic;
        for (var i = 0; i < Bones.Count; i++) Bones[i].IsKinematic = kinematic;
        if (Animator != null) Animator.Enabled = kinematic;
    }

    /// <summary>An instant push on one bone (Δv = J / m), as a blow or a thrown brick gives it.</summary>
    public void AddImpulse(int bone, Vector3 impulse) => Bones[bone].AddForce(impulse, ForceMode.Impulse);

    /// <summary>Adds every rigid body of the character's subtree to <paramref name="results"/>, its own node's included.</summary>
    public void CollectBodies(List<Rigidbody> results) => Owner.GetComponentsInChildren(results, includeInactive: true);
}
