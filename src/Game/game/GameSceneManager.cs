using Engine;
using ScenesSystem;
using ScenesSystem.Args;

namespace Game;

/// <summary>
/// Turns a request to start a mechanic into a scene load: builds the mechanic's argument record, opens
/// its scene with the overlay scene beside it, then shows the mechanic buttons and a tutorial hint.
/// It also opens the location. It lives on the first scene's object, kept across every load.
/// </summary>
public sealed partial class GameSceneManager : Component
{
    public const string OrderSceneName = "OrderScene";
    public const string OverlaySceneName = "UILocationScene";
    public const string LocationSceneName = "Location";

    /// <summary>Starts the configured variant of one mechanic kind; each mechanic adds its row.</summary>
    public delegate Task Launcher(GameManager manager, int variant);

    public static GameSceneManager? Instance { get; private set; }

    private readonly Dictionary<GameManager.GameMechanics, Launcher> _launchers = new();

    protected override void OnCreate()
    {
        Instance = this;
        if (Transform.Parent is null) Host.Scenes.KeepAcrossLoads(Owner);
        RegisterLaunchers();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The launch table: one row per mechanic whose scene exists, each added by the mechanic's own file.</summary>
    private void RegisterLaunchers()
    {
        RegisterHanoiTowerLauncher();
        RegisterListenLauncher();
        RegisterFinalMechLauncher();
    }

    public void AddLauncher(GameManager.GameMechanics kind, Launcher launcher) => _launchers[kind] = launcher;

    public bool HasLauncher(GameManager.GameMechanics kind) => _launchers.ContainsKey(kind);

    public Launcher LauncherFor(GameManager.GameMechanics kind) =>
        _launchers.TryGetValue(kind, out var launcher)
            ? launcher
            : throw new NotSupportedException($"no mechanic scene is built for {kind} yet");

    /// <summary>Opens a mechanic's scene with the overlay beside it, then shows what the mechanic needs.</summary>
    public async Task LaunchMechanic<T, TArg>(TArg arg, Action afterReady)
        where T : BaseScene<TArg> where TArg : BaseSceneArg
    {
        await SceneFactory.LoadSceneByNamesAsync<T, TArg>(Host, arg, OverlaySceneName);
        afterReady();
    }

    public Task GetLocationParams(string locationName, int mechCounter, List<MechanicParams> mArray, string txt) =>
        SceneFactory.LoadSceneByNamesAsync<MiddleLocationBehaviour, LevelParams>(
            Host, new LevelParams(locationName, mechCounter, mArray, txt), LocationSceneName);

    public void ShowButtons() => MiddleLocationBehaviour.Instance?.ShowMechButtons();
    public void ShowTutorTap() => MiddleLocationBehaviour.Instance?.ShowTutorialTap();
    public void ShowTutorSwipe() => MiddleLocationBehaviour.Instance?.ShowTutorialSwipe();
    public void ShowTutorEight() => MiddleLocationBehaviour.Instance?.ShowTutorialEight();
}
