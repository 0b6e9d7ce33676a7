using Engine;
using Engine.UI;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.RunAway;

/// <summary>
/// The stealth escape: the detective is steered with the on-screen joystick through a yard watched by
/// guards, patrolling or looking round, each with a cone of view drawn on the floor. Reaching the finish
/// wins; stepping into a cone with nothing in between loses. Guards and their eyes run from the moment
/// the level opens, so the detective starts out of every cone.
/// </summary>
[SceneName(SceneName)]
public sealed class RunAwayController : MechanicScene<InstantiateParams>
{
    public const string SceneName = "Run away";

    public Transform? envoirementParent;
    public InstantiateParams rauAwayParams = new();
    /// <summary>The stick at the bottom of the screen, for levels whose template names none.</summary>
    public Joystick? joystick;

    [NonCopied] public RunAwayInit? level;
    [NonCopied] public RunAwayRound? round;

    public RunAwayPlayerController? Player => level?.player;

    public override async Task Initialize(InstantiateParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) rauAwayParams = new InstantiateParams(gameArg.envPrefab);
        await LoadLevel();
    }

    public Task LoadLevel()
    {
        level = InstantiateLevel<RunAwayInit>(rauAwayParams.envPrefab, envoirementParent, "the run-away level has no template");
        round = new RunAwayRound(Host);
        level.InitRunAwayMechanic(round, Overlay, joystick);
        return Task.CompletedTask;
    }
}
