/*
 * Plays the FindBabby search through a headless rig, with scripted touches and stepped time, and
 * checks what the controller and its overlay report. Most tests build a one-object room with Room,
 * open it with Open, which also gets past the hint, and then read the controller's angles, view
 * check and result. The order matters: touches made before the prompt has grown do not turn the
 * view, so a test of play has to start from Open. The last two tests open no scene and check the
 * configuration and the shipped rooms instead.
 */
using System.Numerics;
using Content.FindBabby;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Mechanics.FindBabby;
using static Game.MiddleLocationBehaviour;

namespace Game.Tests.Mechanics;

public class FindBabyTests
{
    /// <summary>A room of one thing to find, at a viewport point and depth of the camera's start view (negative: behind it).</summary>
    private static SceneObject Room(GameHost host, Vector2 viewport, float depth, float pitch = 0f, bool highlight = true)
    {
        var root = SceneObject.CreateDetached(host, "Test Room");
        var room = root.AddComponent<FindBabyContainer>();
        var cam = new SceneObject(host, "Camera", root.Transform).AddComponent<Camera>();
        cam.Transform.EulerAngles = new Vector3(pitch, 0, 0);
        room.cam = cam;
        var thing = new SceneObject(host, "lost kitten", root.Transform);
        // The highlight is the thing's first child and starts inactive, so a test can read
        // GetChild(0) to see whether a find switched it on.
        if (highlight) new SceneObject(host, "Highlight", thing.Transform).SetActive(false);
        thing.Transform.Position = cam.ScreenToWorld(new Vector3(viewport * host.ScreenSize, depth));
        // Replaces the position just set: negating a world point mirrors it through the origin,
        // where the camera stands. Depth -5 at the middle of the view thus becomes the point 5
        // ahead, flipped to 5 behind.
        if (depth < 0) thing.Transform.Position = -cam.ScreenToWorld(new Vector3(viewport * host.ScreenSize, -depth));
        room.findObjects.Add(thing);
        return root;
    }

