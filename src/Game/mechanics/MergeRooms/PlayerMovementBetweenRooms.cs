using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;
using Game;

namespace Mechanics.MergeRooms;

/// <summary>
/// A character that walks by itself through the rooms: straight ahead, turning round at walls, and into
/// the next room when it passes an open door joint (it becomes a child of that room, so it rides along
/// when the room is dragged). The detective wins on the goal and is caught by the enemy.
/// </summary>
public sealed class PlayerMovementBetweenRooms : Component
{
    public const string GoalTag = "NeededGrab";
    public const string EnemyTag = "Enemy";
    public const string HumanTag = "Human";
    /// <summary>Layer of walkers and the goal: the wall probe passes through it.</summary>
    public const int WalkerLayer = 9;
    /// <summary>Within this of an open door point a walker belongs to that door's room.</summary>
    public const float ReparentDistance = 1f;
    /// <summary>A closing door pulls back into its room a walker closer than this to it.</summary>
    public const float DoorwaySnapDistance = 0.5f;
    public const float StartDelay = 1f;
    public const float TurnTime = 0.5f;
    public const float ProbeHeight = 0.25f;
    /// <summary>Height and radius of the body volume that meets the goal and the other walker.</summary>
    public const float ContactHeight = 0.9f;
    public const float ContactRadius = 0.3f;
    public const float EffectScale = 0.17f;

    public bool isEnemy;
    public float distanceToRay = 0.45f;
    public SceneObject? losePoofParticle;
    public SceneObject? loseSmileParticle;
    public SceneObject? winParticle;
    public SceneObject? winPoofParticle;
    public float speed = 1.2f;
    [NonCopied] public MergeRoomsController? mergeRoomsContr;
    [NonCopied] public Animator? anim;
    [NonCopied] public Vector3 moveDirection;
    [NonCopied] public float startPosY;
    [NonCopied] public List<Transform> pointsToCheckParent = new();
    [NonCopied] public bool isWin;
    [NonCopied] public bool isOnGround;
    [NonCopied] public bool canCheckMoveDir;
    [NonCopied] public RaycastHit hit;
    public int layerMask = Layers.Mask(WalkerLayer);

    /// <summary>True once the walker has met the goal, the enemy or the detective, or was stopped at the end.</summary>
    public bool HasMet => _met;
    [NonCopied] private bool _met;

    [NonCopied] private readonly List<Collider> _touching = new();
    // The turn at a wall runs here rather than as a tween, so walking back and forth allocates nothing.
    [NonCopied] private bool _turning;
    [NonCopied] private float _turnFrom, _turnTime;
    private Action? _beginWalking;
    private Action? _resumeWalking;
    private Action? _showWinPoof;

