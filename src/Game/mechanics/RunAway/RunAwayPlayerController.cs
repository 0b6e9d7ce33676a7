using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game;

namespace Mechanics.RunAway;

/// <summary>
/// The detective under the player's thumb. The template's copy only holds the settings; the one that
/// runs is added to the worn body at start and takes the template's layer, capsule, body settings and
/// effects. The joystick steers on the floor (right is +x, up the screen is +z); the finish wins, being
/// seen loses, and whichever comes first decides the round.
/// </summary>
public sealed class RunAwayPlayerController : Component, ITriggerReceiver, IContactReceiver
{
    public const string FinishTag = "Finish";
    public const string PickUpTag = "NeededGrab";
    public const float DeadZone = 0.1f;
    public const float TurnTime = 0.1f;
    public const float WinReportDelay = 0.5f;
    public const float BumpHapticGap = 0.2f;
    public const float PickUpShrinkTime = 0.2f;
    private static readonly int IdleId = Constants.kMainAnimatorIdle;
    private static readonly int RunId = Constants.kMainAnimatorRun;
    private static readonly int DanceId = Constants.kAnimatorDance;
    private static readonly int WinDanceId = Constants.kAnimatorWinDance;
    private static readonly int DefeatId = Constants.kAnimatorDefeat;

    public SceneObject? poofParticle;
    public SceneObject? winSmileParticle;
    public SceneObject? badSmileParticle;
    public float moveSpeed = 6f;
    public float drag = 8f;
    public float terminalRotationSpeed = 4f;
    public Joystick? joystick;

    [NonCopied] public CapsuleCollider? col;
    [NonCopied] public Rigidbody? movePlayer;
    [NonCopied] public bool canRun;
    [NonCopied] public bool isWin;
    [NonCopied] public bool canUseHaptic = true;
    [NonCopied] public Animator? anim;
    /// <summary>Where results and haptics go; set by the scene that runs the round.</summary>
    [NonCopied] public MechanicOverlay? overlay;
    /// <summary>How the round's end is heard; set by the scene that runs the round.</summary>
    [NonCopied] public RunAwayRound? round;

    [NonCopied] private Action<float>? _lose;
    [NonCopied] private Action? _reportWin, _allowHaptic, _oops, _reportLose;
    [NonCopied] private Quaternion _facing = Quaternion.Identity;
    [NonCopied] private float _loseDelay;

    /// <summary>Takes the template's layer, capsule, body settings and effects; the effects ride along with the player.</summary>
    public void CopyValuesFrom(RunAwayPlayerController input)
    {
        Owner.Layer = input.Owner.Layer;
        if (input.GetComponent<CapsuleCollider>() is { } capsule)
        {
            col = AddComponent<CapsuleCollider>();
            col.Direction = capsule.Direction;
            col.Center = capsule.Center;
            col.Height = capsule.Height;
            col.Radius = capsule.Radius;
        }
        if (input.GetComponent<Rigidbody>() is { } body)
        {
            movePlayer = AddComponent<Rigidbody>();
            movePlayer.Mass = body.Mass;
            movePlayer.Drag = body.Drag;
            movePlayer.AngularDrag = body.AngularDrag;
            movePlayer.UseGravity = body.UseGravity;
            movePlayer.IsKinematic = body.IsKinematic;
            movePlayer.Interpolation = body.Interpolation;
            movePlayer.Constraints = body.Constraints;
        }
        poofParticle = input.poofParticle;
        winSmileParticle = input.winSmileParticle;
        badSmileParticle = input.badSmileParticle;
        moveSpeed = input.moveSpeed;
        drag = input.drag;
        terminalRotationSpeed = input.terminalRotationSpeed;
        joystick = input.joystick;
        winSmileParticle?.Transform.SetParent(Transform, keepWorldPose: false);
        badSmileParticle?.Transform.SetParent(Transform, keepWorldPose: false);
    }

    protected override void OnEnable()
    {
        _lose ??= Lose;
        round?.Listen(_lose);
    }

    protected override void OnDisable() => round?.Forget(_lose);

    protected override void OnDestroy() => round?.Forget(_lose);

    protected override void OnStart()
    {
        canUseHaptic = true;
        anim = Owner.GetComponentInChildren<Animator>();
        anim?.SetInteger(IdleId, 1);
        if (movePlayer != null)
        {
            movePlayer.MaxAngularVelocity = terminalRotationSpeed;
            movePlayer.Drag = drag;
        }
        _facing = Transform.Rotation;
    }

    /// <summary>Hooks the player to its round after it was added at run time.</summary>
    public void Join(RunAwayRound round, MechanicOverlay overlay)
    {
        this.round = round;
        this.overlay = overlay;
        _lose ??= Lose;
        if (IsActiveAndEnabled) round.Listen(_lose);
    }

