using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.CarParking;

/// <summary>
/// A jammed parking lot: a finger put on a car and dragged sends it along its axis, the way of the drag,
/// until it meets something or reaches the road, which takes it to the exit. Won once every car is out;
/// there is no way to lose and no clock.
/// </summary>
[SceneName(SceneName)]
public sealed class CarParkingController : MechanicScene<InstantiateParams>
{
    public const string SceneName = "CarParking";
    public const float WinDelay = 0.5f;

    /// <summary>How far (a share of the screen, in x or in y) a finger must move to launch the car under it.</summary>
    public float touchLength = 0.03f;
    public Transform? envoirementParent;
    [NonCopied] public List<CarMovement> carMovements = new();
    [NonCopied] public List<Transform> points = new();
    public InstantiateParams carParkingParams = new();
    [NonCopied] public Transform? currentCar;
    [NonCopied] public Vector3 firstTouch;
    [NonCopied] public Camera? cam;
    [NonCopied] public RaycastHit hit;
    [NonCopied] public bool canMoveCar;
    [NonCopied] public bool isWin;

    /// <summary>Raised by a car when it reaches its exit.</summary>
    public event Action<CarMovement>? winCounter;

    [NonCopied] private FingerHandlers? _fingers;
    private Action<CarMovement>? _winCounter;
    private Action? _reportWin;

    public override Task Initialize(InstantiateParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) carParkingParams = new InstantiateParams(gameArg.envPrefab);
        return LoadLevel();
    }

    public Task LoadLevel()
    {
        var container = InstantiateLevel<CarParkingContainer>(carParkingParams.envPrefab, envoirementParent, "the parking lot has no level template");
        cam = container.GetCamera();
        carMovements.AddRange(container.GetCars());
        points.AddRange(container.GetMovePoints());
        foreach (var car in carMovements) car.GetWayPoints(points, this);
        return Task.CompletedTask;
    }

    protected override void OnEnable()
    {
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet)).Attach(Host.Gestures);
        _winCounter ??= WinCounter;
        winCounter += _winCounter;
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
        winCounter -= _winCounter;
    }

    internal void RaiseWinCounter(CarMovement movement) => winCounter?.Invoke(movement);

    private void OnFingerDown(Finger finger)
    {
        if (cam is null) return;
        firstTouch = cam.ScreenToViewport(new Vector3(Host.Input.PointerPosition, 0f));
        if (!cam.TapHit(CarMovement.ParkedTag, out hit, PointerPicking.TapRayLength)) return;
        currentCar = hit.Transform;
        canMoveCar = true;
    }

    private void OnFingerSet(Finger finger)
    {
        if (!canMoveCar || cam is null) return;
        var now = cam.ScreenToViewport(new Vector3(Host.Input.PointerPosition, 0f));
        if (MathF.Abs(now.X - firstTouch.X) <= touchLength && MathF.Abs(now.Y - firstTouch.Y) <= touchLength) return;
        // The whole drag since the finger went down sets the way, not just the part past the threshold.
        var used = false;
        for (var i = 0; i < carMovements.Count; i++)
            if (carMovements[i].Transform == currentCar) used |= carMovements[i].MoveForward(finger.ScreenDelta);
        if (used) canMoveCar = false;
    }

    /// <summary>A car is out: counted once; the last one wins the lot half a second later.</summary>
    private void WinCounter(CarMovement movement)
    {
        if (carMovements.Remove(movement)) Overlay.Haptic(HapticKind.Success);
        if (carMovements.Count > 0 || isWin) return;
        isWin = true;
        Overlay.CloseButtons();
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(WinDelay, _reportWin, unscaled: true).SetTarget(this);
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);
}
