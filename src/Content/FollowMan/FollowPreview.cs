using System.Numerics;
using Content.Overlay;
using Engine;
using Game;
using Mechanics.FollowMan;

namespace Content.FollowMan;

/// <summary>
/// "FollowPreview": debug scenes that open a tailing street the way a case does (launcher, loader, overlay)
/// and play it with a scripted finger that taps the next stretch each time the suspect has looked ahead
/// again ("FollowPreview", "FollowPreview/Harbour"), or taps while he looks back and is caught
/// ("FollowPreview/Caught"). For looking at the mechanic mid-play in the window.
/// </summary>
public static class FollowPreview
{
    public const string Name = "FollowPreview";

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host, 0, careful: true));
        host.Scenes.Register(Name + "/Harbour", _ => Build(host, 1, careful: true));
        host.Scenes.Register(Name + "/Caught", _ => Build(host, 0, careful: false));
    }

    private static void Build(GameHost host, int street, bool careful)
    {
        var finger = MechanicPreview.Game<PreviewFinger>(host, GameManager.GameMechanics.FollowMech, street, out var config);
        finger.careful = careful;
        var follow = config.FollowHuman;
        var timings = FollowScene.StandAlone(host);
        follow.movePlayerTime = timings.movePlayerTime;
        follow.moveEnemyTime = timings.moveEnemyTime;
        follow.timeToAppearWarningHuman = timings.timeToAppearWarningHuman;
        follow.timeToStopWarning = timings.timeToStopWarning;
        FollowStreets.AddVariants(host, follow.stats);
    }

    /// <summary>Taps the ring at the end of the highlighted stretch: once per quiet spell, or, careless, during a look-back.</summary>
    private sealed class PreviewFinger : ScriptedFinger
    {
        public bool careful;
        private bool _wasLooking = true;

        protected override void Play()
        {
            if (!HintClosed(new Vector2(540, 1700))) return;
            if (Finger.PointerPressed)
            {
                Finger.Release();
                return;
            }
            var follow = Host.FindFirst<FollowHumanController>(includeKept: false);
            if (follow?.cam is null || follow.enemyFollow is null || follow.isEnd || follow.isMove) return;
            var looking = follow.enemyFollow.isLookingBack || follow.enemyFollow.warningObj is { LocalScale.X: > 0f };
            var go = careful ? !looking && _wasLooking : follow.isWarning;
            _wasLooking = looking;
            if (!go || follow.pointCounter >= follow.parentPoints.Count) return;
            var ring = follow.parentPoints[follow.pointCounter].Transform;
            var end = ring.GetChild(2).Position;
            var screen = follow.cam.WorldToScreen(end);
            Finger.Press(new Vector2(screen.X, screen.Y));
        }
    }
}
