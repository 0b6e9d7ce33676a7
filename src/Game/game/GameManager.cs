using Engine;
using Engine.Platform;
using Engine.Rendering;
using MoplaSdk;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Analytics;

namespace Game;

/// <summary>
/// The one owner of the game's progression: which case is played and which of its mechanics is
/// current; starting a mechanic with its configured variant; after a win, walking on, going straight to
/// the deduction or back to the case screen; restarting after a loss. Also the one gate for haptics (and their sounds).
/// It lives on the first scene's object, which is kept across every load.
/// </summary>
public partial class GameManager : Component
{
    /// <summary>The host's GameManager, while it lives.</summary>
    public static GameManager? Instance(GameHost host) => HostSlot<GameManager>.Find(host);

    /// <summary>Raised when the state becomes <see cref="MainGameStates.Play"/> (the player dismissed a hint).</summary>
    public event Action? gameStart;
    /// <summary>The player was caught; the argument is the delay before the loss is reported.</summary>
    public event Action<float>? gameEnd;

    public GameSceneManager? sceneManager;
    public MainPlayerSkinnedData? skinsStats;
    public LevelConfig? levelConfig;
    public MechanicParamsContainer? mechanicParams;
    public int currentMechNumber;
    public int currentLevel;
    public bool isFirstLevelPlaied;
    public MainGameStates mainGameStates;

    // The settings on the manager's own object first: the start-up may run before their creation hook has.
    private Constants Saved => Owner.GetComponent<Constants>() ?? Constants.Instance(Host)
        ?? throw new InvalidOperationException("the Constants component is not in the first scene");
    private LevelConfig Levels => levelConfig ?? throw new InvalidOperationException("the level configuration is not loaded");
    private LevelParams CurrentLevelParams => Levels.stats[currentLevel];

    /// <summary>The ad types this game uses: interstitials and rewarded videos, no banner.</summary>
    public const int AdMask = (int)(AdShowType.Interstitial | AdShowType.Rewarded);
    /// <summary>Pause between loading the configuration and opening the case screen.</summary>
    public static readonly TimeSpan StartDelay = TimeSpan.FromSeconds(0.75);

    /// <summary>The start-up ran to its end; false while it runs and after it failed.</summary>
    public bool IsStarted { get; private set; }
    /// <summary>The configuration is loaded and the start-up waits out its pause before the case screen.</summary>
    public bool IsInStartPause { get; private set; }
    [NonCopied] private bool _startUpBegun;

    /// <summary>When each step of the start-up ended, for the start-up timer of the App.</summary>
    public StartUpMarks StartUpTimes { get; } = new();

    protected override void OnCreate() => HostSlot<GameManager>.Of(Host).Set(this);

    /// <summary>
    /// The start-up, run once by the first scene as soon as it has made the manager: publishing services
    /// (with the consent dialog when one is due), configuration, wardrobe, then the case screen (a scene
    /// opened on its own has <see cref="StartUpAlone"/> instead). A publishing failure is logged and play goes on without ads and
    /// analytics; any other error leaves the game without the case screen, with the error in the log.
    /// </summary>
    public async Task StartUp()
    {
        BeginStartUp();
        var analytics = new AnalyticsBuilder()
            .Add<FirebaseService>()
            .Add<FacebookService>()
            .Add<OrvikaAnalyticsService>()
            .Add<AdjustAnalyticsService>();
        var services = Services.GetInstance(Host);
        StartUpTimes.Begun = System.Diagnostics.Stopwatch.GetTimestamp();
        await StartPublishing(services, analytics);
        StartUpTimes.PublishingStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        if (services.IsInitialized)
        {
            var ads = services.MoplaService!;
            ads.SetFirstLevelInterstitial(2);
            ads.SetLevelCounterForInterstitial(1);
            ads.SetLevelIndex(Saved.CurrentLevel);
        }

        LoadConfiguration();
        StartUpTimes.ConfigurationLoaded = System.Diagnostics.Stopwatch.GetTimestamp();

        IsInStartPause = true;
        await Host.Delay(StartDelay);
        IsInStartPause = false;
        StartUpTimes.PauseOver = System.Diagnostics.Stopwatch.GetTimestamp();
        IsStarted = true;
        _ = Host.Scenes.LoadSingle(GameSceneManager.OrderSceneName);
    }

