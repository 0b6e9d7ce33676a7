using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.PackSorting;

/// <summary>
/// Items on a table are dragged into their packs. Released over its own pack an item flies into the pack's
/// next free slot and stays; over another pack it flies back to where it was picked up; anywhere else it is
/// let go and falls. Once every slot is filled the packed items hop in pairs and the mechanic is won.
/// </summary>
[SceneName(SceneName)]
public sealed class PackSortingController : MechanicScene<InstantiateParams>
{
    public const string SceneName = "PackSorting";
    public const string GrabTag = "Grab";
    /// <summary>Drop zones sit on this layer, which the tap ray skips.</summary>
    public const int PassThroughLayer = 9;
    /// <summary>A held item never goes lower than this.</summary>
    public const float MinHeldHeight = 2f;
    public const float StraightenTime = 0.1f;
    public const float JumpPower = 3f;
    public const float JumpTime = 1f;

    public SceneObject? winParticle;
    public Transform? envoirementParent;
    /// <summary>How far along the tap ray the lift point lies; also sets the nearest drag depth.</summary>
    public float distanceToUpByTap = 10f;
    /// <summary>The flight into a pack; half of it for the flight back; also the win show's beat.</summary>
    public float timeToMoveToPoint = 0.4f;
    [NonCopied] public List<SortPackElements> sortContainer = new();
    [NonCopied] public PackSortingContainer? packSortContainer;
    [NonCopied] public Transform? prevObj;
    [NonCopied] public BoxCollider? boxCol;
    [NonCopied] public Rigidbody? curObj;
    [NonCopied] public Camera? cam;
    public InstantiateParams packSortParams = new();
    [NonCopied] public RaycastHit hit;
    [NonCopied] public Vector3 startCurObjPos;
    [NonCopied] public Vector3 mousePoint;
    [NonCopied] public Vector3 offset;
    [NonCopied] public Vector3 distToMove;
    [NonCopied] public float mouseZPos;
    [NonCopied] public bool canMoveObj;
    [NonCopied] public bool isWin;
    [NonCopied] public bool canPlay;
    /// <summary>The item flying back from a pack it does not belong to; touches wait until it has landed.</summary>
    [NonCopied] public Rigidbody? returning;
    public int layerMask = 1 << PassThroughLayer;

    [NonCopied] private FingerHandlers? _fingers;
    private Action? _endReturn, _startWinShow, _reportWin, _nextJump;
    private int _jumpItem, _jumpPack;

