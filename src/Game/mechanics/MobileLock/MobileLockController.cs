/*
 * Runs a one-stroke pattern puzzle on a grid of dots, from loading the grid to reporting the win.
 * Initialize loads the level, and RefreshPoints lists the dots and counts those needed. A finger
 * press on the start dot opens the stroke, each held update may take neighbouring dots out of the
 * list, and lifting either wins or resets everything. The handlers share pointsArray, pointCounter
 * and the current row and column, which must change together whenever a dot is visited.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.MobileLock;

/// <summary>
/// A phone's pattern lock: one stroke from the green start dot through every dot of the grid, each step
/// to a neighbour. Lifting with every dot visited opens the lock; lifting earlier clears the pattern.
/// There is no way to lose.
/// </summary>
[SceneName(SceneName)]
public sealed class MobileLockController : MechanicScene<InstantiateParams>
{
    public const string SceneName = "MobileLockScene";
    public const string PointTag = "MobilePoint";
    public static readonly Rgba StartColor = new(0f, 1f, 0f, 1f);
    public const float LockShrinkTime = 0.5f;
    public const float LockGrowTime = 0.5f;
    public const float WinReportDelay = 1f;

    /// <summary>The lock picture: child 0 closed, child 1 open.</summary>
    public Transform? lockIcon;
    public Transform? pointsParent;
    public LineRenderer? lineRend;
    /// <summary>The canvas the dots are hit-tested on.</summary>
    public Canvas? m_Raycaster;
    [NonCopied] public List<UiHit> results = new();
    /// <summary>
    /// Holds the dots not yet visited in this stroke. Visiting removes an entry, which is what
    /// stops a dot from being taken twice.
    /// </summary>
    [NonCopied] public List<PointElem> pointsArray = new();
    /// <summary>
    /// Holds the instantiated grid, not the template; its children are rows, their children cells,
    /// and a cell's first child is the dot.
    /// </summary>
    [NonCopied] public SceneObject? pointsPrefab;
    [NonCopied] public Transform? previousPoint;
    [NonCopied] public Transform? startPoint;
    public InstantiateParams mobileLockParams = new();
    [NonCopied] public bool isWin;
    /// <summary>
    /// Row and column of the last visited dot: curX is the row index and curY the position within
    /// that row.
    /// </summary>
    [NonCopied] public int curX, curY;
    /// <summary>
    /// Number of dots visited, and also the index of the line's loose end, since the line keeps one
    /// point more than there are visited dots.
    /// </summary>
    [NonCopied] public int pointCounter;
    [NonCopied] public bool isDrag;
    [NonCopied] public int elemCounterToWin;

    [NonCopied] private FingerHandlers? _fingers;
    private Func<int, int, bool>? _isUnvisited;
    private Action? _showOpenLock, _reportWin;

    public override Task Initialize(InstantiateParams gameArg)
    {
        MarkInitialized();
        // A null argument keeps the parameters already set on the component.
        if (gameArg != null) mobileLockParams = new InstantiateParams(gameArg.envPrefab);
        LoadLevel();
        return Task.CompletedTask;
    }

    public void LoadLevel()
    {
        // Initialize is not async, so this exception reaches its caller directly instead of
        // through the returned task.
        var template = mobileLockParams.envPrefab ?? throw new InvalidOperationException("the pattern lock has no grid template");
        pointsPrefab = Host.Instantiate(template, pointsParent);
        if (lineRend != null) lineRend.PositionCount = 0;
        RefreshPoints();
    }

    /// <summary>
    /// The handlers object is created once and kept, so OnDisable detaches the very instance that
    /// was attached here.
    /// </summary>
    protected override void OnEnable()
    {
        (_fingers ??= new FingerHandlers(down: OnFingerDown, held: OnFingerSet, up: OnFingerUp)).Attach(Host.Gestures);
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
    }

    /// <summary>Every dot unvisited again, the start dot green and the rest white.</summary>
    public void RefreshPoints()
    {
        curX = curY = pointCounter = elemCounterToWin = 0;
        // Must be read before the list is cleared: an empty list marks the first pass, when the
        // template's own colours are still untouched.
        var first = pointsArray.Count == 0;
        pointsArray.Clear();
        if (pointsPrefab is null) return;
        var rows = pointsPrefab.Transform;
        for (var r = 0; r < rows.ChildCount; r++)
        {
            var row = rows.GetChild(r);
            for (var c = 0; c < row.ChildCount; c++)
            {
                var cell = row.GetChild(c);
                if (cell.ChildCount > 0) pointsArray.Add(new PointElem(cell.GetChild(0), r, c, true));
            }
        }
        for (var i = 0; i < pointsArray.Count; i++)
        {
            var p = pointsArray[i];
            if (first)
            {
                // The start dot is recognised by an exact colour match, and only on the first
                // pass, because a stroke paints visited dots the same green. If several match, the
                // last one is kept.
                if (p.PointImg is { } img && img.Color == StartColor) startPoint = p.Point;
            }
            else if (p.Point != startPoint && p.PointImg != null) p.PointImg.Color = Rgba.White;
            // Dots in inactive cells stay listed as holes but are not needed to win: nine cells
            // with one inactive give a target of 8.
            if (p.Point.Parent!.Owner.ActiveSelf) elemCounterToWin++;
        }
    }

    private void OnFingerDown(Finger finger)
    {
        // After the win the start dot is no longer listed, so a new stroke has nothing to start from.
        if (isWin || startPoint is null) return;
        Hits();
        for (var i = 0; i < results.Count; i++)
        {
            var hit = results[i].Object;
            if (hit.CompareTag(PointTag) && hit.Transform == startPoint)
            {
                GetStartPos(startPoint);
                return;
            }
        }
    }

    public void GetStartPos(Transform stPoint)
    {
        var index = IndexOf(stPoint);
        // During a stroke the start dot is no longer listed, so a second press on it changes
        // nothing.
        if (index < 0) return;
        var start = pointsArray[index];
        curX = start.PosX;
        curY = start.PosY;
        start.IsEnable = false;
        if (lineRend != null)
        {
            lineRend.PositionCount = 2;
            // Relies on pointCounter being 0, as RefreshPoints leaves it: point 0 is pinned to the
            // dot, then the counter moves to 1 and point 1 becomes the loose end.
            lineRend.SetPosition(pointCounter, stPoint.Position);
        }
        previousPoint = stPoint;
        pointsArray.RemoveAt(index);
        pointCounter++;
        lineRend?.SetPosition(pointCounter, stPoint.Position);
        isDrag = true;
    }

    private void OnFingerSet(Finger finger)
    {
        if (!isDrag) return;
        Hits();
        // With nothing under the finger the loose end stays where it was last drawn.
        if (results.Count == 0) return;
        lineRend?.SetPosition(pointCounter, results[0].WorldPosition);
        for (var i = 0; i < results.Count && isDrag; i++)
        {
            var hit = results[i].Object.Transform;
            if (!hit.Owner.CompareTag(PointTag) || hit == previousPoint) continue;
            var index = IndexOf(hit);
            if (index < 0) continue;
            var p = pointsArray[index];
            // Adjacency is tested against the latest visited dot, so one update can take several
            // dots if the hits come in a walkable order.
            if (!CheckTruePoint(p.PosX, p.PosY)) continue;
            curX = p.PosX;
            curY = p.PosY;
            p.IsEnable = false;
            lineRend?.SetPosition(pointCounter, hit.Position);
            if (p.PointImg != null) p.PointImg.Color = StartColor;
            Overlay.Haptic(HapticKind.MediumImpact);
            previousPoint = hit;
            pointsArray.RemoveAt(index);
            pointCounter++;
            if (lineRend != null)
            {
                // Grows the line before writing to its new end. After the third dot pointCounter
                // is 3, so there are 4 points and index 3 is the loose end.
                lineRend.PositionCount = pointCounter + 1;
                lineRend.SetPosition(pointCounter, hit.Position);
            }
        }
    }

    private void OnFingerUp(Finger finger)
    {
        if (isWin) return;
        // Only the number of visited dots is compared; their order was already checked step by
        // step.
        if (isDrag && pointCounter == elemCounterToWin)
        {
            isDrag = false;
            // Folds the loose end back onto the last dot so no tail is left. With a target of 9
            // the line has 10 points, and index 9 is that end.
            if (lineRend != null && previousPoint != null) lineRend.SetPosition(elemCounterToWin, previousPoint.Position);
            isWin = true;
            Win();
            return;
        }
        isDrag = false;
        if (lineRend != null) lineRend.PositionCount = 0;
        RefreshPoints();
    }

    /// <summary>A step to (pX, pY) from the last visited dot: a side neighbour, or a diagonal with an open corner.</summary>
    public bool CheckTruePoint(int pX, int pY)
    {
        if (HorizontalMove(pX, pY) || VerticalMove(pX, pY)) return true;
        return DiagonalMove(pX, pY);
    }

    public bool HorizontalMove(int pX, int pY) => pX == curX && Math.Abs(pY - curY) == 1;

    public bool VerticalMove(int pX, int pY) => pY == curY && Math.Abs(pX - curX) == 1;

    public bool DiagonalMove(int pX, int pY)
    {
        // Row and column must both change by exactly one; from (1, 1), (2, 2) goes on to the grid
        // check while (2, 3) is refused here.
        if (Math.Abs(pX - curX) != 1 || Math.Abs(pY - curY) != 1) return false;
        _isUnvisited ??= IsUnvisited;
        return PatternGrid.CanStep(curX, curY, pX, pY, _isUnvisited);
    }

    // Still listed: not yet visited in this stroke (holes are listed and never visited).
    private bool IsUnvisited(int row, int cell)
    {
        for (var i = 0; i < pointsArray.Count; i++)
            if (pointsArray[i].PosX == row && pointsArray[i].PosY == cell) return true;
        return false;
    }

    public void Win()
    {
        isWin = true;
        Overlay.CloseButtons();
        _showOpenLock ??= ShowOpenLock;
        _reportWin ??= ReportWin;
        // Without both pictures there is nothing to shrink, so the opening step runs at once, and
        // the win is still reported.
        if (lockIcon is { ChildCount: > 1 })
            lockIcon.GetChild(0).DoScale(0f, LockShrinkTime).SetEase(Ease.Linear).OnComplete(_showOpenLock);
        else ShowOpenLock();
        // The one-second delay equals the shrink and grow times together (0.5 + 0.5), so changing
        // either means revisiting it.
        Host.Tweens.DelayedCall(WinReportDelay, _reportWin, unscaled: true).SetTarget(this);
    }

    private void ShowOpenLock()
    {
        Overlay.Haptic(HapticKind.Success);
        if (lockIcon is not { ChildCount: > 1 }) return;
        var open = lockIcon.GetChild(1);
        // Scaled to zero before activation so the open lock does not flash at full size before
        // growing.
        open.LocalScale = Vector3.Zero;
        open.Owner.SetActive(true);
        open.DoScale(1f, LockGrowTime).SetEase(Ease.OutBack);
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);

    private void Hits()
    {
        // Clearing first means a missing canvas yields no hits rather than those of the previous
        // update.
        results.Clear();
        if (m_Raycaster != null) UiRaycaster.For(Host).Cast(m_Raycaster, Host.Input.PointerPosition, results);
    }

    private int IndexOf(Transform dot)
    {
        for (var i = 0; i < pointsArray.Count; i++)
            if (pointsArray[i].Point == dot) return i;
        return -1;
    }
}
