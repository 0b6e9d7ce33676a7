using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game;
using Mechanics.FollowMan;
using ScenesSystem.Attributes;

namespace Mechanics.StreetRacing;

/// <summary>
/// A chase down a straight road. The first touch starts it; horizontal drags move the player's car a lane
/// at a time; traffic comes the other way, and a hit knocks the other car away and halves the player's
/// speed for a while. The chased car swerves round traffic by itself. Closing the gap below
/// <see cref="distanceToWin"/>, or touching the chased car, wins: both cars stop, traffic freezes and a
/// short cut-scene plays before the win is reported. There is no way to lose.
/// </summary>
[SceneName(SceneName)]
public sealed class StreetRacingController : MechanicScene<InstantiateParams>
{
    public const string SceneName = "StreetRacing";
    /// <summary>The player's full speed, which the chased cars of every road are checked against.</summary>
    public const float FullSpeed = 18f;
    public const float TiltDegrees = 8f;
    public const float TiltBackTime = 0.25f;
    /// <summary>The tilt into a lane change lasts 1/speed seconds, kept within these bounds so it never runs away.</summary>
    public const float MinTiltTime = 0.05f, MaxTiltTime = 0.5f;
    public const float StartMaxDist = 15f;
    public const float CanvasPlaneDistance = 7f;
    public const float ReportDelay = 0.5f;
    /// <summary>Traffic this near the chased car at the win is taken off, so the cut-scene shows the two cars.</summary>
    public const float CutSceneClearance = 14f;

    public Transform? envoirementParent;
    public Canvas? canvas;
    public ProgressBarController? progressBar;
    public SceneObject? collisionParticle;
    public float startDelay = 1.5f;
    public Vector3 forceToSpawnCars = new(6f, 4f, 6f);
    public float distanceToWin = 4.5f;
    public float returnToNormalSpeedTime = 1.5f;
    public float moveStep = 3f;
    public float swipeLength = 0.08f;
    public float speed = FullSpeed;
    public float stopMoveTime = 0.6f;
    public float catSceneDuration = 1.5f;
    [NonCopied] public StreetRacingSpawner? spawner;
    [NonCopied] public Rigidbody? mainCar;
    [NonCopied] public Animator? catSceneAnim;
    [NonCopied] public Rigidbody? enemyCar;
    [NonCopied] public Transform? leftBorder, rightBorder;
    public InstantiateParams streetRacingParams = new();
    [NonCopied] public Camera? cam;
    [NonCopied] public Vector3 savedAngle;
    [NonCopied] public Vector3 carMoveDirection;
    [NonCopied] public Vector2 firstTouch;
    /// <summary>The speed climbing to full: from a standstill at the start, from half after a hit.</summary>
    [NonCopied] public Ramp returnSpeed;
    [NonCopied] public float savedCarPosX;
    [NonCopied] public float savedSpeed;
    [NonCopied] public float maxDist;
    [NonCopied] public bool canMove;
    [NonCopied] public bool canSwipe;
    [NonCopied] public bool canSetProgressBar;
    [NonCopied] public bool canWin = true;
    [NonCopied] public bool isWin;

    [NonCopied] private StreetRacingContainer? _container;
    [NonCopied] private MainCarCollisionDetector? _detector;
    [NonCopied] private FingerHandlers? _fingers;
    [NonCopied] private MainCarCollisionDetector.CarHit? _onHit;
    [NonCopied] private Action? _trafficStarts, _afterCutScene, _reportWin;
    /// <summary>The roll of a lane change: into the tilt, then back upright.</summary>
    [NonCopied] private Ramp _tilt;
    [NonCopied] private bool _tiltingBack;
    /// <summary>The car's present roll about its forward axis, in degrees from upright.</summary>
    [NonCopied] private float _roll;

