using System.Numerics;
using Content.Overlay;
using Engine;
using Engine.Input;
using Engine.UI;
using Game;
using Mechanics.MobileLock;

namespace Content.MobileLock;

/// <summary>
/// "MobileLockPreview": debug scenes that open the classic grid the way a case does (launcher, loader,
/// overlay) and draw a snake through its dots with a scripted finger, gliding from dot to dot: it stops
/// holding halfway ("MobileLockPreview") or finishes and lifts ("MobileLockPreview/Open").
/// </summary>
public static class MobileLockPreview
{
    public const string Name = "MobileLockPreview";

    /// <summary>The classic grid's snake, row by row: (row, cell).</summary>
    private static readonly (int Row, int Cell)[] Snake = [(0, 0), (0, 1), (0, 2), (1, 2), (1, 1), (1, 0), (2, 0), (2, 1), (2, 2)];

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host, stopAfter: 5.5f));
        host.Scenes.Register(Name + "/Open", _ => Build(host, stopAfter: Snake.Length));
    }

    private static void Build(GameHost host, float stopAfter)
    {
        var game = new SceneObject(host, "Preview Game");
        game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.sceneManager = game.AddComponent<GameSceneManager>();
        manager.levelConfig = OverlayPreview.SampleCase();
        manager.levelConfig.stats[0].gameMechanic[0] = new MechanicParams { gameMechanic = GameManager.GameMechanics.MobileLock };
        manager.mechanicParams = OverlayPreview.SampleEvidence(host);
        manager.mechanicParams.MobileLock.stats.Add(new InstantiateParams(host.Assets.Get<SceneObject>(MobileLockScene.TemplateName(MobileLockScene.Variants[0]))));
        game.AddComponent<PreviewFinger>().stopAfter = stopAfter;
    }

    /// <summary>Takes over the pointer and draws the snake, a quarter of a second a dot.</summary>
    private sealed class PreviewFinger : Component
    {
        public const float SecondsPerDot = 0.25f;
        public float stopAfter;
        private readonly SimulatedInput _finger = new();
        private bool _opened;
        private float _drawn = -1f;

        protected override void OnFrame()
        {
            if (!_opened)
            {
                _opened = true;
                Host.InputSource = _finger;
                GameManager.Instance(Host)?.ChangeMechanic(0);
                return;
            }
            var lockScene = Host.FindFirst<MobileLockController>(includeKept: false);
            if (lockScene?.pointsPrefab is null || Host.Scenes.HasPendingOperations) return;
            if (_drawn < 0f)
            {
                // The first touch closes the hint once it shows; the stroke starts with the next.
                if (Host.FindFirst<MiddleLocationBehaviour>(includeKept: false) is not { isTutor: true } && !_finger.PointerPressed) return;
                if (!_finger.PointerPressed) _finger.Press(Dot(lockScene, 0));
                else { _finger.Release(); _drawn = 0f; }
                return;
            }
            if (_drawn == 0f && !_finger.PointerPressed) _finger.Press(Dot(lockScene, 0));
            if (_drawn >= Snake.Length - 1)
            {
                if (_finger.PointerPressed) _finger.Release();
                return;
            }
            _drawn = MathF.Min(_drawn + Time.UnscaledDelta / SecondsPerDot, MathF.Min(stopAfter, Snake.Length - 1));
            var from = (int)_drawn;
            var to = Math.Min(from + 1, Snake.Length - 1);
            _finger.MoveTo(Vector2.Lerp(Dot(lockScene, from), Dot(lockScene, to), _drawn - from));
        }

        private static Vector2 Dot(MobileLockController c, int step)
        {
            var (row, cell) = Snake[step];
            var dot = (UiRect)c.pointsPrefab!.Transform.GetChild(row).GetChild(cell).GetChild(0);
            return c.m_Raycaster!.ScreenBounds(dot).Center;
        }
    }
}
