using System.Numerics;
using Engine.Tweening;

namespace Engine.Physics;

/// <summary>
/// Tweens that move and turn a rigid body through the physics step: each step hands the next value to
/// <see cref="Rigidbody.MovePosition"/> or <see cref="Rigidbody.MoveRotation"/>, so a kinematic body
/// pushes what is in its way. The body is the target: destroying it stops the tween, killing it or its object finds it.
/// </summary>
public static class RigidbodyTweens
{
    public static Tween DoMove(this Rigidbody rb, Vector3 end, float duration) =>
        rb.Host.Tweens.To(rb, () => rb.Position, rb.MovePosition, end, duration).SetPhysicsStep();

    /// <summary>Turns to world Euler angles (degrees); by default each axis the shorter way.</summary>
    public static Tween DoRotate(this Rigidbody rb, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var tween = rb.Host.Tweens.Value(rb, () => rb.Transform.EulerAngles, v => rb.MoveRotation(Rotation.FromEuler(v)), euler,
            duration, mode == RotateMode.Shortest ? TransformTweens.ShortestEnd : null);
        if (mode == RotateMode.Relative) tween.SetRelative();
        return tween.SetPhysicsStep();
    }
}
