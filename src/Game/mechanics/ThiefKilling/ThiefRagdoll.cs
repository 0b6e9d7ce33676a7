using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Game;

namespace Mechanics.ThiefKilling;

public enum ThiefStates
{
    MoveToPoint = 0,
    MoveToPlayer = 1,
    Dead = 2,
}

/// <summary>
/// One thief, on the person's node. It walks to its point on the road, turns, and walks at the player.
/// A brick on one of its bones knocks it down as a ragdoll; a head hit or the last of its body hits kills
/// it, otherwise it gets up after a while and walks on. The node's own body is kinematic and its box is
/// a trigger on the ignore-raycast layer: it only meets the finish, so it neither shadows the head for a
/// tap nor takes a brick's contact, and the fallen bones never land on it.
/// </summary>
public sealed class ThiefRagdoll : Component, ITriggerReceiver
{
    public const string FinishTag = "Finish";
    private static readonly int IdleId = Constants.kMainAnimatorIdle;
    private static readonly int WalkId = Constants.kMainAnimatorWalk;
    /// <summary>"Idle" while standing as the tutorial's target.</summary>
    public const int TutorIdle = 2;

    [NonCopied] public ThiefStates thiefStates;
    public SceneObject? pricel;
    public bool isTutorJack;
    public int amountOfCommonPunch = 2;
    public float timeToStandUp = 1.2f;
    public float timeToReturnToAnim = 0.6f;
    public float speed = 1.2f;
    public float disableTime = 3f;
    public float forceStrength = 12f;
    public List<MeshRenderer> clothesMesh = new();
    public Material? materialOnDeath;
    public SceneObject? punchParticle;
    public BoxCollider? boxCol;
    [NonCopied] public Rigidbody? rb;
    /// <summary>The body's animator (on the person's first child).</summary>
    public Animator? anim;
    [NonCopied] public Action<bool>? winAction;
    [NonCopied] public Action? loseAction;
    [NonCopied] public List<Rigidbody> bones = new();
    [NonCopied] public List<Vector3> stPosBones = new();
    [NonCopied] public List<Vector3> angleBones = new();
    [NonCopied] public Vector3 pos;
    [NonCopied] public Vector3 angle;
    [NonCopied] public Vector3 endPositionToMove;
    [NonCopied] public Vector3 endPositionOnRoad;
    [NonCopied] public Tween? tweenToKill, delayTw, delayToMoveTw, delayToDisableRd;
    [NonCopied] public float savedSpeed;
    [NonCopied] public float maxDist;
    [NonCopied] public float timeToMoveToRoad;
    [NonCopied] public bool isCollided;

    [NonCopied] private readonly List<Vector3> _worldPos = new();
    [NonCopied] private readonly List<Quaternion> _worldRot = new();
    [NonCopied] private Action? _turnToPlayer, _onTurned, _returnThiefToPos, _standUp, _backToAnim, _disableThief;

    /// <summary>True while the bones lie under physics or are being put back together.</summary>
    public bool IsDown => isCollided;
    public bool IsDead => thiefStates == ThiefStates.Dead;

    protected override void OnEnable()
    {
        rb ??= GetComponent<Rigidbody>();
        boxCol ??= GetComponent<BoxCollider>();
        anim ??= Owner.GetComponentInChildren<Animator>();
        bones.Clear();
        // Every body below the node's own: the bones of the ragdoll double.
        Owner.GetComponentsInChildren(bones, includeInactive: true);
        if (rb != null) bones.Remove(rb);
        pos = Transform.Position;
        savedSpeed = speed;
        _turnToPlayer ??= TurnToPlayer;
        _onTurned ??= OnTurnedToPlayer;
        _returnThiefToPos ??= ReturnThiefToPos;
        _standUp ??= PutBonesBack;
        _backToAnim ??= DisableRagdoll;
        _disableThief ??= DisableThief;
    }

