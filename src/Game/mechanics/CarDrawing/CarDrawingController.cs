using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.CarDrawing;

/// <summary>
/// Toy cars stand on a play mat, each with its own parking spot. The player touches a car and draws its route
/// over the mat; a route that does not end at the car's spot is wiped when the finger lifts. Once every car has
/// a route they all drive at once. Two cars that meet knock each other back, and after a pause every car goes
/// home with its route wiped, to be drawn again. The mechanic is won when every car has parked; it cannot be lost.
/// </summary>
[SceneName(SceneName)]
public sealed class CarDrawingController : MechanicScene<InstantiateParams>
{
    public const string SceneName = "CarDrawing";
    /// <summary>A car that may be touched to start its route.</summary>
    public const string GrabTag = "Grab";
    /// <summary>Every car while routes are drawn and driven; the crash test looks for it.</summary>
    public const string InPlayTag = "NeededGrab";
    /// <summary>The mat routes are drawn on.</summary>
    public const string GroundTag = "Mark";
    public const float ArrivalSlack = 0.1f;
    public const float WinReportDelay = 0.5f;
    /// <summary>From the controller hearing of a crash to the cars going home.</summary>
    public const float ResetDelay = 1f;

    public Transform? envoirementParent;
    /// <summary>Samples per curve piece; the curve parameter steps by its inverse.</summary>
    public float vertexCount = 12f;
    /// <summary>The layer every car is put on while a route is drawn, so the drawing ray reaches the mat through them.</summary>
    public int layer = Layers.IgnoreRaycast;
    /// <summary>A route with more line points than this is wiped at once.</summary>
    public int pointsLimit = 300;
    /// <summary>The least distance between recorded finger points.</summary>
    public float lineStep = 0.3f;
    /// <summary>Seconds of driving per unit of route.</summary>
    public float timeToMoveByDistance = 0.25f;
    /// <summary>Where along the route (in percent) the car's steering count starts.</summary>
    public float offsetPercentToRotationPoint = 10f;
    /// <summary>A route ending this close to the spot is finished; a car this close (plus a little) has parked.</summary>
    public float distanceToWin = 0.6f;
    /// <summary>How long the cars take to go home after a crash.</summary>
    public float timeToReturn = 0.6f;
    public InstantiateParams carDrawingParams = new();
    [NonCopied] public List<DrawingContainer> drawingContainer = new();
    [NonCopied] public Camera? cam;
    [NonCopied] public RaycastHit hit;
    [NonCopied] public bool isCorrectTouch;
    [NonCopied] public bool canTap;
    [NonCopied] public int counter;
    [NonCopied] public int curCarIndex;
    /// <summary>Set once every car has parked, so the win is reported once however many cars arrive together.</summary>
    [NonCopied] public bool isWin;
    /// <summary>Raised by a car a while after it crashed.</summary>
    [NonCopied] public Action? loseCollision;

    [NonCopied] private FingerHandlers? _fingers;
    [NonCopied] private readonly List<CarDrive> _drives = new();
    private Action? _collisionLose, _reset, _reportWin;

