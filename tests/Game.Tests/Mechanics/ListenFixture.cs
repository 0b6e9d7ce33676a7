using System.Numerics;
using Content.ListenMan;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Game.Tests.Flow;
using Mechanics.ListenMan;
using ScenesSystem;

namespace Game.Tests.Mechanics;

/// <summary>The warning cycle's timings and the time a full bar takes, as the configuration gives them.</summary>
internal sealed record ListenTimes(float Fill, float Appear = 1f, float Human = 0.5f, float Rotate = 0.5f, float Stop = 1f)
{
    /// <summary>From the start of the cycle to the enemies turning: the wait, the sign's grow, the wait for the enemies.</summary>
    public float UntilTurn => Appear + ListenController.SignTime + Human;
    public float UntilDanger => UntilTurn + Rotate;
}

/// <summary>
/// A headless game with a case whose first mechanic is the listening room, opened the way the game
/// opens it (the launcher row, the loader, the overlay beside it). The finger goes down in the middle of
/// the room, clear of every button; the first touch also dismisses the overlay's hint and starts play.
/// </summary>
internal sealed class ListenFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly Vector2 RoomPoint = new(540, 1150);

    public MechanicRig Rig { get; }
    public HeadlessHost H => Rig.H;
    public GameHost Host => Rig.Host;
    public GameManager Manager => Rig.Manager;
    public GameSceneManager SceneManager => Rig.Scenes;
    public RecordingOverlayServices Ads => Rig.Ads;
    public ListenController Controller { get; private set; } = null!;
    public MiddleLocationBehaviour Overlay => Rig.Overlay;
    public RecordingHaptics Haptics => Rig.Haptics;
    public int EnemyActions, Oopses;

    private readonly Action _countAction;

    public ListenFixture(ListenTimes times, int variant = 0)
    {
        Rig = MechanicRig.For(GameManager.GameMechanics.ListenMech, host => Config(host, times));
        Rig.Case.gameMechanic[0].mechanicVariantNumber = variant;
        _countAction = () => EnemyActions++;
    }

    public static MechanicParamsContainer Config(GameHost host, ListenTimes times)
    {
        var config = new MechanicParamsContainer();
        var listen = config.Listen;
        listen.timeToFillProgressBar = times.Fill;
        listen.timeToAppearWarning = times.Appear;
        listen.timeToAppearWarningHuman = times.Human;
        listen.timeToAnimationRotate = times.Rotate;
        listen.timeToStopWarning = times.Stop;
        ListenRooms.AddVariants(host, listen.stats);
        var final = new FinalCoreParams();
        final.endEvidence.Add(new FinalCoreEvidence { evidColor = new Engine.Rgba(1f, 0.5f, 0f, 1f) });
        config.FinalCore.stats.Add(final);
        return config;
    }

    /// <summary>Starts the case's listening mechanic as the game does and waits until the room is open.</summary>
    public ListenFixture Open()
    {
        var before = Controller;
        using (Host.EnterMainContext()) Manager.ChangeMechanic(0);
        Assert.True(H.RunUntil(() => Opened(before), 5f), "the listening room did not open: " + string.Join("; ", H.Errors));
        Controller = Host.FindFirst<ListenController>(includeKept: false)!;
        Controller.enemyAction += _countAction;
        Overlay.showOops += () => Oopses++;
        H.Step();
        return this;
    }

    private bool Opened(ListenController? before) =>
        Host.FindFirst<ListenController>(includeKept: false) is { } c && c != before && MiddleLocationBehaviour.Instance(Host) != null
        && Host.Scenes.Find(SceneFactory.LoadingSceneName) is { } loading && !loading.Roots[0].ActiveSelf;

    public double Now => Host.Clock.UnscaledTime;

    public void Press() => H.Press(RoomPoint.X, RoomPoint.Y);
    public void Release() => H.Release();

    /// <summary>When the mechanic was first seen ended, frame by frame, while holding.</summary>
    public double? EndedAt;

    /// <summary>Holds the finger for this many frames, counted from the frame it goes down, then lifts it.</summary>
    public void Hold(int frames)
    {
        Press();
        for (var i = 0; i < frames; i++) StepWatchingEnd();
        Release();
        StepWatchingEnd();
    }

    private void StepWatchingEnd()
    {
        H.Step();
        if (Controller.isWin) EndedAt ??= Now;
    }

    public float Fill => Controller.progressBar!.FillAmount;
    public bool Caught => Controller.heySprite!.Owner.ActiveSelf;
    public int Wins => Ads.LevelEnds.FindAll(e => e.Result == 1).Count;
    public int Losses => Ads.LevelEnds.FindAll(e => e.Result == 0).Count;

    /// <summary>Steps until a condition holds, returning the unscaled time it first held.</summary>
    public double StepUntil(Func<bool> condition, float maxSeconds)
    {
        Assert.True(H.RunUntil(condition, maxSeconds), "timed out");
        return Now;
    }

    /// <summary>Peeks in the quiet stretches only: lets go when the sign appears and peeks again once it has gone.</summary>
    public void PlayCarefully(int maxPeeks = 20)
    {
        for (var i = 0; i < maxPeeks && !Controller.isWin; i++)
        {
            Press();
            StepUntil(() => Controller.isWin || Controller.warningObj!.Owner.ActiveSelf, 60f);
            Release();
            StepUntil(() => Controller.isWin || !Controller.warningObj!.Owner.ActiveSelf, 60f);
        }
    }

    /// <summary>Taps the centre of an overlay element through the simulated pointer.</summary>
    public void TapUi(string name)
    {
        var rect = (UiRect)(Host.FindObject(name) ?? throw new InvalidOperationException("no object " + name)).Transform;
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var mid = (c[0] + c[2]) / 2;
        H.Tap(mid.X, mid.Y);
    }

    // Leaving the room unloads it with its enemies, as leaving a mechanic does in the game.
    public void Dispose()
    {
        if (Host.Scenes.Find(ListenController.SceneName) is { } scene)
        {
            var unload = Host.Scenes.Unload(scene);
            H.RunUntil(() => unload.IsDone, 2f);
        }
    }
}
