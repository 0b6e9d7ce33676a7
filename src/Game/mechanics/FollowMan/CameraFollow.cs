using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Mechanics.FollowMan;

/// <summary>
/// On a camera rig: keeps the rig at its starting height and depth offset from a target, smoothed, with its
/// x held at the world centre so the view stays on the street's axis. Used by tailing and by the car chase.
/// </summary>
public sealed class CameraFollow : Component
{
    public const float SmoothTime = 0.3f;
    public const float ResetDuration = 0.5f;

    public Transform? target;
    public Vector3 velocity;
    public Vector3 offset;
    public bool canFollow;

    /// <summary>Starts following <paramref name="player"/>, keeping the rig's present offset to it.</summary>
    public void GetTargetFollow(Transform player)
    {
        target = player;
        offset = Transform.Position - player.Position;
        velocity = Vector3.Zero;
        canFollow = true;
    }

    /// <summary>Glides the rig back to the player plus the offset, as after a restart from a check point.</summary>
    public Tween ResetToCheckPoint(Transform player) => Transform.DoMove(player.Position + offset, ResetDuration);

    /// <summary>Turns the rig locally to <paramref name="rot"/> (Euler degrees).</summary>
    public Tween LookAtTarget(Vector3 rot) => Transform.DoLocalRotate(rot, ResetDuration);

    /// <summary>Where the rig is heading for the current target position.</summary>
    public Vector3 Goal(Vector3 targetPosition) =>
        new(0f, targetPosition.Y + offset.Y, targetPosition.Z + offset.Z);

    protected override void OnAfterFrame()
    {
        if (!canFollow || target is null || !target.Owner.IsAlive()) return;
        Transform.Position = MathX.SmoothDamp(Transform.Position, Goal(target.Position), ref velocity, SmoothTime, Time.Delta);
    }
}
