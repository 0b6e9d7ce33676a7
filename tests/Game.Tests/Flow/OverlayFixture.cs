using System.Numerics;
using Content;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using ScenesSystem;
using ScenesSystem.Attributes;

namespace Game.Tests.Flow;

/// <summary>A mechanic that only keeps the contract: it reports what the test tells it to.</summary>
[SceneName(OverlayFixture.MechanicScene)]
public sealed class ContractMechanic : MechanicScene<InstantiateParams>
{
    /// <summary>
    /// Counts openings across instances, since a restart makes a new component. The fixture's
    /// constructor sets it back to 0, so a value of 2 means the mechanic was opened a second time
    /// within the same test.
    /// </summary>
    public static int Initialized;

    public override Task Initialize(InstantiateParams arg)
    {
        MarkInitialized();
        Initialized++;
        return Task.CompletedTask;
    }

    public void Lose()
    {
        Overlay.CloseButtons();
        Overlay.Lose();
    }

    public void Win(bool bubble)
    {
        Overlay.CloseButtons();
        Overlay.Win(bubble);
    }

    public void SolveCase() => Overlay.LastStageWin();
}

/// <summary>Ads and analytics as the overlay calls them, written down.</summary>
public sealed class RecordingOverlayServices : IOverlayServices
{
    public readonly List<string> Interstitials = new();
    /// <summary>
    /// One entry per level end event. The levelScore and levelData arguments are dropped, and Total
    /// holds totalScore.
    /// </summary>
    public readonly List<(string Name, int Position, int Time, int Result, int Total)> LevelEnds = new();
    public readonly List<int> LevelTracks = new();
    public bool Ready;
    public string? RewardedShown;

    public void IncrementCounter() { }
    public Task ShowInterstitial(string placement) { Interstitials.Add(placement); return Task.CompletedTask; }
    public void SetLevelIndex(int levelIndex) { }
    public bool IsRewardedVideoReady => Ready;
    public event Action<bool>? RewardedVideoLoaded;
    public event Action? RewardedVideoComplete;
    public event Action? RewardedVideoIncomplete;
    public void ShowRewardedVideo(string placement) => RewardedShown = placement;
    public void LevelEndEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore, string? levelData) =>
        LevelEnds.Add((levelName, levelPosition, levelTime, levelResult, totalScore));
    public void LevelTrackEvent(string levelName, int levelPosition, int levelTime, int levelResult, int levelScore, int totalScore,
        int levelFlowVal, int levelFlowMax, string? levelData) => LevelTracks.Add(levelResult);

    /// <summary>
    /// Raises exactly one of the two outcome events, and the handlers run inside this call. Callers
    /// enter the host's main context first.
    /// </summary>
    public void FinishVideo(bool watched)
    {
        if (watched) RewardedVideoComplete?.Invoke();
        else RewardedVideoIncomplete?.Invoke();
    }

    /// <summary>
    /// Ready is set before the event is raised, so a handler that asks IsRewardedVideoReady already
    /// gets the new answer.
    /// </summary>
    public void Load(bool ready)
    {
        Ready = ready;
        RewardedVideoLoaded?.Invoke(ready);
    }
}

/// <summary>
/// A running game with one small case (two mechanics and the deduction, all played by the contract
/// mechanic) whose mechanics open through the scene loader with the real overlay beside them.
/// </summary>
public sealed class OverlayFixture
{
    public const string MechanicScene = "Contract Mechanic";
    public const int Reward = 150;

    public Mechanics.MechanicRig Rig { get; }
    public HeadlessHost H => Rig.H;
    public GameManager Manager => Rig.Manager;
    public Constants Saved => Rig.Saved;
    public RecordingOverlayServices Ads => Rig.Ads;
    public int GameStarts;

    public GameHost Host => H.Host;
    public MiddleLocationBehaviour Overlay => Rig.Overlay;
    /// <summary>
    /// Looked up again on each access, because a retry or the next mechanic puts a different
    /// instance in the scene. It is null while no mechanic is open, so use it after OpenMechanic.
    /// </summary>
    public ContractMechanic Mechanic => Host.FindFirst<ContractMechanic>(includeKept: false)!;
    public RecordingHaptics Haptics => (RecordingHaptics)Host.Platform.Haptics;
    public MemoryKeyValueStore Store => (MemoryKeyValueStore)Host.Store;

