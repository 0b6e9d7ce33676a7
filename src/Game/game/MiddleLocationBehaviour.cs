using Engine;
using ScenesSystem;
using ScenesSystem.Attributes;

namespace Game;

/// <summary>
/// The controller of the overlay scene: the top bar, the result screens, money and rank, the mechanic
/// buttons, hints and timer, and the deduction's screens. Mechanics end only through it.
/// (Its screens and flows are being built; this is the surface mechanics and the launcher use.)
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

    public static MiddleLocationBehaviour? Instance { get; private set; }

    /// <summary>Raised by mechanics on a wrong move.</summary>
    public event Action? showOops;

    public States states;

    protected override void OnCreate()
    {
        Instance = this;
        SetState(States.Pause, false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void RaiseOops() => showOops?.Invoke();
    public bool HasOopsListeners => showOops != null;
}
