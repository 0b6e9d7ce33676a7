using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves a transform's world position along a path that starts where the object is when the tween starts
/// and passes through every given point, at constant speed. Can also turn the object to face along the path.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _points;
    private readonly TweenPath _path;
    private Vector3 _loopOffset;
    private float _lookAhead = -1f; // off while negative
    private Quaternion _forwardFix = Quaternion.Identity;

    internal PathTween(TweenManager manager, Transform transform, Vector3[] points, float duration, PathType type, int resolution)
        : base(manager, duration)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        _transform = transform;
        _points = (Vector3[])points.Clone();
        _path = new TweenPath(type, resolution, points.Length + 1);
        SetTarget(transform);
    }

    /// <summary>
    /// Turns the object so its local <paramref name="forwardAxis"/> points at the spot <paramref name="lookAhead"/>
    /// (a fraction of the path, e.g. 0.05) further along; (0, 0, -1) suits a model whose front faces local -z.
    /// </summary>
    public PathTween SetLookAhead(float lookAhead, Vector3 forwardAxis)
    {
        if (forwardAxis.LengthSquared() < 1e-12f) throw new ArgumentException("the forward axis cannot be zero", nameof(forwardAxis));
        _lookAhead = Math.Clamp(lookAhead, 1e-3f, 1f);
        // LookRotation points +z along the travel; this first turns the chosen axis onto +z.
        _forwardFix = Quaternion.Inverse(Rotation.LookRotation(forwardAxis, Vector3.UnitY));
        return this;
    }

    public PathTween SetLookAhead(float lookAhead) => SetLookAhead(lookAhead, Vector3.UnitZ);

    private protected override void CaptureStart()
    {
        var start = _transform.Position;
        _path.Build(start, _points, IsRelative ? start : Vector3.Zero);
        _loopOffset = _path.Last - _path.First;
    }

    private protected override void Render(float elapsed, float eased, int cycles)
    {
        var offset = _loopOffset * cycles;
        var position = _path.PointAt(eased) + offset;
        _transform.Position = position;
        if (_lookAhead < 0f) return;

        var ahead = PlayingBackward ? -_lookAhead : _lookAhead;
        var direction = _path.PointAt(eased + ahead) + offset - position;
        // At the very end there is nothing ahead: keep facing the way it came.
        if (direction.LengthSquared() < 1e-10f) direction = position - (_path.PointAt(eased - ahead) + offset);
        if (direction.LengthSquared() < 1e-10f) return;
        _transform.Rotation = Rotation.LookRotation(direction, Vector3.UnitY) * _forwardFix;
    }
}
