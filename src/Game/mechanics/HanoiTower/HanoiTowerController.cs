/*
 * Runs a stacking puzzle from taps. Initialize builds the level and copies the container's towers
 * and groups, and OnFingerDown then works in two steps: the first tap lifts a tower's top element,
 * the second moves it or puts it back. The second tap closes canTap until the tween sequence
 * reaches EndOfSequence, which tests for the win and reopens it. Once solved, canWin stays false,
 * so taps are ignored while the delayed win show and report run.
 */
using Engine.Platform;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using ScenesSystem;
using ScenesSystem.Attributes;

namespace Mechanics.HanoiTower;

/// <summary>
/// The stacking puzzle: tap a tower to lift its top element, tap another to drop it on that tower's
/// next free slot. Solved when the elements of every colour group share one tower.
/// </summary>
[SceneName(SceneName)]
public sealed class HanoiTowerController : MechanicScene<InstantiateParams>
{
    public const string SceneName = "HanoiTower";
    public const string TowerTag = "NeededGrab";
    public const float RayLength = 100f;
    /// <summary>Elements of a group closer than this in x stand on one tower.</summary>
    public const float WinSpread = 0.8f;

    public SceneObject? winPart;
    public Transform? envoirementParent;
    public float timeToUp = 0.25f;
    public float timeToMove = 0.3f;
    public float timeToDown = 0.3f;
    [NonCopied] public List<SelectableTowerObjects> objectsByPair = new();
    [NonCopied] public List<TowerElementContainer> towers = new();
    [NonCopied] public TowerElementContainer? selectedTower;
    [NonCopied] public Camera? cam;
    [NonCopied] public RaycastHit hit;
    [NonCopied] public bool canTap;
    [NonCopied] public bool canWin;
    public InstantiateParams hanoiTowersParam = new();

    [NonCopied] private FingerHandlers? _fingers;
    private Action? _endOfSequence;
    private Action? _startWinShow;
    private Action? _reportWin;

    public override async Task Initialize(InstantiateParams gameArg)
    {
        MarkInitialized();
        // A null argument keeps the record the scene already holds.
        if (gameArg != null) hanoiTowersParam = new InstantiateParams(gameArg.envPrefab);
        await LoadLevel();
    }

    public Task LoadLevel()
    {
        var container = InstantiateLevel<HanoiTowerContainer>(hanoiTowersParam.envPrefab, envoirementParent, "the Hanoi tower has no level template");
        objectsByPair.AddRange(container.GetPairs());
        towers.AddRange(container.GetTowers());
        canTap = true;
        canWin = true;
        cam = container.GetCamera();
        return Task.CompletedTask;
    }

    protected override void OnEnable()
    {
        (_fingers ??= new FingerHandlers(down: OnFingerDown)).Attach(Host.Gestures);
    }

    protected override void OnDisable()
    {
        _fingers?.Detach(Host.Gestures);
    }

    private void OnFingerDown(Finger finger)
    {
        if (cam is null) return;
        // The ray test comes before both locks are read, so hit is passed to it even for a tap
        // that is then ignored.
        if (!cam.TapHit(TowerTag, out hit, RayLength) || !canTap || !canWin) return;

        var tapped = TowerOf(hit.SceneObject);
        if (tapped is null) return;

        if (selectedTower is null)
        {
            // An empty tower has nothing to lift, so a tap on it selects nothing.
            if (tapped.currentObjects.Count == 0) return;
            // Lifting does not close canTap, so the second tap may come mid-lift; the slide then
            // starts from the height reached so far.
            selectedTower = tapped;
            tapped.UpElementByTap(timeToUp, true);
            return;
        }

        var sequence = Host.Tweens.Sequence();
        if (tapped == selectedTower)
        {
            selectedTower.UpElementByTap(timeToUp, false);
            sequence.AppendInterval(timeToUp);
        }
        else if (tapped.CheckIfCanGet())
        {
            // The element leaves its old tower's list here but joins the target's only after the
            // slide, so for that time no tower lists it. The closed canTap keeps taps from acting
            // on those counts.
            var element = selectedTower.MoveElementByTap(hit.Transform.Position, timeToMove);
            var target = tapped;
            sequence.AppendInterval(timeToMove)
                .AppendCallback(() => target.GetMovedElement(element, timeToDown))
                .AppendInterval(timeToDown);
        }
        else
        {
            // A full tower takes nothing, so the lifted element returns to its own slot. Only the
            // count decides: three elements on three slots refuse a fourth.
            selectedTower.UpElementByTap(timeToUp, false);
            sequence.AppendInterval(timeToUp);
        }
        selectedTower = null;
        canTap = false;
        _endOfSequence ??= EndOfSequence;
        // Queued after the intervals, so the win test reads positions once the move has had its
        // time: 0.3 + 0.3 = 0.6 s for a transfer by default, 0.25 s for a return.
        sequence.AppendCallback(_endOfSequence);
    }

    private TowerElementContainer? TowerOf(SceneObject obj)
    {
        TowerElementContainer? found = null;
        for (var i = 0; i < towers.Count; i++)
            if (towers[i].Owner == obj) found = towers[i];
        return found;
    }

    private void EndOfSequence()
    {
        CheckWin();
        canTap = true;
    }

    /// <summary>True when every group's elements stand within <see cref="WinSpread"/> of their reference in x.</summary>
    public bool IsSolved()
    {
        // Only x is compared, so height and order in the stack don't matter. With the reference at
        // x = 2, an element at 2.5 passes and one at 3 fails; empty groups are skipped.
        for (var g = 0; g < objectsByPair.Count; g++)
        {
            var group = objectsByPair[g].towerObjects;
            if (group.Count == 0) continue;
            var x = group[0].Position.X;
            for (var i = 1; i < group.Count; i++)
                if (MathF.Abs(group[i].Position.X - x) >= WinSpread) return false;
        }
        return true;
    }

    public void CheckWin()
    {
        if (!canWin || !IsSolved()) return;
        canWin = false;
        Overlay.Haptic(HapticKind.Success);
        Overlay.CloseButtons();
        _startWinShow ??= StartWinShow;
        _reportWin ??= ReportWin;
        // By default the show starts after 0.3 s and its jumps last 0.5 s, so they end near 0.8 s,
        // ahead of the report at 1.05 s.
        Host.Tweens.DelayedCall(timeToDown, _startWinShow, unscaled: true);
        Host.Tweens.DelayedCall(timeToDown + timeToUp + 0.5f, _reportWin, unscaled: true);
    }

    private void StartWinShow()
    {
        winPart?.SetActive(true);
        for (var g = 0; g < objectsByPair.Count; g++)
        {
            var group = objectsByPair[g].towerObjects;
            // Each element jumps on the spot, with heights falling along the group: 3, 2.9, 2.8.
            for (var i = 0; i < group.Count; i++)
                group[i].DoJump(group[i].Position, 3f - 0.1f * i, 1, 2f * timeToUp);
        }
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);
}