    public override Task Initialize(InstantiateParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) carDrawingParams = new InstantiateParams(gameArg.envPrefab);
        return LoadLevel();
    }

    public Task LoadLevel()
    {
        var container = InstantiateLevel<CarDrawingContainer>(carDrawingParams.envPrefab, envoirementParent, "the drawing level has no template");
        drawingContainer = container.GetDrawingContainer();
        canTap = true;
        isWin = false;
        cam = container.GetCamera();
        _drives.Clear();
        for (var i = 0; i < drawingContainer.Count; i++)
        {
            var d = drawingContainer[i];
            d.car!.Owner.GetComponent<LoseOnCollision>()!.GetControllerAction(this);
            d.startCarRotation = d.car.EulerAngles;
            d.startRotationPointPos = d.rotationPoint!.Position;
            d.startRotationPointRotation = d.rotationPoint.EulerAngles;
            d.fingerPositions.Clear();
            d.fingerPositions.Add(d.car.Position);
            d.spawnParticle?.Owner.SetActive(false);
            _drives.Add(new CarDrive(this, i));
        }
        loseCollision += _collisionLose ??= CollisionLose;
        return Task.CompletedTask;
    }

    protected override void OnEnable()
    {
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet, up: OnFingerUp)).Attach(Host.Gestures);
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
        if (_collisionLose != null) loseCollision -= _collisionLose;
    }

    private void OnFingerDown(Finger finger)
    {
        if (!canTap || cam is null || isWin) return;
        if (!cam.TapHit(GrabTag, out hit, float.PositiveInfinity, Layers.DefaultRaycastLayers)) return;
        for (var i = 0; i < drawingContainer.Count; i++)
        {
            var car = drawingContainer[i].car!.Owner;
            car.Tag = InPlayTag;
            car.Layer = layer;
        }
        CreateLineFunction(hit.SceneObject.Transform);
        if (drawingContainer[curCarIndex].spawnParticle is { } pen)
        {
            pen.Owner.SetActive(true);
            pen.Play();
        }
    }

    /// <summary>Starts the route of the car that was touched: its line begins where the car stands.</summary>
    public void CreateLineFunction(Transform car)
    {
        for (var i = 0; i < drawingContainer.Count; i++)
            if (drawingContainer[i].car == car) curCarIndex = i;
        isCorrectTouch = true;
        counter++;
        var d = drawingContainer[curCarIndex];
        d.fingerPositions.Clear();
        d.fingerPositions.Add(car.Position);
        d.line!.Clear();
        d.line.AddPosition(car.Position);
    }

    private void OnFingerSet(Finger finger)
    {
        if (!isCorrectTouch || cam is null || !cam.TapHit(GroundTag, out hit, float.PositiveInfinity, Layers.DefaultRaycastLayers)) return;
        var d = drawingContainer[curCarIndex];
        if (d.line!.PositionCount > pointsLimit)
        {
            OnFingerUp(finger);
            return;
        }
        var at = hit.Point;
        if (Vector3.Distance(at, d.fingerPositions[^1]) <= lineStep) return;
        if (d.spawnParticle is { } pen)
        {
            var p = pen.Transform.Position;
            pen.Transform.Position = new Vector3(at.X, p.Y, at.Z);
        }
        d.fingerPositions.Add(at);
        counter++;
        if (counter < 3) return;
        counter = 1;
        Overlay.Haptic(HapticKind.LightImpact);
        UpdateLine(d);
        d.fingerPositions[^1] = d.line.GetPosition(d.line.PositionCount - RouteLine.ReshapedPoints);
    }

    /// <summary>Adds a curve piece through the last three finger points; a line that now ends at the spot is finished.</summary>
    public void UpdateLine(DrawingContainer d)
    {
        var f = d.fingerPositions;
        RouteLine.AddPiece(d.line!, f[^3], f[^2], f[^1], vertexCount);
        if (Vector3.Distance(d.line!.GetPosition(d.line.PositionCount - 1), d.endLinePoint!.Position) < distanceToWin)
        {
            d.isEndOfLine = true;
            isCorrectTouch = false;
        }
    }

    private void OnFingerUp(Finger finger)
    {
        counter = 0;
        if (drawingContainer.Count == 0) return;
        var current = drawingContainer[curCarIndex];
        if (current.spawnParticle is { } pen)
        {
            pen.Pause();
            pen.Owner.SetActive(false);
        }
        if (!canTap) return;
        var allFinished = true;
        for (var i = 0; i < drawingContainer.Count; i++)
        {
            var d = drawingContainer[i];
            if (d.isEndOfLine) continue;
            allFinished = false;
            d.car!.Owner.Tag = GrabTag;
            d.car.Owner.Layer = Layers.Default;
        }
        if (!current.isEndOfLine)
        {
            current.line!.Clear();
            isCorrectTouch = false;
        }
        else if (allFinished)
        {
            canTap = false;
            for (var i = 0; i < _drives.Count; i++) StartMovingObject(i);
        }
    }

    /// <summary>Sends one car and its steering point along its route, at the same speed for every car.</summary>
    public void StartMovingObject(int index)
    {
        isCorrectTouch = false;
        canTap = false;
        _drives[index].Start();
    }

    /// <summary>Stops every car's drive and steering where it is (a crash).</summary>
    public void StopDriving()
    {
        for (var i = 0; i < drawingContainer.Count; i++)
        {
            Host.Tweens.Kill(drawingContainer[i].car!);
            Host.Tweens.Kill(drawingContainer[i].rotationPoint!);
        }
        for (var i = 0; i < _drives.Count; i++) _drives[i].Stop();
    }

    private void CollisionLose()
    {
        Overlay.Haptic(HapticKind.Warning);
        isCorrectTouch = false;
        canTap = false;
        _reset ??= ResetAfterCrash;
        Host.Tweens.DelayedCall(ResetDelay, _reset, unscaled: true).SetTarget(this);
    }

    private void ResetAfterCrash()
    {
        Lose();
        canTap = true;
    }

    /// <summary>Every car goes home with its route wiped, touchable again.</summary>
    public void Lose()
    {
        for (var i = 0; i < drawingContainer.Count; i++)
        {
            var d = drawingContainer[i];
            var car = d.car!;
            // Kinematic again before the trip home, so the physics does not fight it.
            car.Owner.GetComponent<LoseOnCollision>()?.Rearm();
            Host.Tweens.Kill(car);
            car.DoMove(d.fingerPositions[0], timeToReturn);
            car.DoRotate(d.startCarRotation, timeToReturn);
            d.rotationPoint!.Position = d.startRotationPointPos;
            d.rotationPoint.EulerAngles = d.startRotationPointRotation;
            d.isEndOfLine = false;
            d.line!.Clear();
            car.Owner.Tag = GrabTag;
            car.Owner.Layer = Layers.Default;
        }
    }

    /// <summary>True when the car stands within reach of its spot.</summary>
    public bool HasArrived(DrawingContainer d) =>
        Vector3.Distance(d.car!.Position, d.endLinePoint!.Position) < distanceToWin + ArrivalSlack;

    private void Arrived()
    {
        Overlay.Haptic(HapticKind.Success);
        if (isWin) return;
        for (var i = 0; i < drawingContainer.Count; i++)
            if (!HasArrived(drawingContainer[i])) return;
        isWin = true;
        Overlay.CloseButtons();
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(WinReportDelay, _reportWin, unscaled: true).SetTarget(this);
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);

    protected override void OnFrame()
    {
        var dt = Host.Clock.UnscaledDelta;
        for (var i = 0; i < _drives.Count; i++) _drives[i].Steer(dt);
    }

    /// <summary>
    /// One car's drive: the two path tweens, and the steering that turns the car toward its steering point in
    /// eased turns of equal length, each aimed where the point is as it starts, until the car has parked.
    /// </summary>
    private sealed class CarDrive
    {
        private readonly CarDrawingController _owner;
        private readonly int _index;
        private readonly Action _arrived;
        private bool _steering;
        private float _turnTime, _elapsed;
        private Quaternion _from, _to;

        public CarDrive(CarDrawingController owner, int index)
        {
            _owner = owner;
            _index = index;
            _arrived = owner.Arrived;
        }

        public void Start()
        {
            var o = _owner;
            var d = o.drawingContainer[_index];
            var line = d.line!;
            var route = new Vector3[Math.Max(1, line.PositionCount - 1)];
            for (var i = 1; i < line.PositionCount; i++) route[i - 1] = line.GetPosition(i);
            if (line.PositionCount < 2) route[0] = d.car!.Position;
            var duration = RouteLine.Length(line) * o.timeToMoveByDistance;
            // Linear, so every car covers the same ground in the same time whatever its route's length.
            d.rotationPoint!.DoPath(route, duration, PathType.Linear).SetEase(Ease.Linear);
            d.car!.DoPath(route, duration, PathType.Linear).SetEase(Ease.Linear).OnComplete(_arrived);
            _turnTime = MathF.Max(1e-3f, duration / RouteLine.SteeringCount(line.PositionCount, o.offsetPercentToRotationPoint));
            _steering = true;
            BeginTurn();
        }

        public void Stop() => _steering = false;

        public void Steer(float dt)
        {
            if (!_steering) return;
            _elapsed += dt;
            var car = _owner.drawingContainer[_index].car!;
            car.Rotation = Quaternion.Slerp(_from, _to, Easing.Evaluate(_owner.Host.Tweens.DefaultEase, _elapsed / _turnTime));
            if (_elapsed >= _turnTime) BeginTurn();
        }

        private void BeginTurn()
        {
            var d = _owner.drawingContainer[_index];
            if (_owner.HasArrived(d))
            {
                _steering = false;
                return;
            }
            var car = d.car!;
            _elapsed = 0f;
            _from = car.Rotation;
            var toward = d.rotationPoint!.Position - car.Position;
            _to = toward.LengthSquared() < 1e-12f ? _from : Rotation.LookRotation(toward, Vector3.UnitY);
        }
    }
}
