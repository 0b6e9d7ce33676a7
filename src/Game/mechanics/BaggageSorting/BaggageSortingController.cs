/*
 * Runs the bag puzzle from loading to the win report. Initialize takes the templates and LoadLevel
 * builds the scene, which supplies the camera, the bag's corners and the items; a press does
 * nothing while cam is null. A press picks the item, holding moves touchPos, the physics step
 * pulls the body there, and lifting lets the item's BaggageSortingElement judge the drop.
 * curMoveObj and sortElement are set and cleared together, and canMove gates the dragging between
 * press and lift.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.BaggageSorting;

/// <summary>
/// Packing the bag on an upright plane: drag each needed item into the open bag without touching anything
/// there. A clean drop inside stays; any other drop flies back to the item's first place (a needed item then
/// points its hand at the bag). Won when every needed item lies in the bag; it cannot be lost.
/// </summary>
[SceneName(SceneName)]
public sealed class BaggageSortingController : MechanicScene<TwoPrefabsInstantiateParams>
{
    public const string SceneName = "SortBaggage";
    public const string ItemTag = "Grab";
    public const int IgnoredLayer = 9;
    public const float ReturnTime = 0.25f;
    public const float WinReportDelay = 0.5f;

    public Transform? envoirementParent;
    public Canvas? canvas;
    /// <summary>The world z of the plane items are dragged on.</summary>
    public float posZ;
    /// <summary>How fast a dragged item catches up with the finger (share of the gap per second).</summary>
    public float speed = 12f;
    [NonCopied] public List<Transform> icons = new();
    [NonCopied] public List<BaggageSortingElement> bagSortingElements = new();
    [NonCopied] public Transform? rightPoint, leftPoint;
    public TwoPrefabsInstantiateParams baggageSortingParams = new();
    [NonCopied] public Rigidbody? curMoveObj;
    [NonCopied] public BaggageSortingElement? sortElement;
    [NonCopied] public Vector3 startPos;
    [NonCopied] public bool canMove;
    [NonCopied] public bool isWin;
    [NonCopied] public Camera? cam;
    [NonCopied] public Ray ray;
    [NonCopied] public RaycastHit hit;
    public int layerMask = 1 << IgnoredLayer;
    [NonCopied] public Vector3 touchPos;
    [NonCopied] public float offsetZ;

    // Each item's flight back, so a grab mid-flight stops it first.
    [NonCopied] private readonly Dictionary<Rigidbody, Tween> _returns = new();
    [NonCopied] private FingerHandlers? _fingers;
    private Action? _reportWin;

    public override async Task Initialize(TwoPrefabsInstantiateParams gameArg)
    {
        MarkInitialized();
        // Copied into an object of its own; a null argument keeps the templates already in the
        // field.
        if (gameArg != null) baggageSortingParams = new TwoPrefabsInstantiateParams(gameArg.envPrefab, gameArg.secondPrefab);
        await LoadLevel();
    }

    public Task LoadLevel()
    {
        var sceneTemplate = baggageSortingParams.envPrefab ?? throw new InvalidOperationException("the bag puzzle has no scene template");
        var scene = Host.Instantiate(sceneTemplate, envoirementParent).GetComponent<BaggageSortingContainer>()
            ?? throw new InvalidOperationException($"'{sceneTemplate.Name}' has no BaggageSortingContainer");
        // The panel is optional: without a template, a canvas or a container on it, no icons are
        // added and the win has none to shrink.
        if (baggageSortingParams.secondPrefab is { } panelTemplate && canvas != null
            && Host.Instantiate(panelTemplate, canvas.Transform).GetComponent<BaggageSortingContainer>() is { } panel)
            icons.AddRange(panel.GetIcons());
        cam = scene.GetCamera();
        rightPoint = scene.GetRightPoint();
        leftPoint = scene.GetLeftPoint();
        if (canvas != null) canvas.Camera = cam;
        // Turns the layer to skip into a mask of layers to hit: 1 << 9 is 512, and ~512 has each
        // bit set but bit 9, so the grab ray ignores that layer.
        layerMask = ~layerMask;
        foreach (var item in scene.GetSortingElements())
        {
            bagSortingElements.Add(item);
            item.GetLimitPoints(rightPoint, leftPoint);
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// The handlers are made on the first enabling and kept, so OnDisable detaches the same object
    /// that was attached.
    /// </summary>
    protected override void OnEnable()
    {
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet, up: OnFingerUp)).Attach(Host.Gestures);
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
    }

    private void OnFingerDown(Finger finger)
    {
        if (isWin || cam is null) return;
        ray = cam.ScreenPointToRay(Host.Input.PointerPosition);
        if (!PhysicsWorld.Raycast(Host, ray, out hit, PointerPicking.TapRayLength, layerMask) || !hit.SceneObject.CompareTag(ItemTag)) return;
        // The tag is read from the object hit, but the element is looked for on the first child of
        // the body that object belongs to.
        if (hit.Rigidbody is not { } body || body.Transform.ChildCount == 0
            || body.Transform.GetChild(0).Owner.GetComponent<BaggageSortingElement>() is not { } element) return;

        // A flight still running would go on moving the body against the finger, so it is stopped
        // and forgotten before the drag.
        if (_returns.Remove(body, out var flight)) flight.Kill();
        curMoveObj = body;
        sortElement = element;
        // This is the item's first place, not where it was grabbed, so an item caught mid-flight
        // or taken out of the bag still goes home.
        startPos = element.StartDetectCollision(true);
        var p = body.Position;
        // Aims at the item's own x and y, so it does not jump before the first hold event; offsetZ
        // then keeps the item's camera depth for turning the pointer into a world point.
        touchPos = new Vector3(p.X, p.Y, posZ);
        offsetZ = cam.WorldToScreen(p).Z;
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        canMove = true;
    }

    private void OnFingerSet(Finger finger)
    {
        if (isWin || !canMove || cam is null) return;
        var w = cam.PointerWorldPoint(offsetZ);
        touchPos = new Vector3(w.X, w.Y, posZ);
    }

    protected override void OnPhysicsStep()
    {
        if (!canMove || curMoveObj is null) return;
        // Covers a share of the remaining gap per step: at speed 12 and a step of 0.02 s that is
        // 0.24. The cap at 1 keeps a large speed or step from overshooting the target.
        curMoveObj.MovePosition(Vector3.Lerp(curMoveObj.Position, touchPos, MathF.Min(1f, speed * Time.PhysicsStep)));
    }

    private void OnFingerUp(Finger finger)
    {
        canMove = false;
        if (curMoveObj is null || sortElement is null) return;
        var body = curMoveObj;
        var element = sortElement;
        curMoveObj = null;
        sortElement = null;
        // Ends the blocked look whatever the outcome; the drop is judged by touch state and
        // position, not by the look.
        element.StartDetectCollision(false);
        if (element.isNeededToDown) Overlay.Haptic(HapticKind.MediumImpact);
        if (element.CheckPositionOnBaggage(isOnAnotherObj: false))
        {
            CheckWin();
            return;
        }
        var flight = body.DoMove(startPos, ReturnTime);
        flight.OnComplete(() => _returns.Remove(body));
        _returns[body] = flight;
    }

    /// <summary>Won once every needed item lies inside the bag.</summary>
    public void CheckWin()
    {
        if (isWin) return;
        // Tests position alone, and items that are not needed do not hold back the win.
        foreach (var item in bagSortingElements)
            if (item.isNeededToDown && !item.InsideBag()) return;
        // Set before the delayed report, so new grabs and further checks are refused while it
        // waits.
        isWin = true;
        foreach (var icon in icons) icon.DoScale(0f, 0.25f);
        Overlay.Haptic(HapticKind.Success);
        Overlay.CloseButtons();
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(WinReportDelay, _reportWin, unscaled: true).SetTarget(this);
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);
}
