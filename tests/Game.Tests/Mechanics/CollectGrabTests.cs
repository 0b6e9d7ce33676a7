/*
 * Plays the grab-and-collect mechanic headlessly, from a hand-built heap through simulated touches
 * to the overlay's result. Open builds the scene with Heap, supplies icons to match the tray's
 * list, opens it through a MechanicRig and taps the hint away; the tests then mostly move things
 * with Carry, which aims the finger through Screen. Things are reached by child index under the
 * heap's root, so the order in which Heap creates its objects matters. The last test opens no
 * scene and only checks that a configuration with mismatched icons is refused.
 */
using System.Numerics;
using Content.CollectGrab;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Mechanics.CollectGrab;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

public class CollectGrabTests
{
    private const float CameraHeight = 16f;
    private static readonly Vector3 TrayAt = new(2f, 0f, -4f);

    /// <summary>A table seen from above with a tray and things at (x, height, z); the first <paramref name="wanted"/> are wanted, listed in order (plus any extra listing).</summary>
    private static SceneObject Heap(GameHost host, Vector3[] things, int wanted, int[]? listed = null, bool still = false)
    {
        // Creation order fixes the child indexes the tests rely on: camera 0, table 1, tray 2, so
        // Thing 0 is child 3 and Thing 2 is child 5.
        var root = SceneObject.CreateDetached(host, "Test Heap");
        var cam = new SceneObject(host, "Camera", root.Transform).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, CameraHeight, 0);
        cam.Transform.EulerAngles = new Vector3(90f, 0, 0);
        var table = new SceneObject(host, "Table", root.Transform);
        // Half of the 0.5 thickness on either side of -0.25 puts the table top at height 0, so a
        // 0.8 cube rests with its centre at 0.4, the usual start height in these tests.
        table.Transform.Position = new Vector3(0, -0.25f, 0);
        table.AddComponent<BoxCollider>().Size = new Vector3(30f, 0.5f, 30f);
        var tray = new SceneObject(host, "Tray", root.Transform) { Layer = GrapCollectorController.IgnoredLayer };
        tray.Transform.Position = TrayAt;
        tray.Transform.EulerAngles = new Vector3(0, 180f, 0);
        new SceneObject(host, "Point", tray.Transform).Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var volume = tray.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2.4f, 1.6f, 2.4f);
        // The trigger spans heights 0 to 1.6, and around TrayAt it covers z from -5.2 to -2.8.
        volume.Center = new Vector3(0, 0.8f, 0);
        var collector = tray.AddComponent<GrabPlatformCollector>();
        for (var i = 0; i < things.Length; i++)
        {
            var thing = new SceneObject(host, $"Thing {i}", root.Transform) { Tag = i < wanted ? GrapCollectorController.WantedTag : GrapCollectorController.OtherTag };
            thing.Transform.Position = things[i];
            thing.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            var body = thing.AddComponent<Rigidbody>();
            body.Mass = CollectGrabScene.ThingMass;
            // A kinematic body does not fall, so a thing can hang at a height where nothing
            // supports it.
            body.IsKinematic = still;
            if (i < wanted) collector.objectsToWin.Add(thing.Transform);
        }
        // An index refers to the list filled above, so it must name an entry already there: wanted
        // 1 with listed [0] puts the same transform in twice.
        foreach (var i in listed ?? []) collector.objectsToWin.Add(collector.objectsToWin[i]);
        return root;
    }

    private static (MechanicRig Rig, GrapCollectorController Search) Open(Vector3[] things, int wanted, int[]? listed = null, bool still = false)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.GrabFinder);
        var heap = Heap(rig.Host, things, wanted, listed, still);
        var icons = new List<Picture>();
        // One icon for each entry in the tray's list, repeats included.
        for (var i = 0; i < wanted + (listed?.Length ?? 0); i++) icons.Add(new Picture($"Icon {i}", 4, 4));
        rig.Open(scenes => scenes.GetGrabFinderSceneParams(heap, icons));
        // The first touch closes the hint and starts play.
        rig.H.Tap(540, 1700);
        rig.H.Step(2);
        return (rig, rig.Controller<GrapCollectorController>());
    }

    private static Vector2 Screen(GrapCollectorController c, Vector3 world)
    {
        var s = c.cam!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Lifts the thing, carries it over a world point and lets it fall.</summary>
    private static void Carry(MechanicRig rig, GrapCollectorController c, Transform thing, Vector3 to, bool release = true)
    {
        var from = Screen(c, thing.Position);
        rig.H.Press(from.X, from.Y);
        rig.H.Step(8);
        var target = Screen(c, to);
        // Ten even moves with a frame after each drag the thing along instead of making it jump;
        // at i = 10 the finger is exactly on the target.
        for (var i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(from, target, i / 10f);
            rig.H.MoveTo(p.X, p.Y);
            rig.H.Step();
        }
        // Without the release the finger stays down, so a test can read the held state; the caller
        // then has to release it.
        if (!release) return;
        rig.H.Release();
        rig.H.Step();
    }

    // Screen depth of a thing below the camera = camera height − its height.
    [Theory]
    [InlineData(11.9f, 12.5f)]
    [InlineData(12f, 12f)]
    [InlineData(15.6f, 15.6f)]
    public void A_thing_is_held_at_its_own_depth_but_never_nearer_than_the_near_limit(float depth, float held)
    {
        // The depth becomes a height, 16 − 11.9 = 4.1, where only a kinematic thing stays put.
        // Depth 11.9 is expected to be held at 12.5, while exactly 12 is kept as it is.
        var (rig, c) = Open([new Vector3(0, CameraHeight - depth, 1f)], wanted: 0, still: true);
        var thing = c.envoirementParent!.GetChild(0).GetChild(3);
        var at = Screen(c, thing.Position);
        rig.H.Press(at.X, at.Y);
        rig.H.Step();
        Assert.Same(thing, c.curObj!.Transform);
        Assert.Equal(held, c.mouseZPos, 2);
        rig.H.Release();
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void Picking_the_thing_just_dropped_keeps_the_depth_it_was_first_held_at()
    {
        var (rig, c) = Open([new Vector3(-1f, 0.4f, 1f), new Vector3(1f, 0.4f, 1f)], wanted: 0);
        var a = c.envoirementParent!.GetChild(0).GetChild(3);
        rig.H.Step(30);
        Carry(rig, c, a, new Vector3(-1f, 0, 2f));
        var first = c.offset.Z;
        rig.H.Step(60);
        // The finger stays down here because mouseZPos is compared during the second hold, against
        // the depth noted after the first drop.
        Carry(rig, c, a, new Vector3(-1f, 0, 0f), release: false);
        Assert.Equal(first, c.mouseZPos, 3);
        rig.H.Release();
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void A_wanted_thing_listed_twice_counts_twice_and_the_win_comes_once_a_moment_after_it_settles()
    {
        // The tray's list holds this one thing twice, so a single delivery has to use up both
        // entries.
        var (rig, c) = Open([new Vector3(0f, 0.4f, 1f)], wanted: 1, listed: [0]);
        var thing = c.envoirementParent!.GetChild(0).GetChild(3);
        rig.H.Step(30);
        Carry(rig, c, thing, TrayAt);
        Assert.True(rig.H.RunUntil(() => c.isWin, 2f));
        Assert.True(c.iconsCounter <= 0);
        // Taken on the frame where isWin is first seen; the result must follow 1.2 to 1.3 s later.
        var won = rig.Host.Clock.UnscaledTime;
        Assert.Equal(States.Win, rig.RunUntilResult(2f));
        Assert.InRange(rig.Host.Clock.UnscaledTime - won, 1.2, 1.3);
        // The extra second gives a repeated report time to show up before the count is checked.
        rig.H.RunSeconds(1f);
        Assert.Single(c.Overlay.Reports);
    }

    [Fact]
    public void A_wrong_thing_on_the_tray_is_kicked_back_with_an_oops_and_can_be_picked_again()
    {
        var (rig, c) = Open([new Vector3(0f, 0.4f, 1f), new Vector3(-1.5f, 0.4f, 2f)], wanted: 1);
        var decoy = c.envoirementParent!.GetChild(0).GetChild(4);
        rig.H.Step(30);
        Carry(rig, c, decoy, TrayAt);
        Assert.True(rig.H.RunUntil(() => c.Overlay.OopsCount == 1, 2f));
        rig.H.Step(90);
        // The tray's trigger ends at z = -4 + 1.2 = -2.8, so the decoy's centre must have come out
        // past that edge.
        Assert.True(decoy.Position.Z > TrayAt.Z + 1.2f, $"the decoy stayed at {decoy.Position}");
        Assert.Equal(States.Pause, rig.Result);
        var at = Screen(c, decoy.Position);
        rig.H.Press(at.X, at.Y);
        rig.H.Step();
        Assert.Same(decoy, c.curObj?.Transform);
        rig.H.Release();
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void The_take_shows_on_the_thing_that_arrived_not_on_the_one_dropped_last()
    {
        var (rig, c) = Open([new Vector3(0f, 0.4f, 1f), new Vector3(0.5f, 0.4f, 3f), new Vector3(-1.5f, 0.4f, 2f)], wanted: 2);
        var a = c.envoirementParent!.GetChild(0).GetChild(3);
        // Child 5 is Thing 2, which lies beyond the two wanted ones and so carries the other tag.
        var decoy = c.envoirementParent!.GetChild(0).GetChild(5);
        rig.H.Step(30);
        // Dropped high over the tray, then the decoy is dropped elsewhere before the first lands.
        Carry(rig, c, a, TrayAt);
        Carry(rig, c, decoy, new Vector3(-2f, 0, 3f));
        // Two entries are listed, so a counter of 1 means that exactly one wanted thing has been
        // taken.
        Assert.True(rig.H.RunUntil(() => c.iconsCounter == 1, 3f));
        rig.H.RunSeconds(0.6f);
        Assert.True(a.LossyScale.X < 0.05f, "the wanted thing that arrived did not shrink away");
        Assert.True(decoy.LossyScale.X > 0.95f, "the decoy dropped last shrank instead");
    }

    [Theory]
    [InlineData(new[] { "CollectGrab/Icons/Ball_Red", "CollectGrab/Icons/Book_Blue" }, "2 icon(s) for the 3 wanted thing(s)")]
    [InlineData(new[] { "CollectGrab/Icons/Ball_Red", "CollectGrab/Icons/Can_Yellow", "CollectGrab/Icons/Book_Blue" }, "neededSprite[1]: \"CollectGrab/Icons/Can_Yellow\" does not show the tray's thing 1 (\"Book_Blue\")")]
    public void Icons_that_do_not_answer_the_trays_things_are_refused_as_the_configuration_loads(string[] icons, string problem)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.GrabFinder);
        // In this raw string single braces are literal JSON and only doubled ones insert a value;
        // each icon path is put in quotes and joined with commas.
        var json = $$"""{ "Grab": { "stats": [ { "envPrefab": "CollectGrab/Desk", "neededSprite": [{{string.Join(", ", icons.Select(i => $"\"{i}\""))}}] } ] } }""";
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(json, rig.Host.Assets, MechanicRegistry.Of(rig.Host)));
        // The first case fails on the number of icons; the second has the right number, but the
        // icon at zero-based index 1 shows a different thing.
        Assert.Contains(problem, e.Message);
    }
}
