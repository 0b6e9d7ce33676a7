using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.LayDownItem;

/// <summary>
/// Lay the items onto the main object: the first touch turns the camera and brings out three items in the
/// tray. A held item grows, its target spot lights up, and it is carried above the scene, sinking toward
/// the target's height as it nears it. Dropped near the target it snaps in; elsewhere it flies back to its
/// slot. Each placement frees its slot for the next item. With every item placed the object glides to its
/// final pose and spins. There is no way to lose.
/// </summary>
[SceneName(SceneName)]
public sealed class LayDownItemController : MechanicScene<InstantiateParams>
{
    public const string SceneName = "LayDownItem";
    public const string GrabTag = "Grab";
    /// <summary>Items shown at once: the tray's slots.</summary>
    public const int Shown = 3;
    public const float TurnDelay = 0.25f, TurnTime = 1f, ItemsDelay = 1.5f;
    public const float SnapTime = 0.2f;
    public const float ShowDelay = 0.25f, GlideTime = 1.5f, SpinDelay = 1.75f, WinReportDelay = 2.25f;

    public Transform? envoirementParent;
    /// <summary>How fast a held item catches up with the finger (a share of the gap per second).</summary>
    public float speed = 12f;
    public float distanceToConnect = 0.5f;
    /// <summary>How far beyond the finger point (in z) a held item rides, so the finger does not hide it.</summary>
    public float tapOffset = 0.6f;
    public InstantiateParams layDownElementsParam = new();

    [NonCopied] public List<Transform> icons = new();
    [NonCopied] public List<LayDownElement> elementsToDown = new();
    [NonCopied] public Transform? cameraRotationPoint;
    [NonCopied] public Transform? lastSpawnPoint;
    [NonCopied] public Transform? curMoveObj;
    [NonCopied] public LayDownElement? layDownElement;
    [NonCopied] public LayDownContainer? layDownContainer;
    [NonCopied] public Transform? endObjTransform;
    [NonCopied] public Transform? mainObjectParent;
    [NonCopied] public Transform? curObjectAim;
    [NonCopied] public Vector3 nextIconPos;
    [NonCopied] public Camera? cam;
    [NonCopied] public Vector3 touchPos;
    [NonCopied] public bool canMoveObj;
    [NonCopied] public bool isConnected;
    [NonCopied] public float startDistance;
    [NonCopied] public float startPosY;
    [NonCopied] public int counter;
    [NonCopied] public bool isTutor;
    /// <summary>Every item is placed: the show runs and input is closed.</summary>
    [NonCopied] public bool isWin;

    [NonCopied] private FingerHandlers? _fingers;
    private Action? _turnCamera, _showFirstItems, _glide, _spin, _reportWin;