    /// <summary>Takes the thief into play once it stands at its spawn point.</summary>
    public void StartWorkWithCollision(Vector3 playerPos, float delayToMove, Tween? tw, float distanceToPoint, Vector3 posOnRoad,
        Action<bool>? action, Action? lAction)
    {
        winAction = action;
        loseAction = lAction;
        tweenToKill = tw;
        endPositionOnRoad = posOnRoad;
        maxDist = distanceToPoint;
        timeToMoveToRoad = delayToMove;
        endPositionToMove = new Vector3(playerPos.X, Transform.Position.Y, playerPos.Z);
        thiefStates = ThiefStates.MoveToPoint;
        if (isTutorJack)
        {
            pricel?.SetActive(true);
            thiefStates = ThiefStates.MoveToPlayer;
            speed = 0f;
            anim?.SetInteger(IdleId, TutorIdle);
            return;
        }
        anim?.SetInteger(IdleId, 0);
        anim?.SetTrigger(WalkId);
        delayTw = Host.Tweens.DelayedCall(timeToMoveToRoad, _turnToPlayer!, unscaled: false);
    }

    private void TurnToPlayer() => Transform.DoLookAt(endPositionToMove, 0.25f).OnComplete(_onTurned!);

    private void OnTurnedToPlayer() => ChangeState(ThiefStates.MoveToPlayer);

