using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Rendering;

namespace Mechanics.KeyLock;

/// <summary>
/// One pin of the lock. Its parent is the moving pin (its origin at the tip that rides the key); its
/// second child is the head whose colour shows the state. While a tooth of the key is under the pin the
/// pin rises along the tooth's slope; resting on the top of its own fitting tooth it is set (green), and
/// it turns red again once that tooth moves on. Teeth are children of <see cref="toothParent"/>; each
/// tooth's first child is its top point, whose children 0 and 1 are the left and right ends of the flat top.
/// A tooth's slopes run at 45 degrees down to the tooth's own origin height, so it reaches that far sideways.
/// </summary>
public sealed class LockElement : Component
{
    /// <summary>How far either side of the pin a tooth's top may end and still hold it up.</summary>
    public const float SpanTolerance = 0.02f;
    /// <summary>An empty pin drops home as a linear 0.1 s move restarted every frame would.</summary>
    public const float DropTime = 0.1f;
    public static readonly Rgba SetColor = new(0.35f, 0.85f, 0.45f, 1f);
    public static readonly Rgba UnsetColor = new(0.95f, 0.36f, 0.36f, 1f);

    public Transform? endPos;
    public SceneObject? particleCorrect;
    /// <summary>Half the width of the pin's trigger volume; it only senses teeth once the pin is woken.</summary>
    public float triggerHalfWidth = 0.05f;
    public KeyLockObjContainer? keyLock;
    public Transform? toothParent;
    public List<Transform> neededPoints = new();

    [NonCopied] public KeyLockController? scene;
    [NonCopied] public Transform? parent;
    [NonCopied] public Material? mat;
    [NonCopied] public List<Transform> upPoints = new();
    [NonCopied] public Vector3 startPos;
    [NonCopied] public Transform? currentPoint;
    [NonCopied] public bool leftToRightMove, rightToLeftMove;
    [NonCopied] public Transform? topLeftPoint, topRightPoint;
    [NonCopied] public bool isStayOnTrigger;
    [NonCopied] public float startDistY, startDistX, currentDistX, currentDistY;
    [NonCopied] public bool isWin;
    [NonCopied] public bool colEnabled;
    [NonCopied] private Vector3 _headRest;
    private Action? _init, _diactivate;

    protected override void OnEnable()
    {
        if (keyLock is null) return;
        _init ??= Init;
        _diactivate ??= Diactivate;
        keyLock.activateCatridge += _init;
        keyLock.catridgeDiactivate += _diactivate;
    }

    protected override void OnDisable()
    {
        if (keyLock is null) return;
        if (_init != null) keyLock.activateCatridge -= _init;
        if (_diactivate != null) keyLock.catridgeDiactivate -= _diactivate;
    }

    public void Init()
    {
        colEnabled = true;
        if (Transform.ChildCount > 1 && Transform.GetChild(1).Owner.GetComponent<MeshRenderer>() is { } head)
        {
            mat = head.Material;
            _headRest = Transform.GetChild(1).LocalPosition;
        }
        upPoints.Clear();
        if (toothParent != null)
            for (var i = 0; i < toothParent.ChildCount; i++)
                if (toothParent.GetChild(i).ChildCount > 0) upPoints.Add(toothParent.GetChild(i).GetChild(0));
        currentPoint = upPoints.Count > 0 ? upPoints[0] : null;
        parent = Transform.Parent;
        startPos = parent?.Position ?? Vector3.Zero;
        Paint(UnsetColor);
    }

    /// <summary>The lock is open: the pin stops sensing and updating.</summary>
    public void Diactivate() => Enabled = false;

    protected override void OnFrame()
    {
        if (!colEnabled || parent is null || currentPoint is null) return;
        var inside = ToothInside();
        if (inside && !isStayOnTrigger)
        {
            // A tooth arriving is measured afresh, the first one included, so every pass lifts the pin from where it starts.
            isStayOnTrigger = true;
            scene?.Overlay.Haptic(HapticKind.Selection);
            currentPoint = Nearest();
            SetNewDistance();
        }
        else if (!inside && isStayOnTrigger)
        {
            isStayOnTrigger = false;
            // Its tooth slid out from under it: a set pin cannot stay set in mid-air.
            if (isWin) Unset();
        }

        if (!isStayOnTrigger)
        {
            var step = DropTime <= 0f ? 1f : MathF.Min(1f, Time.Delta / DropTime);
            parent.Position = Vector3.Lerp(parent.Position, startPos, step);
            return;
        }
        var nearest = Nearest();
        if (nearest != currentPoint)
        {
            currentPoint = nearest;
            SetNewDistance();
        }
        if (CheckDirection() && startDistX != currentDistX)
        {
            var p = parent.Position;
            parent.Position = new Vector3(p.X, startPos.Y + LiftPercent(startDistX, currentDistX) * startDistY / 100f, p.Z);
        }
    }