    public override Task Initialize(InstantiateParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) packSortParams = new InstantiateParams(gameArg.envPrefab);
        return LoadLevel();
    }

    public Task LoadLevel()
    {
        packSortContainer = InstantiateLevel<PackSortingContainer>(packSortParams.envPrefab, envoirementParent, "the sorting table has no level template");
        sortContainer.AddRange(packSortContainer.GetSortingElements());
        cam = packSortContainer.GetCamera();
        isWin = false;
        canPlay = true;
        layerMask = ~layerMask;
        return Task.CompletedTask;
    }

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
        // While an item flies back nothing is taken: a grab then would be cut short when the flight ends.
        if (cam is null || returning != null || curObj != null) return;
        if (!cam.TapHit(GrabTag, out hit, PointerPicking.TapRayLength, layerMask) || isWin || !canPlay) return;
        if (hit.SceneObject.GetComponent<Rigidbody>() is not { } body) return;
        curObj = body;
        boxCol = body.Owner.GetComponent<BoxCollider>();
        startCurObjPos = body.Position;
        if (boxCol != null) boxCol.Enabled = false;
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;

        var ray = cam.ScreenPointToRay(Host.Input.PointerPosition);
        distToMove = cam.PointerWorldPoint(0f) + ray.Direction * distanceToUpByTap;
        GetCurrentOffset();
        body.DoRotate(Vector3.Zero, StraightenTime).SetTarget(body);
        canMoveObj = true;
    }

    /// <summary>
    /// The drag depth: the item's own screen depth, or the depth saved at its last grab when it is the item let
    /// go last; kept no nearer than a little inside the lift distance.
    /// </summary>
    public void GetCurrentOffset()
    {
        if (cam is null || curObj is null) return;
        mouseZPos = DragDepth.Of(cam, curObj.Position, curObj.Transform == prevObj, ref offset.Z, distanceToUpByTap - 3f, distanceToUpByTap - 2.5f);
        mousePoint = new Vector3(Host.Input.PointerPosition, mouseZPos);
    }

    private void OnFingerSet(Finger finger)
    {
        if (!canPlay || cam is null) return;
        var p = Host.Input.PointerPosition;
        mousePoint = new Vector3(p, mouseZPos - distToMove.Y);
        if (curObj is null || !canMoveObj) return;
        var world = cam.ScreenToWorld(mousePoint);
        curObj.MovePosition(new Vector3(world.X, MathF.Max(world.Y, MinHeldHeight), world.Z));
    }

    private void OnFingerUp(Finger finger)
    {
        if (curObj is null || !canMoveObj || !canPlay || returning != null) return;
        CheckBorderOfSortingPack();
    }

    /// <summary>Seats the held item in its own pack under it, or sends it back (over a wrong pack) or lets it fall (elsewhere).</summary>
    public void CheckBorderOfSortingPack()
    {
        var item = curObj!;
        var at = item.Position;
        var overAPack = false;
        for (var i = 0; i < sortContainer.Count; i++)
        {
            var pack = sortContainer[i];
            if (pack.sortPack is null || !Inside(pack.sortPack.Bounds, at)) continue;
            overAPack = true;
            if (!pack.elementsToPack.Contains(item.Transform) || pack.pointsToMove.Count == 0) continue;
            Seat(item, pack);
            return;
        }
        Host.Tweens.Kill(item);
        canMoveObj = false;
        if (overAPack)
        {
            returning = item;
            _endReturn ??= EndReturn;
            item.DoMove(startCurObjPos, timeToMoveToPoint * 0.5f).SetTarget(item).OnComplete(_endReturn);
        }
        else Release(item);
        Overlay.Haptic(HapticKind.Warning);
    }

    /// <summary>Strictly inside in x and z: an item on the zone's edge is outside it.</summary>
    public static bool Inside(Bounds zone, Vector3 at) =>
        zone.Min.X < at.X && at.X < zone.Max.X && zone.Min.Z < at.Z && at.Z < zone.Max.Z;

    private void Seat(Rigidbody item, SortPackElements pack)
    {
        var depth = item.Transform.GetChild(0).LocalPosition.Z;
        item.Owner.Tag = SceneObject.Untagged;
        var slot = pack.pointsToMove[0];
        pack.pointsToMove.RemoveAt(0);
        Host.Tweens.Kill(item);
        item.DoMove(slot.Position - new Vector3(0, 0, depth * 0.5f), timeToMoveToPoint).SetTarget(item);
        canMoveObj = false;
        curObj = null;
        boxCol = null;
        Overlay.Haptic(HapticKind.Success);
        CheckWin();
    }

    // Ends only the flight of the item that was sent back, and lets that item go.
    private void EndReturn()
    {
        if (returning is null) return;
        var item = returning;
        returning = null;
        Release(item);
    }

    private void Release(Rigidbody item)
    {
        if (item.Owner.GetComponent<BoxCollider>() is { } col) col.Enabled = true;
        item.IsKinematic = false;
        item.Velocity = Vector3.Zero;
        prevObj = item.Transform;
        canMoveObj = false;
        if (curObj == item)
        {
            curObj = null;
            boxCol = null;
        }
    }

    /// <summary>Won once every pack's slots are filled: the show starts after one flight, the report a while later.</summary>
    public void CheckWin()
    {
        if (isWin) return;
        for (var i = 0; i < sortContainer.Count; i++)
            if (sortContainer[i].pointsToMove.Count > 0) return;
        isWin = true;
        canPlay = false;
        Overlay.CloseButtons();
        _startWinShow ??= StartWinShow;
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(timeToMoveToPoint, _startWinShow, unscaled: true).SetTarget(this);
        Host.Tweens.DelayedCall(timeToMoveToPoint * 5f + 0.5f, _reportWin, unscaled: true).SetTarget(this);
    }

    private void StartWinShow()
    {
        winParticle?.SetActive(true);
        ObjectsJump(0, 0);
    }

    /// <summary>
    /// The packed items of pack <paramref name="packCounter"/> from <paramref name="counter"/> hop as a pair (the last of
    /// an odd count alone); the next pair follows a quarter flight later, pack after pack.
    /// </summary>
    public void ObjectsJump(int counter, int packCounter)
    {
        var packs = packSortContainer?.GetSortingElements();
        if (packs is null || packCounter >= packs.Count) return;
        var items = packs[packCounter].elementsToPack;
        for (var i = counter; i < counter + 2 && i < items.Count; i++)
            items[i].DoJump(items[i].Position, JumpPower, 1, JumpTime).SetTarget(items[i]);
        if (counter + 2 >= items.Count) { _jumpItem = 0; _jumpPack = packCounter + 1; }
        else { _jumpItem = counter + 2; _jumpPack = packCounter; }
        if (_jumpPack >= packs.Count) return;
        _nextJump ??= NextJump;
        Host.Tweens.DelayedCall(timeToMoveToPoint * 0.25f, _nextJump, unscaled: true).SetTarget(this);
    }

    private void NextJump() => ObjectsJump(_jumpItem, _jumpPack);

    private void ReportWin() => Overlay.Win(canShowBubble: true);
}
