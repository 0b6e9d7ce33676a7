using System.Numerics;
using Engine;
using Engine.Physics;

namespace Autoplay;

// The walk: wait for the opening line and the camera to settle, then tap the one check point marker shown.
public sealed partial class AutoPlayer
{
    public const string LocationScene = "Location";
    public const string CheckPointTag = "LocationMover";

    private readonly List<Collider> _markers = new();

    private IEnumerable<Wait>? LocationWalk()
    {
        if (!_eyes.IsOpen(LocationScene)) return null;
        // The case's opening line comes first; the check point shows once the camera has swung to it.
        if (BubbleShown()) return OpeningLine();
        _markers.Clear();
        _eyes.TaggedColliders(CheckPointTag, _markers);
        if (_markers.Count == 0) return null;
        At("location");
        return WalkToCheckPoint(_markers[0]);
    }

    private IEnumerable<Wait> OpeningLine()
    {
        At("location");
        foreach (var w in WaitUntil(() => _eyes.Find("Location Canvas/Bubble") is { } b && b.Transform.LossyScale.X >= Eyes.ShownScale, 2f)) yield return w;
        Shot("location-bubble");
        foreach (var w in WaitUntil(() => !BubbleShown(), 5f)) yield return w;
    }

    private IEnumerable<Wait> WalkToCheckPoint(Collider marker)
    {
        foreach (var w in WaitUntil(CameraStill, 10f)) yield return w;
        if (!marker.IsAlive() || _eyes.TapPointOn(marker) is not { } point) yield break;
        Shot("location");
        foreach (var w in _hands.Tap(point)) yield return w;
        // The walk takes a few seconds and ends in the mechanic's loading screen; a tap that came too early is repeated.
        foreach (var w in WaitUntil(() => _eyes.IsLoading || !_eyes.IsOpen(LocationScene), 4f)) yield return w;
    }

    private Vector3? _cameraWas;
    private int _cameraStillFrames;

    private bool CameraStill()
    {
        var at = _eyes.Camera?.Transform.Position;
        _cameraStillFrames = at == _cameraWas ? _cameraStillFrames + 1 : 0;
        _cameraWas = at;
        return _cameraStillFrames >= 3;
    }

    private bool BubbleShown() => _eyes.Find("Location Canvas/Bubble") is { } b && b.ActiveInHierarchy && b.Transform.LossyScale.X > 0.01f;
}
