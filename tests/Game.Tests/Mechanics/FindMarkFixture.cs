using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Platform;
using Engine.Testing;
using Mechanics.FindMark;

namespace Game.Tests.Mechanics;

/// <summary>
/// A headless game with the lamp search opened the way the game opens it (the launcher, the loader, the
/// overlay beside it). The finger goes down in the middle of the screen, where the spot appears, and is
/// then carried so the spot's ray lands on a chosen point of the wall; the first touch also dismisses the
/// overlay's hint and starts play.
/// </summary>
internal sealed class FindMarkFixture
{
    public const float Frame = 1f / 60f;
    /// <summary>Frames for the spot to settle on the point the finger leads it to.</summary>
    public const int Settle = 24;
    /// <summary>The test wall's face, in front of the camera at the origin.</summary>
    public const float WallDepth = 6.75f;

    public MechanicRig Rig { get; } = MechanicRig.For(GameManager.GameMechanics.RengenMech);
    public HeadlessHost H => Rig.H;
    public GameHost Host => Rig.Host;
    public MarkFinderController Controller { get; private set; } = null!;
    public MiddleLocationBehaviour Overlay => Rig.Overlay;
    public RecordingHaptics Haptics => Rig.Haptics;
    public Vector2 Middle => Host.ScreenSize / 2f;

    /// <summary>Launches the search on a wall with the whole bar's time and the number of prints to find.</summary>
    public FindMarkFixture Open(SceneObject template, float totalTime, int amount)
    {
        Rig.Open(scenes => scenes.GetRengenSceneParams(totalTime, template, amount));
        Controller = Rig.Controller<MarkFinderController>();
        return this;
    }

    /// <summary>
    /// A wall seen square-on by a camera at the origin: a <paramref name="halfSize"/> square of wall at
    /// <see cref="WallDepth"/> and one candidate print (a "Mark" box with its pulse, hidden) at each point.
    /// </summary>
    public SceneObject Wall(float halfSize, params Vector2[] prints)
    {
        var root = SceneObject.CreateDetached(Host, "Test Wall");
        var container = root.AddComponent<FindMarkContainer>();
        container.cam = new SceneObject(Host, "Camera", root.Transform).AddComponent<Camera>();
        var wall = new SceneObject(Host, "Wall", root.Transform);
        wall.Transform.LocalPosition = new Vector3(0, 0, WallDepth + 0.1f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2 * halfSize, 2 * halfSize, 0.2f);
        var lamp = new SceneObject(Host, "Lamp", root.Transform);
        lamp.Transform.LocalPosition = new Vector3(1f, -2f, 2f);
        container.projector = lamp.Transform;
        var marks = new SceneObject(Host, "Marks", root.Transform);
        container.neededMarkParent = marks.Transform;
        foreach (var p in prints)
        {
            var mark = new SceneObject(Host, "Print", marks.Transform) { Tag = MarkFinderController.MarkTag };
            mark.Transform.LocalPosition = new Vector3(p, WallDepth - 0.02f);
            mark.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.02f);
            var pulse = mark.AddComponent<ScaleTweener>();
            pulse.isOnEnable = false;
            pulse.startValue = Vector3.One;
            pulse.endValue = new Vector3(1.2f);
            pulse.duration = 0.3f;
            mark.SetActive(false);
        }
        return root;
    }

    public void Press() => H.Press(Middle.X, Middle.Y);
    public void Release() => H.Release();

    /// <summary>Carries the held finger so the spot's ray lands on a world point, and lets the spot settle there.</summary>
    public void AimAt(Vector3 world)
    {
        var spotThere = SpotPointFor(Controller.cam!, world);
        H.MoveTo(spotThere.X, spotThere.Y);
        for (var i = 0; i < Settle; i++)
        {
            H.Step();
            Look();
        }
    }

    /// <summary>When the bar was first seen rising since <see cref="WatchFill"/>.</summary>
    public double? RoseAt { get; private set; }
    private float _watchedFrom;

    public void WatchFill()
    {
        _watchedFrom = Fill;
        RoseAt = null;
    }

    private void Look()
    {
        if (RoseAt is null && Fill > _watchedFrom + 1e-4f) RoseAt = Now;
    }

    /// <summary>Where on screen the spot, started in the middle, must be for its ray to meet a world point.</summary>
    public static Vector2 SpotPointFor(Camera cam, Vector3 world)
    {
        var local = cam.WorldToCamera(world);
        var s = cam.WorldToScreen(cam.CameraToWorld(new Vector3(local.X, local.Y, MarkFinderController.SpotHome.Z)));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>"RengenScene" opened on its own in a bare host, playing the record it holds.</summary>
    public static (HeadlessHost H, MarkFinderController Controller) OpenAlone()
    {
        var h = HeadlessHost.Create();
        Content.MechanicCatalog.Register(h.Host, GameManager.GameMechanics.RengenMech);
        h.Host.Scenes.LoadSingle(MarkFinderController.SceneName);
        Assert.True(h.RunUntil(() => h.Host.FindFirst<MarkFinderController>() is { canWin: true }, 2f), "the search did not start on its own");
        return (h, h.Host.FindFirst<MarkFinderController>()!);
    }

    /// <summary>Presses in the middle and leads the spot onto a world point.</summary>
    public void PressAndAim(Vector3 world)
    {
        WatchFill();
        Press();
        H.Step();
        AimAt(world);
    }

    public float Fill => Controller.progressBar!.FillAmount;
    public string Counter => Controller.markCounterText!.Text;
    public double Now => Host.Clock.UnscaledTime;

    /// <summary>Steps until a condition holds, returning the unscaled time it first held.</summary>
    public double StepUntil(Func<bool> condition, float maxSeconds)
    {
        Assert.True(H.RunUntil(() =>
        {
            Look();
            return condition();
        }, maxSeconds), "timed out; " + string.Join("; ", H.Errors));
        return Now;
    }
}
