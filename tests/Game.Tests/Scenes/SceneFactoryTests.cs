/*
 * Checks the order in which SceneFactory swaps scenes and what remains when a load fails. Fixture
 * registers small scenes whose builders and components write to one shared Journal, so the order
 * of list entries is the order of events. Start begins a load inside the host's main context, and
 * the test then steps the host until the returned task ends. The loading scene's first root is the
 * signal for whether loading is still showing.
 */
using Engine;
using Engine.Testing;
using ScenesSystem;
using ScenesSystem.Args;
using ScenesSystem.Attributes;
using ScenesSystem.Overlays;

namespace Game.Tests.Scenes;

public class SceneFactoryTests
{
    public sealed class Journal : List<string>;

    public sealed class RoomArg : BaseSceneArg
    {
        public int Number;
    }

    [SceneName("Room")]
    public sealed class RoomController : BaseScene<RoomArg>
    {
        public Journal? Log;
        public RoomArg? Arg;
        public bool Fail;

        public override async Task Initialize(RoomArg arg)
        {
            Arg = arg;
            // Records the loading root's state at the moment of the call, because by the end of a
            // successful load it has been switched off again.
            Log?.Add($"init {arg.Number} loading shown {Host.Scenes.Find("Loading")!.Roots[0].ActiveSelf}");
            // Yielding a frame makes the load wait on a task that is really pending, and makes the
            // failure below arrive later instead of straight from the call.
            await Host.NextFrame();
            if (Fail) throw new InvalidOperationException("room broke");
        }
    }

    public sealed class NamelessController : BaseScene<RoomArg>;

    public sealed class Overlay : BaseLoadingOverlay
    {
        public Journal? Log;
        public override Task Show() { Log?.Add("show"); return Task.CompletedTask; }
        public override Task Hide() { Log?.Add("hide"); return Task.CompletedTask; }
    }

    /// <summary>
    /// The builders run when a scene is opened, not here, so the log is empty on return. The
    /// overlay and the controller get their log and failure flag right after being added, before
    /// Initialize reads them.
    /// </summary>
    private static (HeadlessHost H, Journal Log) Fixture(bool withOverlay, bool failInit = false)
    {
        var h = HeadlessHost.Create();
        var log = new Journal();
        h.Host.Scenes.Register("Loading", _ =>
        {
            var root = new SceneObject(h.Host, "Loading root");
            if (withOverlay) root.AddComponent<Overlay>().Log = log;
        });
        h.Host.Scenes.Register("Room", _ =>
        {
            log.Add("build Room");
            var c = new SceneObject(h.Host, "Room root").AddComponent<RoomController>();
            c.Log = log;
            c.Fail = failInit;
        });
        h.Host.Scenes.Register("Overlay UI", _ => log.Add("build Overlay UI"));
        h.Host.Scenes.Register("Old", _ => log.Add("build Old"));
        return (h, log);
    }

    private static Task Start(HeadlessHost h, Func<Task> load)
    {
        // The delegate runs to its first pending await inside the context, which is left as soon
        // as the task is handed back. The caller must then step the host for the load to go on.
        using (h.Host.EnterMainContext()) return load();
    }

    [Fact]
    public void A_load_closes_the_old_scenes_opens_the_main_and_companion_scenes_then_initialises_behind_the_loading_scene()
    {
        var (h, log) = Fixture(withOverlay: true);
        h.Host.Scenes.LoadSingle("Old");
        h.Step();
        var arg = new RoomArg { Number = 7 };
        var task = Start(h, () => SceneFactory.LoadSceneByNamesAsync<RoomController, RoomArg>(h.Host, arg, "Overlay UI"));
        Assert.True(h.RunUntil(() => task.IsCompleted, 2));
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());

        // "build Old" comes from the setup above. The load itself must show the overlay before any
        // new scene is built, build the companion scene before Initialize, and hide the overlay
        // last.
        Assert.Equal(["build Old", "show", "build Room", "build Overlay UI", "init 7 loading shown True", "hide"], log);
        Assert.Equal(["Loading", "Room", "Overlay UI"], h.Host.Scenes.Open.Select(s => s.Name));
        Assert.Equal("Room", h.Host.Scenes.Active!.Name);
        Assert.False(h.Host.Scenes.Find("Loading")!.Roots[0].ActiveSelf);
        Assert.IsType<Overlay>(arg.Progress);
    }

    [Fact]
    public void The_loading_scene_is_loaded_once_and_the_same_main_scene_reopens_with_a_fresh_controller()
    {
        var (h, log) = Fixture(withOverlay: false);
        var first = new RoomArg { Number = 1 };
        var t1 = Start(h, () => SceneFactory.LoadSceneByNamesAsync<RoomController, RoomArg>(h.Host, first));
        Assert.True(h.RunUntil(() => t1.IsCompleted, 2));
        var controller1 = h.Host.FindFirst<RoomController>();
        var loading = h.Host.Scenes.Find("Loading");

        var t2 = Start(h, () => SceneFactory.LoadSceneByNamesAsync<RoomController, RoomArg>(h.Host, new RoomArg { Number = 2 }));
        Assert.True(h.RunUntil(() => t2.IsCompleted, 2));
        // The same scene object must come back, while the controller from the first load is dead
        // and the one found now carries the second argument.
        Assert.Same(loading, h.Host.Scenes.Find("Loading"));
        Assert.False(controller1.IsAlive());
        Assert.Equal(2, h.Host.FindFirst<RoomController>()!.Arg!.Number);
        Assert.Equal(["Loading", "Room"], h.Host.Scenes.Open.Select(s => s.Name));
        Assert.Null(first.Progress); // no overlay in the loading scene
    }

    [Fact]
    public void A_controller_without_a_scene_name_fails_before_anything_loads_or_unloads()
    {
        var (h, _) = Fixture(withOverlay: false);
        h.Host.Scenes.LoadSingle("Old");
        h.Step();
        var e = Assert.Throws<InvalidOperationException>(() => SceneFactory.GetNameBySceneType(typeof(NamelessController)));
        Assert.Equal("Set SceneNameAttribute on NamelessController", e.Message);
        // The missing attribute must surface through the task, not as an exception from the call.
        // Only "Old" stays open, so the loading scene was not opened either.
        var task = Start(h, () => SceneFactory.LoadSceneByNamesAsync<NamelessController, RoomArg>(h.Host, new RoomArg()));
        h.Step(3);
        Assert.True(task.IsFaulted);
        Assert.Equal(["Old"], h.Host.Scenes.Open.Select(s => s.Name));
    }

    /// <summary>
    /// "Nowhere" is never registered, so opening it fails. "Room" opens, but its Initialize throws
    /// after a frame. Both failures come after the old scene has gone, hence the null lookup for
    /// "Old" in either case.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", false, "Nowhere")]
    [InlineData("Room", true, "room broke")]
    public void A_missing_scene_or_a_failing_initialise_faults_the_load_and_leaves_the_loading_scene_showing(string scene, bool failInit, string message)
    {
        var (h, _) = Fixture(withOverlay: false, failInit);
        h.Host.Scenes.LoadSingle("Old");
        h.Step();
        var task = Start(h, () => SceneFactory.LoadSceneAsync<RoomController, RoomArg>(h.Host, scene, new RoomArg()));
        Assert.True(h.RunUntil(() => task.IsCompleted, 2));
        Assert.True(task.IsFaulted);
        Assert.Contains(message, task.Exception!.GetBaseException().Message);
        Assert.Null(h.Host.Scenes.Find("Old"));
        Assert.True(h.Host.Scenes.Find("Loading")!.Roots[0].ActiveSelf);
    }
}