    public override Task Initialize(InstantiateParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) layDownElementsParam = new InstantiateParams(gameArg.envPrefab);
        LoadLevel();
        return Task.CompletedTask;
    }

    public void LoadLevel()
    {
        var template = layDownElementsParam.envPrefab ?? throw new InvalidOperationException("the lay-down level has no template");
        var level = Host.Instantiate(template, envoirementParent);
        layDownContainer = level.GetComponent<LayDownContainer>()
            ?? throw new InvalidOperationException($"'{template.Name}' has no LayDownContainer");
        isTutor = true;
        icons = layDownContainer.GetCurrentIcons();
        elementsToDown = layDownContainer.GetCurrentElements();
        cameraRotationPoint = layDownContainer.GetCameraMovePoint();
        cam = cameraRotationPoint.GetChild(0).Owner.GetComponent<Camera>()
            ?? throw new InvalidOperationException($"'{template.Name}': the camera pivot's first child has no camera");
        endObjTransform = layDownContainer.GetEndObjectTransform();
        mainObjectParent = layDownContainer.GetMainObjectParent();
        foreach (var element in elementsToDown) element.Prepare();
        counter = Shown - 1;
    }

    protected override void OnEnable()
    {
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet, up: OnFingerUp)).Attach(Host.Gestures);
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
    }

    // The first press of the finger ends the waiting and starts the play.
    protected override void OnFrame()
    {
        if (!isTutor || layDownContainer is null || !Host.Input.PointerDown) return;
        isTutor = false;
        StartCameraRotation(layDownContainer);
    }

    /// <summary>The camera turns to its playing angle, then the first three items and their icons come out.</summary>
    public void StartCameraRotation(LayDownContainer cont)
    {
        _turnCamera ??= TurnCamera;
        _showFirstItems ??= ShowFirstItems;
        Host.Tweens.DelayedCall(TurnDelay, _turnCamera, unscaled: true).SetTarget(this);
        Host.Tweens.DelayedCall(ItemsDelay, _showFirstItems, unscaled: true).SetTarget(this);
    }

    private void TurnCamera() => cameraRotationPoint?.DoRotate(layDownContainer!.GetCameraRotation(), TurnTime);

    private void ShowFirstItems()
    {
        for (var i = 0; i <= counter && i < elementsToDown.Count; i++)
        {
            elementsToDown[i].Owner.SetActive(true);
            if (i < icons.Count) icons[i].Owner.SetActive(true);
        }
    }

    /// <summary>
    /// The height of the plane a held item is carried on: the grab height, sinking linearly to the target's
    /// height as the item nears the target; the grab height again when the item is farther than at the grab.
    /// </summary>
    public float planeY => PlaneHeight(startPosY, startDistance, curMoveObj is null || curObjectAim is null
        ? startDistance
        : Vector3.Distance(curMoveObj.Position, curObjectAim.Position), curObjectAim?.Position.Y ?? startPosY);

    /// <summary>The carrying height for an item <paramref name="distance"/> from a target at <paramref name="aimY"/>.</summary>
    public static float PlaneHeight(float startY, float startDistance, float distance, float aimY)
    {
        // Grabbed on its target there is no way to go: stay at the grab height rather than divide by zero.
        if (!(startDistance > 0f)) return startY;
        var p = 100f - distance / (startDistance / 100f);
        if (p >= 100f || p <= 0f) return startY;
        return startY + p * (aimY - startY) / 100f;
    }

    private void OnFingerDown(Finger finger)
    {
        if (isTutor || isWin || canMoveObj || cam is null) return;
        if (!cam.TapHit(GrabTag, out var hit)) return;
        if (hit.SceneObject.Transform.Parent?.Owner.GetComponent<LayDownElement>() is not { } element) return;
        isConnected = false;
        layDownElement = element;
        curMoveObj = element.MovePoint;
        curObjectAim = element.GetAimPoint();
        lastSpawnPoint = element.HomeSlot();
        nextIconPos = element.GetIconPos();
        startDistance = Vector3.Distance(curMoveObj.Position, curObjectAim.Position);
        startPosY = curMoveObj.Position.Y;
        if (!PointOnPlane(planeY, out var point)) return;
        touchPos = point;
        canMoveObj = true;
    }

    private void OnFingerSet(Finger finger)
    {
        if (isTutor || !canMoveObj) return;
        if (PointOnPlane(planeY, out var point)) touchPos = point;
    }

    /// <summary>Where the ray under the finger meets the level plane at <paramref name="height"/>.</summary>
    private bool PointOnPlane(float height, out Vector3 point)
    {
        point = default;
        if (cam is null) return false;
        var ray = cam.ScreenPointToRay(Host.Input.PointerPosition);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return false;
        var t = (height - ray.Origin.Y) / ray.Direction.Y;
        if (t < 0f) return false;
        point = ray.Origin + ray.Direction * t;
        return true;
    }

    protected override void OnPhysicsStep()
    {
        if (!canMoveObj || curMoveObj is null) return;
        var target = touchPos + new Vector3(0, 0, tapOffset);
        curMoveObj.Position = Vector3.Lerp(curMoveObj.Position, target, MathF.Min(1f, speed * Time.PhysicsStep));
    }

    private void OnFingerUp(Finger finger)
    {
        if (isTutor) return;
        canMoveObj = false;
        if (layDownElement is not { } element || curMoveObj is null || curObjectAim is null) return;
        var item = curMoveObj;
        var aim = curObjectAim;
        layDownElement = null;
        curMoveObj = null;
        if (Vector3.Distance(item.Position, aim.Position) < distanceToConnect)
        {
            isConnected = true;
            Place(element, item, aim);
            CheckWin();
            return;
        }
        element.ReturnObjectToStart();
        Overlay.Haptic(HapticKind.Selection);
    }

    /// <summary>
    /// Snaps the item onto its spot, where it stays: it rides on the main object from now on and can no longer
    /// be taken up, so a touch on it is not a second placement.
    /// </summary>
    private void Place(LayDownElement element, Transform item, Transform aim)
    {
        element.KillTweens();
        var root = element.Transform;
        root.GetChild(root.ChildCount - 1).Owner.SetActive(false);
        item.Owner.Tag = SceneObject.Untagged;
        var collider = item.Owner.GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        item.SetParent(aim.Parent, keepWorldPose: true);
        item.DoMove(aim.Position, SnapTime).OnComplete(() =>
        {
            Overlay.Haptic(HapticKind.Success);
            aim.Owner.SetActive(false);
        });
    }

    /// <summary>Solved once every item is placed; otherwise the next item of the list comes out in the freed slot.</summary>
    public void CheckWin()
    {
        if (elementsToDown.Count < counter)
        {
            Solve();
            return;
        }
        counter++;
        if (counter >= elementsToDown.Count) return;
        var next = elementsToDown[counter];
        if (lastSpawnPoint != null) next.ShowAt(lastSpawnPoint);
        else next.Owner.SetActive(true);
        if (counter < icons.Count)
        {
            LayDownElement.PlaceIcon(icons[counter], nextIconPos);
            icons[counter].Owner.SetActive(true);
        }
    }

    private void Solve()
    {
        isWin = true;
        Overlay.Haptic(HapticKind.Success);
        Overlay.CloseButtons();
        _glide ??= Glide;
        _spin ??= Spin;
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(ShowDelay, _glide, unscaled: true).SetTarget(this);
        Host.Tweens.DelayedCall(SpinDelay, _spin, unscaled: true).SetTarget(this);
        Host.Tweens.DelayedCall(WinReportDelay, _reportWin, unscaled: true).SetTarget(this);
    }

    private void Glide()
    {
        cameraRotationPoint?.DoRotate(Vector3.Zero, GlideTime);
        if (mainObjectParent is null || endObjTransform is null) return;
        mainObjectParent.DoRotate(endObjTransform.EulerAngles, GlideTime);
        mainObjectParent.DoMove(endObjTransform.Position, GlideTime);
    }

    private void Spin() => mainObjectParent?.Owner.GetComponent<RayRotation>()?.StartRotationByY();

    private void ReportWin() => Overlay.Win(canShowBubble: true);
}