    /// <summary>
    /// The start-up of a scene opened on its own (named on the command line, or a debug scene): the
    /// configuration and the wardrobe at once, so the scene's first frame finds them, and no publishing
    /// services, so no consent dialog stands in front of the scene and nothing reaches ads or analytics.
    /// </summary>
    public void StartUpAlone()
    {
        BeginStartUp();
        LoadConfiguration();
        IsStarted = true;
    }

    private void BeginStartUp()
    {
        if (_startUpBegun) throw new InvalidOperationException("the game's start-up runs once");
        _startUpBegun = true;
        HostSlot<GameManager>.Of(Host).Set(this);
        // Only one finger is ever tracked by the input layer, so there is no multi-touch to switch off.
        Host.Clock.TargetFrameRate = 60;
    }

    private void LoadConfiguration()
    {
        currentLevel = Saved.CurrentRandomLevel - 1;
        mainGameStates = MainGameStates.Pause;

        skinsStats = Load<MainPlayerSkinnedData>(GameConfig.SkinsName);
        levelConfig = Load<LevelConfig>(GameConfig.LevelConfigName);
        mechanicParams = Load<MechanicParamsContainer>(GameConfig.MechanicConfigName);
        SaveSkinData.Of(Host).LoadLevels(skinsStats);
    }

    /// <summary>
    /// The publishing start-up. Its failure must not keep the player from the game: it is logged, and
    /// the game goes on with ads and analytics off (the overlay then never offers a video).
    /// </summary>
    private async Task StartPublishing(Services services, AnalyticsBuilder analytics)
    {
        try
        {
            await services.InitializeAsync(analytics, AdMask);
        }
        catch (Exception e)
        {
            Host.Log.Error("the publishing services did not start; the game goes on without ads and analytics", e);
            OverlayServices.Instance(Host).Current = new NoAdsOverlayServices();
        }
    }

    private T Load<T>(string name) where T : class =>
        Host.Assets.Get<T>(name) ?? throw new InvalidOperationException($"the configuration asset \"{name}\" could not be loaded; the log says why");

    protected override void OnDestroy()
    {
        HostSlot<GameManager>.Of(Host).Clear(this);
    }

    public void RaiseGameEnd(float delay) => gameEnd?.Invoke(delay);

