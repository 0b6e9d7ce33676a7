using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Orvika.Tweeners;

namespace Mechanics.BaggageSorting;

/// <summary>
/// One item of the bag puzzle, on the first child of the item's root: its look, its trigger volume, whether
/// it must go in the bag, and its pointing-hand hint. While it is dragged it takes the blocked look when it
/// touches a forbidden zone, or another item inside the bag.
/// </summary>
public sealed class BaggageSortingElement : Component, ITriggerReceiver
{
    public const string ItemVolumeTag = "NeededGrab";
    public const string ForbiddenTag = "Enemy";
    public const float RestoreDelay = 0.05f;

    public PositionTweener? handAnim;
    public Material? materialToChange;
    [NonCopied] public List<Material> startMat = new();
    [NonCopied] public MeshRenderer? mesh;
    [NonCopied] public Transform? leftLimitPoint, rightLimitPoint;
    [NonCopied] public Vector3 startPos;
    /// <summary>Touching nothing; true from the start, so a first clean drop is taken.</summary>
    [NonCopied] public bool canResetMaterial = true;
    [NonCopied] public bool canDetectCollision;
    public bool isNeededToDown;

    // Volumes overlapped now, counted in every state, so "touching" never goes stale while the item is not dragged.
    [NonCopied] private int _touching;
    [NonCopied] private bool _started;
    private Action? _restoreIfClearOfZone, _restoreIfClearOfItem;

    protected override void OnStart() => EnsureStarted();

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        startPos = Transform.Parent?.Position ?? Transform.Position;
        mesh = GetComponent<MeshRenderer>();
        if (mesh != null) foreach (var m in mesh.SharedMaterials) startMat.Add(new Material(m));
    }

    public void GetLimitPoints(Transform rPoint, Transform lPoint)
    {
        rightLimitPoint = rPoint;
        leftLimitPoint = lPoint;
    }

    /// <summary>Starts or ends a drag; returns where a refused drop flies back to (the item's first place).</summary>
    public Vector3 StartDetectCollision(bool canDetect)
    {
        EnsureStarted();
        canDetectCollision = canDetect;
        if (canDetect)
        {
            if (isNeededToDown && handAnim != null)
            {
                handAnim.Stop(withReset: false);
                handAnim.Owner.SetActive(false);
            }
        }
        else RestoreLook();
        return startPos;
    }

    /// <summary>
    /// True when the item touches nothing and lies strictly inside the bag. Otherwise false, and on a drop
    /// (<paramref name="isOnAnotherObj"/> false) a needed item points its hand at the bag again.
    /// </summary>
    public bool CheckPositionOnBaggage(bool isOnAnotherObj)
    {
        if (canResetMaterial && InsideBag()) return true;
        if (!isOnAnotherObj && isNeededToDown && handAnim != null)
        {
            handAnim.Owner.SetActive(true);
            handAnim.ResetValues();
            handAnim.Animate();
        }
        return false;
    }

    /// <summary>Strictly inside the bag's rectangle in x and y; on its edge counts as outside.</summary>
    public bool InsideBag()
    {
        if (leftLimitPoint is null || rightLimitPoint is null) return false;
        var p = Transform.Parent?.Position ?? Transform.Position;
        var l = leftLimitPoint.Position;
        var r = rightLimitPoint.Position;
        return l.X < p.X && p.X < r.X && r.Y < p.Y && p.Y < l.Y;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsOwnBody(other)) return;
        _touching++;
        canResetMaterial = false;
        if (!canDetectCollision) return;
        if (other.Owner.CompareTag(ForbiddenTag)) Block();
        else if (other.Owner.CompareTag(ItemVolumeTag) && InsideBag()) Block();
    }

    public void OnTriggerStay(Collider other)
    {
        if (!IsOwnBody(other)) canResetMaterial = false;
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsOwnBody(other)) return;
        _touching = Math.Max(0, _touching - 1);
        canResetMaterial = _touching == 0;
        if (!canDetectCollision) return;
        if (other.Owner.CompareTag(ForbiddenTag))
        {
            _restoreIfClearOfZone ??= RestoreIfClearOfZone;
            Host.Tweens.DelayedCall(RestoreDelay, _restoreIfClearOfZone, unscaled: true).SetTarget(this);
        }
        else if (other.Owner.CompareTag(ItemVolumeTag))
        {
            _restoreIfClearOfItem ??= RestoreIfClearOfItem;
            Host.Tweens.DelayedCall(RestoreDelay, _restoreIfClearOfItem, unscaled: true).SetTarget(this);
        }
    }

    private void RestoreIfClearOfZone()
    {
        if (canResetMaterial) RestoreLook();
    }

    private void RestoreIfClearOfItem()
    {
        if (canResetMaterial && CheckPositionOnBaggage(isOnAnotherObj: true)) RestoreLook();
    }

    // The item's own solid collider and body sit on its root; only other things count as touching.
    private bool IsOwnBody(Collider other) => Transform.Parent is { } root && (other.Transform == root || other.Transform.IsChildOf(root));

    /// <summary>True while the item wears the blocked look.</summary>
    public bool IsBlocked => mesh != null && materialToChange != null && mesh.SharedMaterials.Length > 0 && mesh.SharedMaterials[0] == materialToChange;

    private void Block()
    {
        if (mesh is null || materialToChange is null) return;
        var slots = Math.Max(1, mesh.SharedMaterials.Length);
        var blocked = new Material[slots];
        for (var i = 0; i < slots; i++) blocked[i] = materialToChange;
        mesh.SharedMaterials = blocked;
    }

    private void RestoreLook()
    {
        if (mesh is null || startMat.Count == 0 || !IsBlocked) return;
        mesh.SharedMaterials = startMat.ToArray();
    }
}