    protected override void OnPhysicsStep()
    {
        if (thiefStates != ThiefStates.MoveToPlayer || isCollided || speed <= 0f) return;
        var at = Transform.Position;
        var u = MathX.NormalizedOrZero(endPositionToMove - at);
        var t = MathX.Clamp01(speed * Time.PhysicsStep);
        Transform.Position = new Vector3(at.X + u.X * t, at.Y, at.Z + u.Z * t);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(FinishTag) && !IsDead) loseAction?.Invoke();
    }

    /// <summary>A brick struck one of the bones: down it goes, and the hit counts toward the kill.</summary>
    public void Collision(Rigidbody? collisionRb, Vector3 dirCollision, bool isHead, Vector3 pointToSpawnPart)
    {
        if (isTutorJack)
        {
            isTutorJack = false;
            pricel?.SetActive(false);
            winAction?.Invoke(true);
            if (anim != null)
            {
                anim.Rebind();
                anim.SetInteger(IdleId, 0);
            }
        }
        speed = 0f;
        if (anim != null) anim.Enabled = false;
        ShowHitEffect(pointToSpawnPart);
        ActivateRagdoll();
        KillPending();
        collisionRb?.AddForce(dirCollision * forceStrength, ForceMode.Impulse);
        if (CheckAmountOfCollisions(isHead)) return;
        delayToMoveTw = Host.Tweens.DelayedCall(timeToStandUp, _returnThiefToPos!, unscaled: false);
    }

    /// <summary>The thief's one puff, taken out of its hierarchy on first use so it stays where the brick struck.</summary>
    private void ShowHitEffect(Vector3 point)
    {
        if (punchParticle is null) return;
        if (punchParticle.Transform.Parent != null) punchParticle.Transform.SetParent(null, keepWorldPose: true);
        punchParticle.Transform.Position = point;
        punchParticle.SetActive(true);
        punchParticle.GetComponent<ParticleEffect>()?.Restart();
    }

    /// <summary>Counts a hit; true when the thief is dead (killed now or before).</summary>
    public bool CheckAmountOfCollisions(bool isHead)
    {
        if (IsDead)
        {
            delayToMoveTw?.Kill();
            return true;
        }
        var kills = isHead || amountOfCommonPunch-- == 1;
        if (!kills) return false;
        ChangeState(ThiefStates.Dead);
        if (materialOnDeath != null)
            for (var i = 0; i < clothesMesh.Count; i++)
            {
                var slots = clothesMesh[i].SharedMaterials;
                var dead = new Material[Math.Max(1, slots.Length)];
                Array.Fill(dead, materialOnDeath);
                clothesMesh[i].SharedMaterials = dead;
            }
        return true;
    }

    public void ChangeState(ThiefStates state)
    {
        switch (state)
        {
            case ThiefStates.Dead:
                thiefStates = ThiefStates.Dead;
                winAction?.Invoke(false);
                if (boxCol != null) boxCol.Enabled = false;
                if (anim != null) anim.Enabled = false;
                Host.Tweens.Kill(Transform);
                Host.Tweens.DelayedCall(disableTime, _disableThief!, unscaled: false);
                break;
            case ThiefStates.MoveToPoint:
            case ThiefStates.MoveToPlayer:
                thiefStates = state;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "not a thief state");
        }
    }

    /// <summary>Every bone goes under physics from the pose it has now; the pose to stand back up into is kept from the first fall.</summary>
    public void ActivateRagdoll()
    {
        if (!isCollided)
        {
            isCollided = true;
            angle = Transform.EulerAngles;
            stPosBones.Clear();
            angleBones.Clear();
            for (var i = 0; i < bones.Count; i++)
            {
                stPosBones.Add(bones[i].Transform.LocalPosition);
                angleBones.Add(bones[i].Transform.LocalEulerAngles);
            }
        }
        // Knocked down again while getting up: the bones leave the tweens that were putting them back.
        for (var i = 0; i < bones.Count; i++)
        {
            Host.Tweens.Kill(bones[i].Transform);
            bones[i].IsKinematic = false;
        }
    }

    /// <summary>Back to the animated body: bones kinematic, animator on, walking again.</summary>
    public void DisableRagdoll()
    {
        for (var i = 0; i < bones.Count; i++) bones[i].IsKinematic = true;
        isCollided = false;
        if (anim != null)
        {
            anim.Enabled = true;
            anim.SetInteger(IdleId, 0);
            anim.SetTrigger(WalkId);
        }
        speed = savedSpeed;
        if (thiefStates == ThiefStates.MoveToPlayer)
        {
            Transform.LookAt(endPositionToMove);
            return;
        }
        if (thiefStates != ThiefStates.MoveToPoint) return;
        // The rest of the walk to the road point, at the pace of the whole walk.
        var remaining = Vector3.Distance(Transform.Position, endPositionOnRoad);
        timeToMoveToRoad = maxDist > 1e-4f ? timeToMoveToRoad * remaining / maxDist : 0f;
        maxDist = remaining;
        tweenToKill = Transform.DoMove(endPositionOnRoad, timeToMoveToRoad);
        if (remaining > 1e-4f) Transform.DoLookAt(endPositionOnRoad, 0.1f);
        delayTw = Host.Tweens.DelayedCall(timeToMoveToRoad, _turnToPlayer!, unscaled: false);
    }

    /// <summary>
    /// Gets up where it fell: the node comes under the hips at standing height with the bones left where
    /// they lie, turns back to its old heading, and once that is done the bones are put back in their pose.
    /// </summary>
    public void ReturnThiefToPos()
    {
        _worldPos.Clear();
        _worldRot.Clear();
        for (var i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            b.IsKinematic = true;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            _worldPos.Add(b.Transform.Position);
            _worldRot.Add(b.Transform.Rotation);
        }
        if (bones.Count > 0)
        {
            var hips = bones[0].Transform.Position;
            Transform.Position = new Vector3(hips.X, pos.Y, hips.Z);
            for (var i = 0; i < bones.Count; i++)
            {
                bones[i].Transform.Position = _worldPos[i];
                bones[i].Transform.Rotation = _worldRot[i];
            }
        }
        Transform.DoRotate(angle, timeToReturnToAnim);
        delayToMoveTw = Host.Tweens.DelayedCall(timeToReturnToAnim, _standUp!, unscaled: false);
        delayToDisableRd = Host.Tweens.DelayedCall(timeToReturnToAnim * 1.5f, _backToAnim!, unscaled: false);
    }

    private void PutBonesBack()
    {
        if (IsDead) return;
        var time = timeToReturnToAnim * 0.5f;
        for (var i = 0; i < bones.Count && i < stPosBones.Count; i++)
        {
            var t = bones[i].Transform;
            t.DoLocalMove(stPosBones[i], time);
            t.DoLocalRotate(angleBones[i], time);
        }
    }

    /// <summary>The whole round stopped: the thief freezes where it is and counts for nothing.</summary>
    public void StopActions()
    {
        speed = 0f;
        boxCol ??= GetComponent<BoxCollider>();
        if (boxCol != null) boxCol.Enabled = false;
        thiefStates = ThiefStates.Dead;
        anim ??= Owner.GetComponentInChildren<Animator>();
        if (anim != null) anim.Enabled = false;
        KillPending();
    }

    public List<Rigidbody> GetBonesRigidBody() => bones;

    public void DisableThief() => Owner.SetActive(false);

    private void KillPending()
    {
        Host.Tweens.Kill(Transform);
        delayTw?.Kill();
        delayToMoveTw?.Kill();
        delayToDisableRd?.Kill();
        tweenToKill?.Kill();
        delayTw = delayToMoveTw = delayToDisableRd = tweenToKill = null;
    }
}
