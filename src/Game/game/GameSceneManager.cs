using Engine;
using ScenesSystem;
using ScenesSystem.Args;

namespace Game;

/// <summary>
/// Turns a request to start a mechanic into a scene load: builds the mechanic's argument record, opens
/// its scene with the overlay scene beside it, then shows the mechanic buttons and a tutorial hint.
/// It also opens the location. It lives on the first scene's object, kept across every load.
/// </summary>
public sealed class GameSceneManager : Component
{
    /// <summary>The first scene, which only starts the game.</summary>
    public const string BootSceneName = "Boot";
    public const string OrderSceneName = "OrderScene";
    public const string OverlaySceneName = "UILocationScene";
    public const string LocationSceneName = "Location";

    public static GameSceneManager? Instance { get; private set; }

    protected override void OnCreate()
    {
        Instance = this;
        if (Transform.Parent is null) Host.Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The launch table: the mechanic registry's entries.</summary>
    public MechanicRegistry Mechanics => MechanicRegistry.Of(Host);

    public bool HasLauncher(GameManager.GameMechanics kind) => Mechanics.Find(kind) is not null;

    /// <summary>The kind's entry; an error naming the kind when no mechanic scene is registered for it.</summary>
    public MechanicEntry EntryFor(GameManager.GameMechanics kind) =>
        Mechanics.Find(kind) ?? throw new NotSupportedException($"no mechanic scene is registered for {kind}");

    /// <summary>
    /// Opens a mechanic's scene with the overlay beside it, then shows what the mechanic's entry asks of
    /// the overlay. Every kind's launcher ends here.
    /// </summary>
    public async Task LaunchMechanic<T, TArg>(MechanicEntry entry, TArg arg)
        where T : BaseScene<TArg> where TArg : BaseSceneArg
    {
        await SceneFactory.LoadSceneByNamesAsync<T, TArg>(Host, arg, OverlaySceneName);
        ShowWhenReady(entry.OnReady);
    }

    private void ShowWhenReady(ReadyShows shows)
    {
        switch (shows)
        {
            case ReadyShows.Nothing:
                break;
            case ReadyShows.CloseTutor:
                MiddleLocationBehaviour.Instance?.CloseTutor();
                break;
            case ReadyShows.ButtonsAndTapHint:
                ShowButtons();
                ShowTutorTap();
                break;
            case ReadyShows.ButtonsAndSwipeHint:
                ShowButtons();
                ShowTutorSwipe();
                break;
            case ReadyShows.ButtonsAndEightHint:
                ShowButtons();
                ShowTutorEight();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shows), shows, "not an overlay step");
        }
    }

    public Task GetLocationParams(string locationName, int mechCounter, List<MechanicParams> mArray, string txt) =>
        SceneFactory.LoadSceneByNamesAsync<MiddleLocationBehaviour, LevelParams>(
            Host, new LevelParams(locationName, mechCounter, mArray, txt), LocationSceneName);

    public void ShowButtons() => MiddleLocationBehaviour.Instance?.ShowMechButtons();
    public void ShowTutorTap() => MiddleLocationBehaviour.Instance?.ShowTutorialTap();
    public void ShowTutorSwipe() => MiddleLocationBehaviour.Instance?.ShowTutorialSwipe();
    public void ShowTutorEight() => MiddleLocationBehaviour.Instance?.ShowTutorialEight();
}