    protected override void OnEnable()
    {
        // The detective's copy is added to his body at load: it carries its own trigger body, so it
        // moves with whichever room it is in without becoming part of that room's body.
        if (isEnemy || Owner.GetComponent<Rigidbody>() != null) return;
        var body = Owner.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = Owner.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.5f, 1.7f, 0.5f);
        box.Center = new Vector3(0, 0.85f, 0);
        Owner.Tag = HumanTag;
        Owner.Layer = WalkerLayer;
        if (Transform.ChildCount > 0 && Transform.GetChild(0).Owner.GetComponent<BoxCollider>() is { } own) own.Enabled = false;
    }

    /// <summary>Takes the settings of the template copy; the effects come along as children of this walker.</summary>
    public void CopyValuesFrom(PlayerMovementBetweenRooms input)
    {
        isEnemy = input.isEnemy;
        distanceToRay = input.distanceToRay;
        losePoofParticle = Adopt(input.losePoofParticle);
        loseSmileParticle = Adopt(input.loseSmileParticle);
        winParticle = Adopt(input.winParticle);
        winPoofParticle = input.winPoofParticle;
        speed = input.speed;
        pointsToCheckParent.AddRange(input.pointsToCheckParent);
    }

    private SceneObject? Adopt(SceneObject? effect)
    {
        if (effect is null) return null;
        effect.Transform.SetParent(Transform, keepWorldPose: false);
        effect.Transform.LocalPosition = new Vector3(0, ContactHeight, 0);
        return effect;
    }

    public void StartMove(MergeRoomsController merge)
    {
        anim = Transform.ChildCount > 0 ? Transform.GetChild(0).Owner.GetComponent<Animator>() : null;
        mergeRoomsContr = merge;
        layerMask = ~layerMask;
        startPosY = Transform.LocalPosition.Y;
        isOnGround = true;
        _beginWalking ??= BeginWalking;
        Host.Tweens.DelayedCall(StartDelay, _beginWalking, unscaled: true);
    }

    private void BeginWalking()
    {
        if (isWin || HasMet) return;
        canCheckMoveDir = true;
        moveDirection = Vector3.UnitZ;
        anim?.SetTrigger(isEnemy ? Constants.kMainAnimatorRun : Constants.kMainAnimatorWalk);
    }

    protected override void OnFrame()
    {
        if (mergeRoomsContr is null || HasMet) return;
        LookForContacts();
        if (_turning) Turn();
        if (isWin || !isOnGround || !canCheckMoveDir) return;

        var near = NearestPoint(out var distance);
        if (near != null && distance < ReparentDistance) EnterRoomOf(near);

        var step = Vector3.Transform(moveDirection, Transform.LocalRotation) * (speed * Host.Clock.Delta);
        var local = Transform.LocalPosition + step;
        Transform.LocalPosition = new Vector3(local.X, startPosY, local.Z);

        var ray = new Ray(Transform.Position + new Vector3(0, ProbeHeight, 0), Transform.Forward);
        if (PhysicsWorld.Raycast(Host, ray, out hit, distanceToRay, layerMask, hitTriggers: false)) TurnAround();
    }

    /// <summary>A wall ahead: turn half a circle about the vertical, whatever way the walker faces.</summary>
    private void TurnAround()
    {
        canCheckMoveDir = false;
        _turning = true;
        _turnTime = 0f;
        _turnFrom = Transform.LocalEulerAngles.Y;
    }

    private void Turn()
    {
        _turnTime = MathF.Min(TurnTime, _turnTime + Host.Clock.Delta);
        var k = _turnTime / TurnTime;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, _turnFrom + 180f * k * (2f - k), e.Z);
        if (_turnTime < TurnTime) return;
        _turning = false;
        ResumeWalking();
    }

    private void ResumeWalking()
    {
        if (!isWin && !HasMet) canCheckMoveDir = true;
    }

    private Transform? NearestPoint(out float distance)
    {
        Transform? best = null;
        distance = float.MaxValue;
        var at = Transform.Position;
        for (var i = 0; i < pointsToCheckParent.Count; i++)
        {
            var d = Vector3.Distance(at, pointsToCheckParent[i].Position);
            if (d >= distance) continue;
            distance = d;
            best = pointsToCheckParent[i];
        }
        return best;
    }

    /// <summary>The room a door point belongs to: leaf, hinge, frame, room.</summary>
    public static Transform? RoomOf(Transform doorPoint) => doorPoint.Parent?.Parent?.Parent;

    private void EnterRoomOf(Transform doorPoint)
    {
        var room = RoomOf(doorPoint);
        if (room != null && Transform.Parent != room) Transform.SetParent(room, keepWorldPose: true);
    }

    /// <summary>Learns an open door's point, or handles one closing: a walker in that doorway is pulled back into the door's room.</summary>
    public void GetNewPoints(Transform newPoint, bool isAdd)
    {
        if (isAdd)
        {
            pointsToCheckParent.Add(newPoint);
            return;
        }
        // Only the closing door's own doorway matters: a walker standing in another open doorway stays where it is.
        if (canCheckMoveDir && Vector3.Distance(Transform.Position, newPoint.Position) < DoorwaySnapDistance
            && newPoint.Parent?.Parent is { } frame && frame.Parent is { } room)
        {
            canCheckMoveDir = false;
            Transform.SetParent(room, keepWorldPose: true);
            var local = Transform.LocalPosition;
            Transform.DoLocalMove(new Vector3(frame.LocalPosition.X, startPosY, local.Z), 0.2f).SetTarget(this);
            _resumeWalking ??= ResumeWalking;
            Host.Tweens.DelayedCall(0.4f, _resumeWalking, unscaled: true);
        }
        if (Transform.Parent != RoomOf(newPoint)) pointsToCheckParent.Remove(newPoint);
    }

    /// <summary>What the walker's body volume touches on the walkers' layer, as a trigger would report it.</summary>
    private void LookForContacts()
    {
        var centre = Transform.Position + new Vector3(0, ContactHeight, 0);
        PhysicsWorld.OverlapSphere(Host, centre, ContactRadius, _touching, Layers.Mask(WalkerLayer));
        for (var i = 0; i < _touching.Count && !HasMet; i++)
        {
            var other = _touching[i].Owner;
            if (other.Transform == Transform || other.Transform.IsChildOf(Transform) || !mergeRoomsContr!.CanMeet(Transform, other.Transform)) continue;
            if (isEnemy)
            {
                if (other.CompareTag(HumanTag)) Celebrate();
            }
            else if (other.CompareTag(GoalTag)) ReachGoal(other);
            else if (other.CompareTag(EnemyTag)) Caught();
        }
        _touching.Clear();
    }

    private void ReachGoal(SceneObject goal)
    {
        _met = true;
        _turning = false;
        canCheckMoveDir = false;
        isWin = true;
        Host.Tweens.Kill(this);
        anim?.SetInteger(Constants.kAnimatorWinDance, Constants.Instance(Host)?.CurrentWinAnimation ?? 0);
        anim?.SetTrigger(Constants.kAnimatorDance);
        if (winParticle != null)
        {
            winParticle.Transform.SetParent(null, keepWorldPose: true);
            winParticle.Transform.LocalScale = new Vector3(EffectScale);
            winParticle.SetActive(true);
        }
        winPoofParticle?.Transform.SetParent(null, keepWorldPose: true);
        if (winPoofParticle != null) winPoofParticle.Transform.Position = goal.Transform.Position;
        _showWinPoof ??= ShowWinPoof;
        goal.Transform.DoScale(0f, 0.25f).OnComplete(_showWinPoof);
        mergeRoomsContr?.RaiseLevelWin();
    }

    private void ShowWinPoof() => winPoofParticle?.SetActive(true);

    private void Caught()
    {
        _met = true;
        _turning = false;
        canCheckMoveDir = false;
        Host.Tweens.Kill(this);
        if (losePoofParticle != null)
        {
            losePoofParticle.Transform.SetParent(null, keepWorldPose: true);
            losePoofParticle.SetActive(true);
        }
        if (loseSmileParticle != null)
        {
            loseSmileParticle.Transform.SetParent(null, keepWorldPose: true);
            loseSmileParticle.Transform.LocalScale = new Vector3(EffectScale);
            loseSmileParticle.SetActive(true);
        }
        mergeRoomsContr?.RaiseLevelLose();
        Owner.SetActive(false);
    }

    /// <summary>The enemy has the detective: it stops and dances.</summary>
    public void Celebrate()
    {
        Stop();
        anim?.SetTrigger(Constants.kAnimatorDance);
    }

    /// <summary>The detective got away with the evidence: the enemy stops where it is, beaten.</summary>
    public void Defeated()
    {
        Stop();
        anim?.SetTrigger(Constants.kAnimatorDefeat);
    }

    /// <summary>Stands still for good (the round is over).</summary>
    public void Stop()
    {
        _met = true;
        _turning = false;
        canCheckMoveDir = false;
        Host.Tweens.Kill(this);
    }
}