    public override Task Initialize(InstantiateParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) streetRacingParams = new InstantiateParams(gameArg.envPrefab);
        return LoadLevel();
    }

    public Task LoadLevel()
    {
        _container = InstantiateLevel<StreetRacingContainer>(streetRacingParams.envPrefab, envoirementParent, "the chase has no road template");
        var catScene = _container.GetCatScene();
        catSceneAnim = catScene.GetComponent<Animator>();
        catScene.SetActive(false);
        if (catSceneAnim != null) catSceneAnim.Enabled = false;
        mainCar = _container.GetMainCar();
        enemyCar = _container.GetEnemyCar();
        leftBorder = _container.GetLeftMoveBorder();
        rightBorder = _container.GetGetRightBorder();
        cam = _container.GetCamera();
        spawner = _container.GetStreetRacingSpawner();
        if (canvas != null)
        {
            canvas.Mode = CanvasMode.CameraPlane;
            canvas.Camera = cam;
            canvas.PlaneDistance = CanvasPlaneDistance;
        }
        cam.Transform.Parent?.Owner.GetComponent<CameraFollow>()?.GetTargetFollow(mainCar.Transform);
        canWin = true;
        maxDist = StartMaxDist;
        collisionParticle?.Transform.SetParent(mainCar.Transform, true);
        _detector = mainCar.GetComponent<MainCarCollisionDetector>();
        Listen(true);
        return Task.CompletedTask;
    }

    protected override void OnEnable()
    {
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet)).Attach(Host.Gestures);
        Listen(true);
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
        Listen(false);
    }

    private void Listen(bool on)
    {
        if (_detector is null) return;
        _onHit ??= DtpSpeedDecrease;
        _detector.Hit -= _onHit;
        if (on) _detector.Hit += _onHit;
    }

    private Vector2 Viewport(Vector2 screen) => screen / Host.ScreenSize;

    private void OnFingerDown(Finger finger)
    {
        firstTouch = Viewport(finger.Position);
        if (canMove || mainCar is null || enemyCar is null || !canWin) return;
        enemyCar.GetComponent<EnemyCarCollisionDetector>()?.StartMoving(leftBorder!.Position, rightBorder!.Position, moveStep, startDelay);
        savedSpeed = speed;
        speed = 0f;
        carMoveDirection = Vector3.UnitZ;
        savedAngle = mainCar.Transform.LocalEulerAngles;
        canMove = true;
        canSwipe = true;
        progressBar?.StartEnemyBarMove();
        // The run-up and every recovery after a hit are one ramp toward full speed.
        returnSpeed.Start(0f, savedSpeed, startDelay);
        _trafficStarts ??= TrafficStarts;
        Host.Tweens.DelayedCall(startDelay, _trafficStarts, unscaled: true).SetTarget(this);
    }

    private void TrafficStarts()
    {
        if (!canWin) return;
        canSetProgressBar = true;
        spawner?.StartSpawnCar(true);
    }

    private void OnFingerSet(Finger finger)
    {
        // Only a running race with the car moving takes lane changes: not before the start, not after the win.
        if (!canMove || !canWin || !(speed > 0f) || !canSwipe || mainCar is null) return;
        var now = Viewport(finger.Position);
        var x = mainCar.Position.X;
        float side;
        if (now.X > firstTouch.X + swipeLength && rightBorder!.Position.X > x + moveStep) side = 1f;
        else if (now.X < firstTouch.X - swipeLength && leftBorder!.Position.X < x - moveStep) side = -1f;
        else return;
        canSwipe = false;
        firstTouch = now;
        savedCarPosX = x;
        carMoveDirection = new Vector3(side, 0f, 1f);
        _tilt.Start(_roll, side * TiltDegrees, TiltTime(speed));
        _tiltingBack = false;
    }

    /// <summary>The tilt into a lane change: 1/speed seconds, so slower while the car is slowed, within bounds.</summary>
    public static float TiltTime(float speed) => speed > 0f ? Math.Clamp(1f / speed, MinTiltTime, MaxTiltTime) : MaxTiltTime;

    /// <summary>
    /// Rolls the car through a lane change's tilt. It is held at its rest angles plus the roll every step, so a
    /// car knocked into it cannot turn it.
    /// </summary>
    private void Tilt(float dt)
    {
        if (!canMove) return;
        if (_tilt.Running)
        {
            _roll = _tilt.Advance(dt, Host.Tweens.DefaultEase);
            if (!_tilt.Running && !_tiltingBack)
            {
                _tiltingBack = true;
                _tilt.Start(_roll, 0f, TiltBackTime);
            }
            else if (!_tilt.Running) _tiltingBack = false;
        }
        mainCar!.MoveRotation(Rotation.FromEuler(savedAngle + new Vector3(0f, 0f, _roll)));
    }

    private void RecoverSpeed(float dt)
    {
        if (returnSpeed.Running) speed = returnSpeed.Advance(dt, Host.Tweens.DefaultEase);
    }

    protected override void OnPhysicsStep()
    {
        if (mainCar is null || enemyCar is null) return;
        var dt = Time.PhysicsStep;
        Tilt(dt);
        if (canWin) RecoverSpeed(dt);
        if (isWin)
        {
            Drive();
            return;
        }
        if (!canMove || !canWin) return;
        var gap = MathF.Abs(enemyCar.Position.Z) - MathF.Abs(mainCar.Position.Z);
        if (canSetProgressBar)
        {
            if (gap > maxDist) maxDist = gap;
            progressBar?.SetProgress(gap, maxDist);
        }
        var snapToLane = false;
        if (!canSwipe && MathF.Abs(mainCar.Position.X - savedCarPosX) > moveStep)
        {
            carMoveDirection = Vector3.UnitZ;
            canSwipe = true;
            snapToLane = true;
        }
        Drive(snapToLane);
        if (gap < distanceToWin && canWin) Win();
    }

    /// <summary>
    /// One physics step of driving. At the end of a lane change the car is set on the new lane's line: the
    /// change ends a step past it, and those overshoots would otherwise add up, change after change.
    /// </summary>
    private void Drive(bool snapToLane = false)
    {
        var to = mainCar!.Position + carMoveDirection * speed * Time.PhysicsStep;
        if (snapToLane) to.X = savedCarPosX + MathF.Sign(to.X - savedCarPosX) * moveStep;
        mainCar.MovePosition(to);
    }

    /// <summary>Any contact of the player's car: the chased car wins; traffic is knocked away and slows the player.</summary>
    public void DtpSpeedDecrease(Rigidbody otherCarRb, Vector3 particlePos, bool isWin)
    {
        returnSpeed.Stop();
        if (collisionParticle != null)
        {
            collisionParticle.Transform.Position = particlePos;
            collisionParticle.SetActive(true);
            collisionParticle.GetComponent<ParticleEffect>()?.Restart();
        }
        if (isWin)
        {
            Win();
            return;
        }
        var s = otherCarRb.Position.X > mainCar!.Position.X ? 1f : -1f;
        var push = new Vector3(s * forceToSpawnCars.X, forceToSpawnCars.Y, forceToSpawnCars.Z);
        otherCarRb.AddForce(push, ForceMode.Impulse);
        otherCarRb.AddTorque(push, ForceMode.Impulse);
        Overlay.Haptic(HapticKind.Warning);
        if (!canWin) return;
        speed *= 0.5f;
        returnSpeed.Start(speed, savedSpeed, returnToNormalSpeedTime);
    }

    public void Win()
    {
        if (!canWin) return;
        canWin = false;
        isWin = true;
        // Nothing may pull the speed up again: the car stays where it stopped.
        returnSpeed.Stop();
        speed = 0f;
        cam?.Owner.SetActive(false);
        // The bar belongs to the race camera's view; the cut-scene is shown clean.
        canvas?.Owner.SetActive(false);
        enemyCar?.GetComponent<EnemyCarCollisionDetector>()?.StopMoving(stopMoveTime, speed);
        spawner?.StartSpawnCar(false);
        if (enemyCar != null) spawner?.ClearAround(enemyCar.Position.Z, CutSceneClearance);
        Overlay.Haptic(HapticKind.Success);
        Overlay.CloseButtons();
        if (_container?.catScenePrefab is { } catScene && enemyCar != null)
        {
            // The cut-scene is staged where the chase ended, on the getaway car's lane.
            catScene.Transform.Position = new Vector3(enemyCar.Position.X, 0f, enemyCar.Position.Z);
            catScene.SetActive(true);
            if (catSceneAnim != null) catSceneAnim.Enabled = true;
        }
        _afterCutScene ??= AfterCutScene;
        Host.Tweens.DelayedCall(catSceneDuration, _afterCutScene, unscaled: true).SetTarget(this);
    }

    private void AfterCutScene()
    {
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(stopMoveTime + ReportDelay, _reportWin, unscaled: true).SetTarget(this);
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);
}
