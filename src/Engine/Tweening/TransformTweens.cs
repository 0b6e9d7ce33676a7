using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each uses the transform as its target, so it
/// stops when the object is destroyed and <see cref="TweenManager.Kill"/> with the transform or its object finds it.
/// </summary>
public static class TransformTweens
{
    internal static readonly Func<Vector3, Vector3, Vector3> ShortestEnd = static (start, end) => start + new Vector3(
        MathX.DeltaAngle(start.X, end.X), MathX.DeltaAngle(start.Y, end.Y), MathX.DeltaAngle(start.Z, end.Z));

    public static Tween DoMove(this Transform t, Vector3 end, float duration) =>
        t.Host.Tweens.To(t, () => t.Position, v => t.Position = v, end, duration);

    public static Tween DoLocalMove(this Transform t, Vector3 end, float duration) =>
        t.Host.Tweens.To(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static Tween DoMoveX(this Transform t, float end, float duration) => MoveAxis(t, 0, end, duration, local: false);
    public static Tween DoMoveY(this Transform t, float end, float duration) => MoveAxis(t, 1, end, duration, local: false);
    public static Tween DoMoveZ(this Transform t, float end, float duration) => MoveAxis(t, 2, end, duration, local: false);
    public static Tween DoLocalMoveX(this Transform t, float end, float duration) => MoveAxis(t, 0, end, duration, local: true);
    public static Tween DoLocalMoveY(this Transform t, float end, float duration) => MoveAxis(t, 1, end, duration, local: true);
    public static Tween DoLocalMoveZ(this Transform t, float end, float duration) => MoveAxis(t, 2, end, duration, local: true);

    /// <summary>Turns to world Euler angles (degrees); see <see cref="RotateMode"/> for how the angles are swept.</summary>
    public static Tween DoRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, euler, duration, mode, local: false);

    public static Tween DoLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, euler, duration, mode, local: true);

    /// <summary>Turns the forward axis toward a world point, with world up; the direction is fixed when the tween starts.</summary>
    public static Tween DoLookAt(this Transform t, Vector3 worldPoint, float duration) =>
        t.Host.Tweens.Value(t, () => t.Rotation, v => t.Rotation = v, Quaternion.Identity, duration, (start, _) =>
        {
            var direction = worldPoint - t.Position;
            return direction.LengthSquared() < 1e-12f ? start : Rotation.LookRotation(direction, Vector3.UnitY);
        });

    public static Tween DoScale(this Transform t, Vector3 end, float duration) =>
        t.Host.Tweens.To(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    public static Tween DoScale(this Transform t, float uniform, float duration) => t.DoScale(new Vector3(uniform), duration);

    /// <summary>
    /// Moves along a path from the current world position through <paramref name="points"/>, at constant speed.
    /// <paramref name="resolution"/> is the number of samples per curve segment used to measure the length.
    /// </summary>
    public static PathTween DoPath(this Transform t, Vector3[] points, float duration, PathType type = PathType.CatmullRom, int resolution = 10) =>
        t.Host.Tweens.Add(new PathTween(t.Host.Tweens, t, points, duration, type, resolution));

    /// <summary>Hops to a world position: <paramref name="numJumps"/> arcs of height <paramref name="jumpPower"/> over the move.</summary>
    public static Tween DoJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        t.Host.Tweens.Add(new JumpTween(t.Host.Tweens, t, end, jumpPower, numJumps, duration));

    private static Tween MoveAxis(Transform t, int axis, float end, float duration, bool local) =>
        t.Host.Tweens.To(t,
            () => local ? t.LocalPosition[axis] : t.Position[axis],
            v =>
            {
                var p = local ? t.LocalPosition : t.Position;
                p[axis] = v;
                if (local) t.LocalPosition = p; else t.Position = p;
            },
            end, duration);

    private static Tween Rotate(Transform t, Vector3 euler, float duration, RotateMode mode, bool local)
    {
        Func<Vector3> get = local ? () => t.LocalEulerAngles : () => t.EulerAngles;
        Action<Vector3> set = local ? v => t.LocalEulerAngles = v : v => t.EulerAngles = v;
        var tween = t.Host.Tweens.Value(t, get, set, euler, duration, mode == RotateMode.Shortest ? ShortestEnd : null);
        return mode == RotateMode.Relative ? tween.SetRelative() : tween;
    }
}