    /// <param name="dataDir">Keep the settings on disk in this folder instead of in memory.</param>
    public OverlayFixture(int rankSteps = 3, int rankScore = 100, string? dataDir = null)
    {
        ContractMechanic.Initialized = 0;
        var platform = dataDir is null ? null : PlatformServices.ForDesktop(dataDir, new Log(new RecordingLogSink()));
        Rig = Mechanics.MechanicRig.For(GameManager.GameMechanics.HanoiTower, _ => Evidence(), allContent: true, platform: platform);
        // The factory builds a fresh object per load, which is what lets a restart be told apart
        // from the old mechanic.
        Host.Scenes.Register(MechanicScene, _ => new SceneObject(Host, "Mechanic").AddComponent<ContractMechanic>());
        // A walk of its own, so the location opens without its real places.
        if (!Host.Scenes.IsRegistered(GameSceneManager.LocationSceneName))
            Host.Scenes.Register(GameSceneManager.LocationSceneName, _ => new SceneObject(Host, "Walk").AddComponent<LocationController>());
        Manager.levelConfig = Case(rankSteps, rankScore);
        Manager.gameStart += () => GameStarts++;
        AddStandIn(GameManager.GameMechanics.HanoiTower, ReadyShows.ButtonsAndTapHint);
        AddStandIn(GameManager.GameMechanics.FinalMech, ReadyShows.CloseTutor);
    }

    /// <summary>The contract mechanic standing in for a kind, with that kind's overlay step.</summary>
    private void AddStandIn(GameManager.GameMechanics kind, ReadyShows shows)
    {
        // Declared before it is built because the launch lambda passes the entry itself along. The
        // lambda runs when the mechanic is launched, and by then the variable is assigned.
        MechanicEntry? entry = null;
        entry = new MechanicEntry(kind, typeof(ContractMechanic), "stand-in", static _ => 0, shows,
            (scenes, _, _, _) => scenes.LaunchMechanic<ContractMechanic, InstantiateParams>(entry!, new InstantiateParams(null)));
        MechanicRegistry.Of(Host).Replace(entry);
    }

    /// <summary>
    /// Indexes matter to the tests: 0 and 1 are ordinary mechanics and 2 is the deduction. The
    /// first rank takes its size from the arguments and the second is fixed at 200 points in 4
    /// steps, so two passed ranks exhaust the list.
    /// </summary>
    private static LevelConfig Case(int rankSteps, int rankScore)
    {
        var config = new LevelConfig();
        config.rankPointsStats.Add(new RankPointsParam { rankScore = rankScore, rankSteps = rankSteps });
        config.rankPointsStats.Add(new RankPointsParam { rankScore = 200, rankSteps = 4 });
        var level = new LevelParams { locationName = "Street", earnedMoney = Reward, bubbleText = "A thief!" };
        level.gameMechanic.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.HanoiTower });
        level.gameMechanic.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.HanoiTower });
        level.gameMechanic.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.FinalMech });
        config.stats.Add(level);
        return config;
    }

    /// <summary>
    /// Three equal orange pieces of evidence. The bubble test compares its tint with this exact
    /// colour.
    /// </summary>
    private static MechanicParamsContainer Evidence()
    {
        var container = new MechanicParamsContainer();
        var final = new FinalCoreParams();
        for (var i = 0; i < 3; i++) final.endEvidence.Add(new FinalCoreEvidence { evidColor = new Rgba(1, 0.5f, 0, 1) });
        container.FinalCore.stats.Add(final);
        return container;
    }

    /// <summary>Starts mechanic <paramref name="index"/> of the case as the game does, and waits until it is open.</summary>
    public void OpenMechanic(int index)
    {
        Manager.currentMechNumber = index;
        using (Host.EnterMainContext()) Manager.ChangeMechanic(index);
        Assert.True(H.RunUntil(LoadFinished, 5), "the mechanic did not open");
    }

    /// <summary>
    /// Three things must hold: the overlay is alive, a mechanic exists, and the loading scene is
    /// present with its root switched off. A missing loading scene counts as not finished. After a
    /// restart is requested this can still be true for the old mechanic, so tests pair it with the
    /// Initialized count.
    /// </summary>
    public bool LoadFinished() =>
        MiddleLocationBehaviour.Instance.IsAlive() && Host.FindFirst<ContractMechanic>(includeKept: false) != null
        && Host.Scenes.Find(SceneFactory.LoadingSceneName) is { } loading && !loading.Roots[0].ActiveSelf;

    public SceneObject Object(string name) => Host.FindObject(name) ?? throw new InvalidOperationException("no object " + name);

    /// <summary>
    /// A missing object is simply not shown, whereas Object throws. The scale test rejects elements
    /// still popping in or already shrunk away: one at scale 0.5 is active but not shown.
    /// Transparency is not considered.
    /// </summary>
    public bool Shown(string name) => Host.FindObject(name) is { ActiveInHierarchy: true } o && o.Transform.LossyScale.X > 0.99f;

    /// <summary>Taps the centre of a UI element through the simulated pointer.</summary>
    public void Tap(string name)
    {
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre. The cast requires
        // the named object to be a UI element.
        var rect = (UiRect)Object(name).Transform;
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var mid = (c[0] + c[2]) / 2;
        H.Tap(mid.X, mid.Y);
    }
}