    public void SetMainGameState(MainGameStates st)
    {
        switch (st)
        {
            case MainGameStates.Pause:
                mainGameStates = MainGameStates.Pause;
                break;
            case MainGameStates.Play:
                mainGameStates = MainGameStates.Play;
                gameStart?.Invoke();
                break;
            case MainGameStates.Win:
                mainGameStates = MainGameStates.Win;
                currentMechNumber++;
                var mechanics = CurrentLevelParams.gameMechanic;
                if (currentMechNumber < mechanics.Count && mechanics[currentMechNumber].gameMechanic == GameMechanics.FinalMech)
                    SetNextMechanic(GameMechanics.FinalMech);
                else if (currentMechNumber < mechanics.Count)
                    LoadSavedLocation();
                else
                {
                    currentMechNumber = 0;
                    currentLevel = Saved.CurrentRandomLevel - 1;
                    isFirstLevelPlaied = true;
                    mainGameStates = MainGameStates.Pause;
                    Host.Scenes.LoadSingle(GameSceneManager.OrderSceneName);
                }
                break;
            case MainGameStates.Lose:
                mainGameStates = MainGameStates.Pause;
                ChangeMechanic(currentMechNumber);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(st), st, "not a game state");
        }
    }

    public void ChangeMechanic(int count) => SetNextMechanic(CurrentLevelParams.gameMechanic[count].gameMechanic);

    /// <summary>Starts the mechanic scene of a kind with the current entry's variant (fire-and-forget).</summary>
    public void SetNextMechanic(GameMechanics gMech) => StartNextMechanic(gMech).Forget(Host.Log, $"starting {gMech}");

    private async Task StartNextMechanic(GameMechanics gMech)
    {
        var variant = CurrentLevelParams.gameMechanic[currentMechNumber].mechanicVariantNumber;
        if (!Enum.IsDefined(gMech)) throw new ArgumentOutOfRangeException(nameof(gMech), gMech, "not a mechanic kind");
        var scenes = SceneManagerOrThrow();
        await scenes.EntryFor(gMech).Launch(scenes, this, variant);
    }

    private GameSceneManager SceneManagerOrThrow() =>
        sceneManager ?? GameSceneManager.Instance(Host) ?? throw new InvalidOperationException("no GameSceneManager in the first scene");

    /// <summary>Begins the current case from its first mechanic (fire-and-forget).</summary>
    public void LoadLocation() => OpenLocation(fromStart: true).Forget(Host.Log, "opening the location");

    /// <summary>Reopens the location at the current mechanic (fire-and-forget).</summary>
    public void LoadSavedLocation() => OpenLocation(fromStart: false).Forget(Host.Log, "reopening the location");

    private async Task OpenLocation(bool fromStart)
    {
        if (currentLevel >= Levels.stats.Count)
        {
            Saved.CurrentRandomLevel = 1;
            currentLevel = 0;
        }
        if (fromStart)
        {
            currentMechNumber = 0;
            Saved.MiddleMoney = CurrentLevelParams.earnedMoney;
        }
        var level = CurrentLevelParams;
        await SceneManagerOrThrow().GetLocationParams(level.locationName, currentMechNumber, level.gameMechanic, level.bubbleText);
    }

    public int GetCurrentMechanicNumber() => currentMechNumber;
    public int GetCurrentMechanicAmount() => CurrentLevelParams.gameMechanic.Count;
    public string GetCurrentMechanicName() => CurrentLevelParams.gameMechanic[currentMechNumber].gameMechanic.ToString();

    public bool CheckRankEnable() => Saved.CurrentPassedStories < Levels.rankPointsStats.Count;
    public int GetCurrentMaxRankScore() => Levels.rankPointsStats[Saved.CurrentPassedStories].rankScore;
    public int GetCurrentNeededSteps() => Levels.rankPointsStats[Saved.CurrentPassedStories].rankSteps;

    /// <summary>The k-th mechanic of a case reveals the k-th evidence of the case's deduction.</summary>
    public Picture? GetEvidenceImage() => CurrentEvidence().endEvidence;
    public Rgba GetEvidenceColor() => CurrentEvidence().evidColor;

    private FinalCoreEvidence CurrentEvidence()
    {
        var final = CurrentLevelParams.gameMechanic[^1];
        var variant = mechanicParams!.FinalCore.stats[final.mechanicVariantNumber];
        return variant.endEvidence[currentMechNumber];
    }

    /// <summary>The case to show on the case screen; after the last configured case a random one is drawn.</summary>
    public LevelParams GetLevelStats()
    {
        var n = Levels.stats.Count;
        if (currentLevel >= n)
        {
            var r = Host.Random.Inclusive(1, n);
            Saved.CurrentRandomLevel = r;
            currentLevel = r - 1;
        }
        return CurrentLevelParams;
    }

    /// <summary>Plays a haptic only while vibration is switched on, and the kind's sound while sound is.</summary>
    public void UseTaptic(HapticKind hapticType)
    {
        if (Saved.VibroOn) Host.Platform.Haptics.Play(hapticType);
        GameSounds.Of(Host).PlayHaptic(hapticType);
    }

    public MainPlayerSkinnedData? GetSkinData() => skinsStats;

    /// <summary>The index when it lies inside a list of that length, else 0.</summary>
    public static int CheckIfItsHave(int num1, int num2) => num2 < num1 ? num2 : 0;
}

/// <summary>Stopwatch timestamps of the start-up's steps as they ended; 0 for a step not reached (or a scene opened alone).</summary>
public sealed class StartUpMarks
{
    public long Begun;
    public long PublishingStarted;
    public long ConfigurationLoaded;
    public long PauseOver;
}
