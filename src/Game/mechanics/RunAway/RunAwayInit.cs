using Engine;
using Engine.UI;
using Game;

namespace Mechanics.RunAway;

/// <summary>
/// On the root of a run-away level: the detective's skin holder and the template player (kept inactive,
/// holding the settings to copy). Starting the level dresses the detective in the worn skin and makes
/// that body the playable character.
/// </summary>
public sealed class RunAwayInit : Component
{
    public RunAwayPlayerController? playerController;
    public MainPlayerSkinController? skinController;

    [NonCopied] public RunAwayPlayerController? player;

    /// <summary>
    /// Dresses the detective and gives the worn body a player controller copied from the template, then
    /// hooks the player and every guard's eyes and legs to <paramref name="round"/>.
    /// <paramref name="sceneStick"/> steers when the template names no joystick of its own.
    /// </summary>
    public RunAwayPlayerController InitRunAwayMechanic(RunAwayRound round, MechanicOverlay overlay, Joystick? sceneStick)
    {
        var template = playerController ?? throw new InvalidOperationException($"'{Name}' has no template player");
        var skins = skinController ?? throw new InvalidOperationException($"'{Name}' has no skin holder");
        skins.SetNewSkinInLocation();
        // The worn body is the holder's first child.
        var body = skins.Transform.ChildCount > 0 ? skins.Transform.GetChild(0) : skins.Transform;
        player = body.Owner.AddComponent<RunAwayPlayerController>();
        player.CopyValuesFrom(template);
        player.joystick ??= sceneStick;
        player.Join(round, overlay);

        var guards = Owner.GetComponentsInChildren<EnemyAIController>(includeInactive: true);
        foreach (var guard in guards) guard.Join(round);
        var eyes = Owner.GetComponentsInChildren<FieldOfView>(includeInactive: true);
        Action<float> caught = round.Caught;
        foreach (var view in eyes) view.gameEnd = caught;
        return player;
    }
}
