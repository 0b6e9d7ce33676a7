using System.Numerics;
using Engine;
using Engine.UI;
using ScenesSystem;
using ScenesSystem.Attributes;

namespace Game;

/// <summary>
/// The controller of the overlay scene: the top bar, the result screens, money and rank, the mechanic
/// buttons, hints and timer, and the deduction's screens. Mechanics end only through it. The result
/// flows are in the Results part, the controls and hints in the Controls part.
/// </summary>
[SceneName(GameSceneManager.OverlaySceneName)]
public partial class MiddleLocationBehaviour : BaseScene<LevelParams>
{
    public enum States
    {
        Pause = 0,
        Win = 1,
        LastStageWin = 2,
        Lose = 3,
    }

    /// <summary>The host's MiddleLocationBehaviour, while it lives.</summary>
    public static MiddleLocationBehaviour? Instance(GameHost host) => HostSlot<MiddleLocationBehaviour>.Find(host);
    public static readonly int MatColor = Ids.Of("_Color");
    public static readonly int AnimDisappear = Ids.Of("Disappear");

    /// <summary>Raised by mechanics on a wrong move.</summary>
    public event Action? showOops;

    // Scene references, set by the overlay scene's builder.
    public Curve curve = Curve.EaseInOut;
    public SceneObject swipeTutor = null!, tapTutor = null!, eightTutor = null!;
    public List<SceneObject> uiMoney = new();
    public Image rankProgressImage = null!;
    public Label curRankScore = null!, neededRankScore = null!;
    public Transform moneyImg = null!;
    public Transform startFlyPoint = null!;
    public Label moneyText = null!;
    public Label earnedMoney = null!;
    public Label earnedXMoney = null!;
    public int moneyCounter;
    public Transform bubble = null!;
    public Transform secondWinScreen = null!;
    public Transform leftRankParent = null!, rightRankParent = null!;
    public Transform lockIcon = null!;
    public Transform congratulationsText = null!;
    public SceneObject winScreen = null!;
    public SceneObject particleParent = null!;
    public Image backImg = null!;
    public Transform mechanicsBar = null!;
    public Transform parentOfEvidence = null!;
    public Transform oopsIcon = null!;
    public SceneObject skipLevelAdIcon = null!, skipLevelTimerIcon = null!;
    public SceneObject nextButton = null!;
    public SceneObject rewardedButton = null!;
    public SceneObject settingsButton = null!;
    public Button noThanks = null!;
    public Button loseButton = null!;
    public Button returnToOrderButton = null!, returnToLocationButton = null!, skipMechanicButton = null!;
    public float endOfFlyTime = 1f;
    /// <summary>Canvas units per unit of a coin's random start offset, so coins spread visibly on a pixel canvas.</summary>
    public float flyPointSpread = 200f;
    public float winDelay;

    // Run-time state.
    [NonCopied] private Vector3[] _destinationPoints = new Vector3[3];
    [NonCopied] public LocationController? locController;
    [NonCopied] public LevelParams? levelParams;
    [NonCopied] public bool isDestroy, isTutor, canRankUp, canUpdateTime;
    [NonCopied] public float levelTime;
    [NonCopied] public States states;

    protected override void OnCreate()
    {
        HostSlot<MiddleLocationBehaviour>.Of(Host).Set(this);
        SetState(States.Pause, false);
    }

    protected override void OnEnable() => showOops += ShowOops;

    protected override void OnDisable() => showOops -= ShowOops;

    protected override void OnDestroy()
    {
        showOops -= ShowOops;
        var ads = Ads;
        ads.RewardedVideoLoaded -= RewardedVideoLoadedOnSkip;
        ads.RewardedVideoIncomplete -= RewardedVideoInCompleteOnSkipLevel;
        ads.RewardedVideoComplete -= RewardedVideoCompleteOnSkipLevel;
        isDestroy = true;
        HostSlot<MiddleLocationBehaviour>.Of(Host).Clear(this);
    }

    public void RaiseOops() => showOops?.Invoke();
    public bool HasOopsListeners => showOops != null;

    protected override void OnFrame()
    {
        var input = Host.Input;
        if (input.PointerDown && isTutor)
        {
            CloseTutor();
            GameManager.Instance(Host)?.SetMainGameState(GameManager.MainGameStates.Play);
        }
        // In the location (no mechanic timer running) the back key leads to case selection.
        if (input.BackDown && !canUpdateTime && !isTutor && states == States.Pause)
            Host.Scenes.LoadSingle(GameSceneManager.OrderSceneName);
        if (canUpdateTime)
        {
            if (input.BackDown)
            {
                isTutor = false;
                canUpdateTime = false;
                GameManager.Instance(Host)?.LoadSavedLocation();
            }
            levelTime += Time.Delta;
        }
    }

    private Constants Saved => Constants.Instance(Host) ?? throw new InvalidOperationException("the Constants component is not in the first scene");
    private IOverlayServices Ads => OverlayServices.Instance(Host).Current;
    private GameManager Manager => GameManager.Instance(Host) ?? throw new InvalidOperationException("no GameManager in the first scene");

    private static void Show(Transform t, bool shown) => t.Owner.SetActive(shown);
    private static void ShowParent(Transform t, bool shown) => t.Parent!.Owner.SetActive(shown);
}