    private static (MechanicRig Rig, FindBabbyController Search) Open(Vector2 viewport, float depth = 5f, float pitch = 0f)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.FindBaby);
        var room = Room(rig.Host, viewport, depth, pitch);
        rig.Open(scenes => scenes.GetFindBabySceneParams(room, 1f));
        // The first touch closes the hint and starts play; the prompt then grows for half a second.
        rig.H.Tap(540, 300);
        // 0.7 s outlasts the half-second growth, so the controller is returned ready for input.
        rig.H.RunSeconds(0.7f);
        return (rig, rig.Controller<FindBabbyController>());
    }

    /// <summary>
    /// The cases bracket the accepted area: x strictly between 0.3 and 0.7, y from about 0.2 to
    /// 0.8. The last case is dead centre, so only its negative depth can reject it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 5f, true)]
    [InlineData(0.31f, 0.5f, 5f, true)]
    [InlineData(0.69f, 0.79f, 5f, true)]
    [InlineData(0.5f, 0.205f, 5f, true)]
    [InlineData(0.3f, 0.5f, 5f, false)]
    [InlineData(0.7f, 0.5f, 5f, false)]
    [InlineData(0.5f, 0.195f, 5f, false)]
    [InlineData(0.5f, 0.805f, 5f, false)]
    [InlineData(0.5f, 0.5f, -5f, false)]
    public void Only_a_thing_well_inside_the_middle_of_the_view_and_in_front_of_it_is_in_view(float x, float y, float depth, bool inView)
    {
        var (rig, c) = Open(new Vector2(x, y), depth);
        Assert.Equal(inView, c.CheckView());
        Assert.Equal("Find the lost kitten", c.findText!.Text);
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void A_tap_beside_the_thing_costs_a_moment_and_one_oops_and_a_tap_on_it_finds_it_once()
    {
        var (rig, c) = Open(new Vector2(0.5f, 0.5f), 5f);
        // Looking away first: two drags across the screen turn the view well off the thing.
        for (var i = 0; i < 2; i++) rig.H.Drag(new Vector2(90, 1000), new Vector2(990, 1000), 10);
        rig.H.Step();
        Assert.False(c.CheckView());
        rig.H.Tap(540, 1000);
        Assert.Equal(1, c.Overlay.OopsCount);
        // Half a second after the miss the penalty still holds, so the next tap must not add an
        // oops and the drag must leave the yaw as it was.
        rig.H.RunSeconds(0.5f);
        var yaw = c.rotY;
        rig.H.Tap(540, 1000);
        rig.H.Drag(new Vector2(990, 1000), new Vector2(90, 1000), 10);
        Assert.Equal(1, c.Overlay.OopsCount);
        Assert.Equal(yaw, c.rotY);
        rig.H.RunSeconds(0.9f);

        // Two opposite drags undo the first two exactly, which works only if the drag during the
        // penalty turned nothing.
        for (var i = 0; i < 2; i++) rig.H.Drag(new Vector2(990, 1000), new Vector2(90, 1000), 10);
        rig.H.Step();
        Assert.True(c.CheckView());
        rig.H.Tap(540, 1000);
        Assert.True(c.isWin);
        Assert.True(c.findObj!.GetChild(0).Owner.ActiveSelf);
        // The win is held back: still Pause 1.1 s after the find, then Win within the next 0.2 s.
        // The later tap must not produce a second report.
        rig.H.RunSeconds(1.1f);
        Assert.Equal(States.Pause, rig.Result);
        Assert.Equal(States.Win, rig.RunUntilResult(0.2f));
        rig.H.Tap(540, 1000);
        rig.H.RunSeconds(2f);
        Assert.Equal([new MechanicOverlay.Report(States.Win, true)], c.Overlay.Reports);
        Assert.Empty(rig.H.Errors);
    }

    [Theory]
    [InlineData(0f, 3000f, -45f)]
    [InlineData(0f, -3000f, 45f)]
    [InlineData(3000f, 0f, 100f)]
    [InlineData(-3000f, 0f, -80f)]
    public void Dragging_turns_the_view_up_to_its_limits_and_no_further(float dx, float dy, float limit)
    {
        var (rig, c) = Open(new Vector2(0.5f, 0.5f));
        // Each stroke covers a sixth of the given distance, 500 pixels for 3000, centred on the
        // same point; fifteen of them add up to 7500, enough to run into the limit.
        for (var i = 0; i < 15; i++) rig.H.Drag(new Vector2(540 - dx / 12f, 1000 - dy / 12f), new Vector2(540 + dx / 12f, 1000 + dy / 12f), 5);
        var turned = dy != 0 ? c.rotX : c.rotY;
        Assert.Equal(limit, turned, 3);
        var euler = c.cam!.Transform.EulerAngles;
        // Euler angles read back from 0 to 360, so a limit of -45 is compared as 315, while 100
        // stays 100.
        Assert.Equal((limit + 360f) % 360f, dy != 0 ? euler.X : euler.Y, 2);
    }

    [Fact]
    public void A_camera_tilted_up_at_the_start_keeps_its_tilt_when_the_player_first_drags()
    {
        // A tilt of -1 can read back as 359. Taken unconverted, that would be clamped to the 45
        // limit and the view would jump on the first drag.
        var (rig, c) = Open(new Vector2(0.5f, 0.5f), pitch: -1f);
        Assert.Equal(-1f, c.rotX, 3);
        rig.H.Drag(new Vector2(540, 1000), new Vector2(560, 1000), 4);
        Assert.InRange(c.rotX, -1.5f, -0.5f);
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void A_drag_before_play_starts_turns_nothing()
    {
        // Opened by hand, because the tap in Open would already have closed the hint.
        var rig = MechanicRig.For(GameManager.GameMechanics.FindBaby);
        var room = Room(rig.Host, new Vector2(0.5f, 0.5f), 5f);
        rig.Open(scenes => scenes.GetFindBabySceneParams(room, 1f));
        var c = rig.Controller<FindBabbyController>();
        // This drag's touch closes the hint; the prompt grows only after it.
        rig.H.Drag(new Vector2(540, 1000), new Vector2(900, 1000), 6);
        Assert.Equal(0f, c.rotY);
        Assert.Empty(c.Overlay.Haptics);
    }

    [Theory]
    [InlineData("""{ "FindBaby": { "camSpeed": 0, "stats": [ { "envoirementPrefab": "FindBabby/Nursery" } ] } }""", "FindBaby.camSpeed: 0 does not turn the view")]
    [InlineData("""{ "FindBaby": { "camSpeed": 1, "stats": [ { "envoirementPrefab": "Test/Bare" } ] } }""", "\"Test Room\" findObjects[0] has no highlight")]
    public void A_room_that_cannot_be_searched_is_refused_as_the_configuration_loads(string json, string problem)
    {
        var rig = MechanicRig.For(GameManager.GameMechanics.FindBaby);
        var bare = Room(rig.Host, new Vector2(0.5f, 0.5f), 5f, highlight: false);
        // Registered before the read, since the configuration finds its room by this name.
        rig.Host.Assets.Register("Test/Bare", bare);
        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(json, rig.Host.Assets, MechanicRegistry.Of(rig.Host)));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Every_shipped_room_passes_its_checks_and_names_things_the_prompt_can_read()
    {
        var rig = MechanicRig.Shipped(GameManager.GameMechanics.FindBaby);
        var rooms = rig.Manager.mechanicParams!.FindBaby.stats;
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.True(rooms.Count >= 2);
        Assert.All(rooms, r => Assert.All(r.envoirementPrefab!.GetComponent<FindBabyContainer>()!.findObjects,
            o => Assert.Matches("^[a-z ]+$", o.Name)));
        Assert.Empty(rig.H.Errors);
    }
}
