using System.Numerics;
using Content.Overlay;
using Engine;
using Engine.Input;
using Game;
using Mechanics.SwipeSpone;

namespace Content.SwipeSpone;

/// <summary>
/// "SwipeSponePreview" and "SwipeSponePreview/Harbour": debug scenes that open a board the way a case does
/// (launcher, loader, overlay) and lift its gates with a scripted finger: the first touch closes the hint,
/// then each gate holding a gold ball over the evidence box, a second and a half apart.
/// </summary>
public static class SwipeSponePreview
{
    public const string Name = "SwipeSponePreview";

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host, 0, 2, ["Gate 1.0", "Gate 1.1"]));
        host.Scenes.Register(Name + "/Harbour", _ => Build(host, 1, 3, ["Gate 1.0", "Gate 2.0", "Gate 2.1"]));
    }

    private static void Build(GameHost host, int variant, int goal, string[] gates)
    {
        var game = new SceneObject(host, "Preview Game");
        game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.sceneManager = game.AddComponent<GameSceneManager>();
        manager.levelConfig = OverlayPreview.SampleCase();
        manager.levelConfig.stats[0].gameMechanic[0] = new MechanicParams { gameMechanic = GameManager.GameMechanics.SwipeSpone };
        manager.mechanicParams = OverlayPreview.SampleEvidence(host);
        manager.mechanicParams.SwipeSpone.stats.Add(
            new SwipeSponeParams(host.Assets.Get<SceneObject>(SwipeSponeScene.TemplateName(SwipeSponeScene.Variants[variant])), goal));
        game.AddComponent<PreviewFinger>().gates = gates;
    }

    /// <summary>Takes over the pointer and taps the gates in turn.</summary>
    private sealed class PreviewFinger : Component
    {
        public const float SecondsBetweenTaps = 1.5f;
        public string[] gates = [];
        private readonly SimulatedInput _finger = new();
        private bool _opened;
        private int _tapped = -1;
        private float _nextTapAt;

        protected override void OnFrame()
        {
            if (!_opened)
            {
                _opened = true;
                Host.InputSource = _finger;
                GameManager.Instance(Host)?.ChangeMechanic(0);
                return;
            }
            if (_finger.PointerPressed)
            {
                _finger.Release();
                return;
            }
            var board = Host.FindFirst<SwipeSponeController>(includeKept: false);
            if (board?.cam is null || Host.Scenes.HasPendingOperations || _tapped >= gates.Length) return;
            if (_tapped < 0)
            {
                // The first touch closes the hint once it shows, on the empty wall above the board.
                if (Host.FindFirst<MiddleLocationBehaviour>(includeKept: false) is not { isTutor: true }) return;
                _finger.Press(new Vector2(540f, 300f));
                _tapped = 0;
                _nextTapAt = (float)Time.UnscaledTime + 0.5f;
                return;
            }
            if (Time.UnscaledTime < _nextTapAt || Host.FindObject(gates[_tapped]) is not { } gate) return;
            var s = board.cam.WorldToScreen(gate.Transform.Position + new Vector3(0, SwipeSponeScene.GateHeight / 2f, 0));
            _finger.Press(new Vector2(s.X, s.Y));
            _tapped++;
            _nextTapAt = (float)Time.UnscaledTime + SecondsBetweenTaps;
        }
    }
}
