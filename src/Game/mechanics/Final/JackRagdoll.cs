using Engine.Platform;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game;

namespace Mechanics.Final;

/// <summary>
/// The culprit's double in the fight, on the double's body node: it stands animated on its own kinematic
/// body until a blow lands, then every bone of the subtree is handed to physics and pushed. Bones are
/// counted in the subtree's order, the body node's own first.
/// </summary>
public sealed class JackRagdoll : Component
{
    private static readonly int IdleId = Constants.kMainAnimatorIdle;

    public SceneObject? punchParticle;
    public Rigidbody? rb;
    [NonCopied] public Animator? anim;
    [NonCopied] public List<Rigidbody> bones = new();
    [NonCopied] public BoxCollider? boxCol;

    public static readonly Vector3 HeadKickImpulse = new(-10f, -15f, 15f);
    public static readonly Vector3 NeckImpulse = new(-20f, 5f, 0f);
    public static readonly Vector3 HeadImpulse = new(-5f, 10f, 0f);
    public static readonly Vector3 HeadFollowImpulse = new(-5f, 20f, 0f);

    public bool IsKnockedDown { get; private set; }

    protected override void OnStart()
    {
        boxCol = GetComponent<BoxCollider>();
        anim = GetComponent<Animator>();
        rb ??= GetComponent<Rigidbody>();
        if (anim != null)
        {
            anim.Enabled = true;
            anim.SetInteger(IdleId, 2);
        }
        bones.Clear();
        Owner.GetComponentsInChildren(bones, includeInactive: true);
        for (var i = 0; i < bones.Count; i++) bones[i].IsKinematic = true;
    }

    /// <summary>The strongest blow: a kick to the head that throws the body back and up.</summary>
    public void CollisionWithHeadKick()
    {
        StopBody();
        Push(1, HeadKickImpulse);
        for (var i = 6; i < bones.Count; i++) Push(i, HeadKickImpulse);
        GameManager.Instance?.UseTaptic(HapticKind.HeavyImpact);
    }

    public void CollisionWithNeck()
    {
        StopBody();
        for (var i = 1; i <= bones.Count - 6; i++) Push(i, NeckImpulse);
        GameManager.Instance?.UseTaptic(HapticKind.MediumImpact);
    }

    public void CollisionWithHead()
    {
        StopBody();
        Push(1, HeadImpulse);
        for (var i = 6; i < bones.Count; i++) Push(i, HeadFollowImpulse);
        GameManager.Instance?.UseTaptic(HapticKind.MediumImpact);
    }

    // The standing body gives way to the bones: its animator and box go off, its own body stays put (it has no
    // collider left to fall on), and every bone below falls from the pose it has now.
    private void StopBody()
    {
        IsKnockedDown = true;
        GameSounds.Of(Host).Play(GameSound.Blow);
        if (anim != null) anim.Enabled = false;
        if (boxCol != null) boxCol.Enabled = false;
        if (rb != null) rb.IsKinematic = true;
        for (var i = 0; i < bones.Count; i++)
            if (bones[i] != rb) bones[i].IsKinematic = false;
        if (punchParticle != null)
        {
            punchParticle.Transform.SetParent(null, keepWorldPose: true);
            punchParticle.SetActive(true);
        }
    }

    private void Push(int bone, Vector3 impulse)
    {
        if (bone < bones.Count) bones[bone].AddForce(impulse, ForceMode.Impulse);
    }
}
