/*
 * Walks the shipped game from the case screen to the location, into the first puzzle and back to
 * the location, driving it with screen taps and reading the state from the host. The helpers
 * decide when a scene change is over, when a control is fully shown and which check points can be
 * tapped. The steps build on one another: each tap is sent only after the scene or control it
 * needs has appeared, since an early tap could land on nothing.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Mechanics;
using Mechanics.HanoiTower;
using ScenesSystem;
using static Game.Tests.Flow.GameRig;

namespace Game.Tests.Flow;

/// <summary>The road of a case in the shipped game, from the case screen through one mechanic, by taps alone.</summary>
public class CaseRoadTests
{
    /// <summary>
    /// Active alone is not enough, as a control may be active while still scaled down. Requiring a
    /// scale above 0.99 waits for it to reach full size, and a missing object counts as not shown.
    /// </summary>
    private static bool Shown(Engine.Testing.HeadlessHost h, string name) =>
        h.Host.FindObject(name) is { ActiveInHierarchy: true } o && o.Transform.LossyScale.X > 0.99f;

    /// <summary>
    /// The loading scene stays loaded and is merely switched off when idle, so it must be found,
    /// have its first root inactive, and leave no scene operation pending.
    /// </summary>
    private static bool Settled(Engine.Testing.HeadlessHost h) =>
        h.Host.Scenes.Find(SceneFactory.LoadingSceneName) is { } loading && !loading.Roots[0].ActiveSelf && !h.Host.Scenes.HasPendingOperations;

    /// <summary>The check points a tap can reach now: enabled colliders tagged for the walk.</summary>
    private static List<BoxCollider> OpenCheckPoints(Engine.Testing.HeadlessHost h)
    {
        var all = new List<BoxCollider>();
        h.Host.FindAll(all);
        return all.FindAll(c => c.IsActiveAndEnabled && c.Owner.CompareTag(LocationController.MoverTag));
    }

    private static void TapCheckPoint(Engine.Testing.HeadlessHost h, BoxCollider point)
    {
        // Taps take screen coordinates, so the centre of the collider is projected through the
        // main camera as it stands now. The camera must have stopped moving first.
        var p = Camera.Main(h.Host)!.WorldToScreen(point.Bounds.Center);
        h.Tap(p.X, p.Y);
    }

    [Fact]
    public void A_tapped_check_point_opens_the_puzzle_beside_the_overlay_and_its_win_leads_on_to_the_next_check_point()
    {
        var h = Start();
        Tap(h, "Take Case");
        Assert.True(h.RunUntil(() => Settled(h) && h.Host.Scenes.Find(GameSceneManager.LocationSceneName) != null, 5));
        h.RunSeconds(3.6f); // the opening line and the camera's swing to the first check point

        var first = Assert.Single(OpenCheckPoints(h));
        Assert.Equal("Check Point 0", first.Name);
        TapCheckPoint(h, first);
        Assert.True(h.RunUntil(() => Settled(h) && h.Host.Scenes.Find(HanoiTowerController.SceneName) != null, 8), "the puzzle did not open");
        Assert.Equal(HanoiTowerController.SceneName, h.Host.Scenes.Active!.Name);
        Assert.NotNull(h.Host.Scenes.Find(GameSceneManager.OverlaySceneName));
        Assert.Null(h.Host.Scenes.Find(GameSceneManager.LocationSceneName));
        Assert.True(Shown(h, "Return To Location") && Shown(h, "Skip Mechanic") && Shown(h, "Tap Hint"));

        h.Tap(540, 1800); // the hint goes with the first touch
        var puzzle = h.Host.FindFirst<HanoiTowerController>()!;
        // The plan is worked out once from the starting towers, so each move relies on all earlier
        // ones having landed. Each pair is tapped as source, then target.
        foreach (var (from, to) in HanoiSolver.Solve(puzzle)!)
        {
            foreach (var t in new[] { from, to })
            {
                var p = puzzle.cam!.WorldToScreen(puzzle.towers[t].Transform.Position + new Vector3(0, 0.8f, 0));
                h.Tap(p.X, p.Y);
            }
            // The next move waits until the puzzle accepts taps again, because a tap lost here
            // would put the rest of the plan out of step.
            Assert.True(h.RunUntil(() => puzzle.canTap, 3));
            h.Step();
        }
        Assert.True(h.RunUntil(() => Shown(h, "Evidence Bubble"), 3), "no evidence bubble");
        Assert.False(Shown(h, "Skip Mechanic") || Shown(h, "Return To Location"));
        Assert.True(h.RunUntil(() => h.Host.FindObject("Top Bar") is { ActiveInHierarchy: true }, 3), "no top bar");
        Assert.True(h.RunUntil(() => Shown(h, "Next Button"), 5), "no continue button");

        Tap(h, "Next Button");
        Assert.True(h.RunUntil(() => Settled(h) && h.Host.Scenes.Find(GameSceneManager.LocationSceneName) != null, 5), "the location did not reopen");
        var next = Assert.Single(OpenCheckPoints(h));
        Assert.Equal("Check Point 1", next.Name);
        Assert.True(next.Transform.LastChild!.Owner.ActiveInHierarchy, "the next check point's marker is not shown");
        // Winning the first puzzle moves the index from 0 to 1, matching the name of the check
        // point now open.
        Assert.Equal(1, Manager(h).currentMechNumber);
        Assert.Empty(h.Errors);
    }
}
