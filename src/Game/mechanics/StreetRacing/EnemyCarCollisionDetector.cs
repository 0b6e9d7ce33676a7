using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;

namespace Mechanics.StreetRacing;

/// <summary>
/// On the chased car: drives it down the road and swerves one lane when its forward sensor meets traffic
/// (left when there is a lane there, else right, else straight on). At the start it runs at twice its
/// cruising speed while the player's car picks up speed.
/// </summary>
public sealed class EnemyCarCollisionDetector : Component, ITriggerReceiver
{
    public const string TrafficSensorTag = "Grab";

    /// <summary>Cruising speed; kept below the player's full speed so the gap can close.</summary>
    public float speed = 12f;
    [NonCopied] public Rigidbody? rb;
    [NonCopied] public Vector3 savedPos;
    [NonCopied] public Vector3 leftBorder, rightBorder;
    [NonCopied] public float moveStep;
    [NonCopied] public Vector3 moveDirection;
    [NonCopied] public bool canMove;
    [NonCopied] public bool canMissDTP = true;

    [NonCopied] private Action? _endBoost, _stopped, _followSpeed;
    [NonCopied] private Func<float>? _getSpeed;
    [NonCopied] private Action<float>? _setSpeed;

    protected override void OnEnable() => rb = GetComponent<Rigidbody>();

    public void StartMoving(Vector3 leftB, Vector3 rightB, float step, float delay)
    {
        leftBorder = leftB;
        rightBorder = rightB;
        moveStep = step;
        canMove = true;
        speed *= 2f;
        moveDirection = Vector3.UnitZ * speed;
        _endBoost ??= EndBoost;
        Host.Tweens.DelayedCall(delay, _endBoost, unscaled: true).SetTarget(this);
    }

    private void EndBoost()
    {
        speed /= 2f;
        moveDirection = Vector3.UnitZ * speed;
    }

    /// <summary>Brakes from <paramref name="newSpeed"/> to a standstill over <paramref name="stopTime"/>, then stops moving.</summary>
    public void StopMoving(float stopTime, float newSpeed)
    {
        // A boost still running would otherwise halve the speed after the stop.
        Host.Tweens.Kill(this);
        speed = newSpeed;
        moveDirection = Vector3.UnitZ * speed;
        _getSpeed ??= () => speed;
        _setSpeed ??= v => speed = v;
        _followSpeed ??= () => moveDirection = Vector3.UnitZ * speed;
        _stopped ??= () => canMove = false;
        Host.Tweens.To(this, _getSpeed, _setSpeed, 0f, stopTime).OnUpdate(_followSpeed);
        Host.Tweens.DelayedCall(stopTime, _stopped, unscaled: true).SetTarget(this);
    }

    protected override void OnPhysicsStep()
    {
        if (!canMove || rb is null) return;
        var at = rb.Position;
        if (!canMissDTP && MathF.Abs(at.X - savedPos.X) > moveStep)
        {
            moveDirection = Vector3.UnitZ * speed;
            canMissDTP = true;
        }
        rb.MovePosition(at + moveDirection * Time.PhysicsStep);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!canMove || !other.Owner.CompareTag(TrafficSensorTag)) return;
        var at = Transform.Position;
        savedPos = at;
        moveDirection = new Vector3(DodgeSide(at.X, leftBorder.X, rightBorder.X, moveStep), 0f, 1f) * speed;
        canMissDTP = false;
    }

    /// <summary>−1 (left) when a lane lies left, else +1 when one lies right, else 0.</summary>
    public static float DodgeSide(float x, float left, float right, float step) =>
        x - step > left ? -1f : x + step < right ? 1f : 0f;
}
