using Content;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Game.Tests.Flow;
using ScenesSystem;
using static Game.GameManager;

namespace Game.Tests.Mechanics;

/// <summary>
/// One mechanic in a headless game, opened the way the game opens it: through its registry entry and
/// the loader, with the real overlay beside it and a one-case configuration behind it (the mechanic,
/// then the deduction, so a win can show its evidence). Tests drive it with the simulated pointer of
/// <see cref="H"/> and read the result from the overlay and the mechanic's contract.
/// <code>var rig = MechanicRig.For(GameMechanics.HanoiTower).Open(variant: 1);</code>
/// </summary>
public sealed class MechanicRig
{
    public const int Reward = 150;

    public HeadlessHost H { get; }
    public GameHost Host => H.Host;
    public GameMechanics Kind { get; }
    public GameManager Manager { get; }
    public GameSceneManager Scenes { get; }
    public Constants Saved { get; }
    public RecordingOverlayServices Ads { get; } = new();
    public RecordingHaptics Haptics => (RecordingHaptics)Host.Platform.Haptics;
    public LevelParams Case { get; }

    /// <summary>The overlay open beside the mechanic.</summary>
    public MiddleLocationBehaviour Overlay => Host.FindFirst<MiddleLocationBehaviour>(includeKept: false)
        ?? throw new InvalidOperationException("no overlay is open");

    public MiddleLocationBehaviour.States Result => Overlay.states;

    /// <param name="kind">The mechanic to register and open.</param>
    /// <param name="config">The mechanic configuration to launch from; by default one with no variants, for tests that open a template of their own.</param>
    /// <param name="everything">Register the whole game's content (the shipped configuration names every mechanic's templates).</param>
    /// <param name="platform">The settings store and data folder; in memory unless given.</param>
    private MechanicRig(GameMechanics kind, Func<GameHost, MechanicParamsContainer>? config, bool everything, int seed, int evidence,
        PlatformServices? platform = null)
    {
        Kind = kind;
        H = HeadlessHost.Create(seed, platform: platform);
        OverlayServices.Current = Ads;
        if (everything) ContentCatalog.RegisterAll(Host);
        else
        {
            MechanicCatalog.Register(Host, kind);
            Content.Overlay.OverlayContent.Register(Host);
        }
        if (!Host.Scenes.IsRegistered(GameSceneManager.OrderSceneName))
            Host.Scenes.Register(GameSceneManager.OrderSceneName, _ => new SceneObject(Host, "Case Screen"));

        var game = new SceneObject(Host, "Game");
        Saved = game.AddComponent<Constants>();
        Manager = game.AddComponent<GameManager>();
        Scenes = game.AddComponent<GameSceneManager>();
        Manager.sceneManager = Scenes;

        Case = new LevelParams { locationName = "Office", earnedMoney = Reward };
        Case.gameMechanic.Add(new MechanicParams { gameMechanic = kind });
        Case.gameMechanic.Add(new MechanicParams { gameMechanic = GameMechanics.FinalMech });
        Manager.levelConfig = new LevelConfig();
        Manager.levelConfig.stats.Add(Case);
        Manager.levelConfig.rankPointsStats.Add(new RankPointsParam { rankScore = 100, rankSteps = 3 });
        Manager.mechanicParams = config?.Invoke(Host) ?? new MechanicParamsContainer();
        if (Manager.mechanicParams.FinalCore.stats.Count == 0)
        {
            var final = new FinalCoreParams();
            for (var i = 0; i < evidence; i++) final.endEvidence.Add(new FinalCoreEvidence { evidColor = new Rgba(1f, 0.5f, 0f, 1f) });
            Manager.mechanicParams.FinalCore.stats.Add(final);
        }
        Saved.MiddleMoney = Reward;
        H.Step();
    }

    /// <summary>
    /// A game with this mechanic's content and the overlay (or, with <paramref name="allContent"/>, the whole game's);
    /// <paramref name="config"/> builds the variants to launch.
    /// </summary>
    public static MechanicRig For(GameMechanics kind, Func<GameHost, MechanicParamsContainer>? config = null, int seed = 1, int evidence = 1,
        bool allContent = false, PlatformServices? platform = null) =>
        new(kind, config, allContent, seed, evidence, platform);

    /// <summary>The whole game's content with the shipped mechanic configuration.</summary>
    public static MechanicRig Shipped(GameMechanics kind, int seed = 1) =>
        new(kind, static host => host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName)!, everything: true, seed, 0);

    /// <summary>Opens a variant of the configuration through the kind's launcher, as the case's check point does.</summary>
    public MechanicRig Open(int variant = 0)
    {
        Case.gameMechanic[0].mechanicVariantNumber = variant;
        Manager.currentMechNumber = 0;
        return Open(scenes => scenes.EntryFor(Kind).Launch(scenes, Manager, variant));
    }

    /// <summary>Opens the mechanic through a launcher call of the test's own (a template built for the test, say).</summary>
    public MechanicRig Open(Func<GameSceneManager, Task> launch)
    {
        Task load;
        using (Host.EnterMainContext()) load = launch(Scenes);
        Assert.True(H.RunUntil(() => load.IsCompleted, 5f), $"{Kind} did not open: {string.Join("; ", H.Errors)}");
        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
        Assert.True(H.RunUntil(() => Host.Scenes.Find(SceneFactory.LoadingSceneName) is not { } l || !l.Roots[0].ActiveSelf, 5f),
            "the loading veil stayed up");
        H.Step();
        return this;
    }

    /// <summary>The mechanic's controller in the open scene.</summary>
    public T Controller<T>() where T : Component =>
        Host.FindFirst<T>(includeKept: false) ?? throw new InvalidOperationException($"no {typeof(T).Name} is open");

    /// <summary>Runs until the overlay shows a result, or the time is up; the result (Pause when none came).</summary>
    public MiddleLocationBehaviour.States RunUntilResult(float seconds)
    {
        H.RunUntil(() => Result != MiddleLocationBehaviour.States.Pause, seconds);
        return Result;
    }

    /// <summary>Results the overlay sent on: 1 for a win, 0 for a loss, in order.</summary>
    public List<int> SentResults => Ads.LevelEnds.ConvertAll(e => e.Result);
}