    /// <summary>How far up its tooth's slope the pin is, 0 to 100 per cent, from the side distances when the tooth was chosen and now.</summary>
    public static float LiftPercent(float startDistX, float currentDistX)
    {
        if (!(startDistX > 0f)) return 0f; // chosen while already over the top: no slope left to climb
        return Math.Clamp((startDistX - currentDistX) / (startDistX / 100f), 0f, 100f);
    }

    /// <summary>Records the current tooth's ends and how far its top is from the pin's rest, sideways and up.</summary>
    public void SetNewDistance()
    {
        if (currentPoint is not { ChildCount: > 1 }) return;
        topLeftPoint = currentPoint.GetChild(0);
        topRightPoint = currentPoint.GetChild(1);
        var left = topLeftPoint.Position;
        var right = topRightPoint.Position;
        var a = MathF.Abs(startPos.X - right.X);
        var b = MathF.Abs(startPos.X - left.X);
        if (right.X < startPos.X && a < b)
        {
            startDistX = currentDistX = a;
            startDistY = currentDistY = MathF.Abs(startPos.Y - right.Y);
            rightToLeftMove = true;
            leftToRightMove = false;
        }
        else if (left.X > startPos.X && a > b)
        {
            startDistX = currentDistX = b;
            startDistY = currentDistY = MathF.Abs(startPos.Y - left.Y);
            leftToRightMove = true;
            rightToLeftMove = false;
        }
    }

    /// <summary>Sets the pin when its fitting tooth's top spans it; otherwise, while the tooth is within reach, updates the distance and says the pin may lift.</summary>
    public bool CheckDirection()
    {
        if (topLeftPoint is null || topRightPoint is null || parent is null) return false;
        var x = parent.Position.X;
        var left = topLeftPoint.Position;
        var right = topRightPoint.Position;
        if (right.X > x - SpanTolerance && left.X < x + SpanTolerance)
        {
            if (!isWin && neededPoints.Count > 0 && currentPoint == neededPoints[0]) Set();
            return false;
        }
        if ((x < left.X - startDistX && leftToRightMove) || (x > right.X + startDistX && rightToLeftMove)) return false;
        if (isWin) Unset();
        var a = MathF.Abs(startPos.X - right.X);
        var b = MathF.Abs(startPos.X - left.X);
        if (right.X < startPos.X && a < b) SetDistanceToMoveLeft(right, a);
        else if (left.X > startPos.X && a > b) SetDistanceToMoveRight(left, b);
        return true;
    }

    public void SetDistanceToMoveLeft(Vector3 posPoint, float distance)
    {
        currentDistX = distance;
        currentDistY = MathF.Abs(startPos.Y - posPoint.Y);
        rightToLeftMove = true;
        leftToRightMove = false;
    }

    public void SetDistanceToMoveRight(Vector3 posPoint, float distance)
    {
        currentDistX = distance;
        currentDistY = MathF.Abs(startPos.Y - posPoint.Y);
        leftToRightMove = true;
        rightToLeftMove = false;
    }

    private void Set()
    {
        isWin = true;
        if (Transform.ChildCount > 1 && endPos != null)
        {
            var head = Transform.GetChild(1);
            var p = head.Position;
            head.Position = new Vector3(p.X, endPos.Position.Y, p.Z);
        }
        Paint(SetColor);
        particleCorrect?.SetActive(true);
        scene?.RaisePinSet();
    }

    private void Unset()
    {
        isWin = false;
        if (Transform.ChildCount > 1) Transform.GetChild(1).LocalPosition = _headRest;
        Paint(UnsetColor);
        particleCorrect?.SetActive(false);
        scene?.RaisePinUnset();
    }

    private void Paint(Rgba colour)
    {
        if (mat is null) return;
        mat.SetColor(Material.SideColorId, colour);
        mat.Color = colour;
    }

    /// <summary>A tooth (its flat top and 45-degree slopes) overlaps the pin's trigger volume sideways.</summary>
    private bool ToothInside()
    {
        var x = startPos.X;
        for (var i = 0; i < upPoints.Count; i++)
        {
            var top = upPoints[i];
            if (top.ChildCount < 2 || top.Parent is not { } tooth) continue;
            var run = MathF.Max(0f, top.Position.Y - tooth.Position.Y);
            var from = top.GetChild(0).Position.X - run;
            var to = top.GetChild(1).Position.X + run;
            if (to > x - triggerHalfWidth && from < x + triggerHalfWidth) return true;
        }
        return false;
    }

    /// <summary>The tooth top nearest the pin's rest; the current one is kept unless another is strictly nearer.</summary>
    private Transform? Nearest()
    {
        var best = currentPoint;
        var bestDistance = best is null ? float.MaxValue : Vector3.DistanceSquared(best.Position, startPos);
        for (var i = 0; i < upPoints.Count; i++)
        {
            var d = Vector3.DistanceSquared(upPoints[i].Position, startPos);
            if (d < bestDistance)
            {
                best = upPoints[i];
                bestDistance = d;
            }
        }
        return best;
    }
}