    protected override void OnFrame()
    {
        if (isWin) return;
        // The camera looks along +z: the stick's right is +x on the floor, its up is +z.
        var h = joystick?.Horizontal ?? 0f;
        var v = joystick?.Vertical ?? 0f;
        if (MathF.Abs(h) < DeadZone && MathF.Abs(v) < DeadZone)
        {
            if (canRun)
            {
                Stop();
                canRun = false;
                anim?.SetInteger(IdleId, 1);
            }
        }
        else if (!canRun)
        {
            canRun = true;
            anim?.SetTrigger(RunId);
            anim?.SetInteger(IdleId, 0);
        }
        if (canRun) Move(h, v);
    }

    /// <summary>
    /// Steps toward (x + h, z + v) by <see cref="moveSpeed"/> × frame time of the way, as a velocity so the
    /// walls stop the body, and turns toward the point <see cref="moveSpeed"/> ahead in about 0.1 s.
    /// </summary>
    public void Move(float h, float v)
    {
        var dt = Time.Delta;
        if (dt <= 0f) return;
        var p = movePlayer?.Position ?? Transform.Position;
        var k = MathX.Clamp01(moveSpeed * dt);
        var next = new Vector3(MathX.Lerp(p.X, p.X + h, k), p.Y, MathX.Lerp(p.Z, p.Z + v, k));
        if (movePlayer != null) movePlayer.Velocity = (next - p) / dt;
        else Transform.Position = next;
        var look = new Vector3(h, 0, v);
        if (look.LengthSquared() > 1e-8f) _facing = Rotation.LookRotation(look);
        var turned = Quaternion.Slerp(Transform.Rotation, _facing, MathX.Clamp01(dt / TurnTime));
        if (movePlayer != null) movePlayer.MoveRotation(turned);
        else Transform.Rotation = turned;
    }

    private void Stop()
    {
        if (movePlayer is null) return;
        movePlayer.Velocity = Vector3.Zero;
        movePlayer.AngularVelocity = Vector3.Zero;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(FinishTag)) Win();
        else if (other.Owner.CompareTag(PickUpTag)) PickUp(other.Owner);
    }

    public void OnContactBegin(in Contact contact)
    {
        if (!canUseHaptic || isWin) return;
        overlay?.Haptic(HapticKind.Selection);
        canUseHaptic = false;
        Host.Tweens.DelayedCall(BumpHapticGap, _allowHaptic ??= AllowHaptic);
    }

    private void AllowHaptic() => canUseHaptic = true;

    /// <summary>Something to grab on the way: it shrinks away in a puff; it counts toward nothing.</summary>
    private void PickUp(SceneObject item)
    {
        if (!item.ActiveSelf) return;
        overlay?.Haptic(HapticKind.MediumImpact);
        var collider = item.GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        item.Transform.DoScale(0f, PickUpShrinkTime).OnComplete(() => item.SetActive(false));
        if (poofParticle is null) return;
        var puff = Host.Instantiate(poofParticle, null);
        puff.Transform.Position = item.Transform.Position + new Vector3(0, 0.5f, 0);
        puff.Transform.LocalScale = new Vector3(2f);
        puff.SetActive(true);
    }

    /// <summary>Reached the finish: dance and report the win half a second later. Only the first end of the round counts.</summary>
    public void Win()
    {
        if (isWin) return;
        isWin = true;
        Stop();
        round?.Won();
        winSmileParticle?.SetActive(true);
        if (anim != null)
        {
            anim.SetInteger(WinDanceId, overlay?.WinAnimation ?? 0);
            anim.SetTrigger(DanceId);
        }
        overlay?.Haptic(HapticKind.Success);
        overlay?.CloseButtons();
        Host.Tweens.DelayedCall(WinReportDelay, _reportWin ??= ReportWin, unscaled: true);
    }

    /// <summary>Seen by a guard: slump, and after <paramref name="delay"/> the oops, after as long again the loss.</summary>
    public void Lose(float delay)
    {
        if (isWin) return;
        isWin = true;
        Stop();
        round?.Forget(_lose);
        round?.End();
        anim?.SetTrigger(DefeatId);
        badSmileParticle?.SetActive(true);
        overlay?.Haptic(HapticKind.Warning);
        overlay?.CloseButtons();
        _loseDelay = delay;
        Host.Tweens.DelayedCall(delay, _oops ??= ShowOops, unscaled: true);
    }

    private void ShowOops()
    {
        overlay?.Oops();
        Host.Tweens.DelayedCall(_loseDelay, _reportLose ??= ReportLose, unscaled: true);
    }

    private void ReportWin() => overlay?.Win(canShowBubble: true);

    private void ReportLose() => overlay?.Lose();
}
