using System.Numerics;
using Content.Overlay;
using Engine;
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
        MechanicPreview.Game<SnakeFinger>(host, GameManager.GameMechanics.MobileLock, 0, out var config).stopAfter = stopAfter;
        config.MobileLock.stats.Add(new InstantiateParams(host.Assets.Get<SceneObject>(MobileLockScene.TemplateName(MobileLockScene.Variants[0]))));
    }

    /// <summary>Draws the snake, a quarter of a second a dot.</summary>
    private sealed class SnakeFinger : ScriptedFinger
    {
        public const float SecondsPerDot = 0.25f;
        public float stopAfter;
        private MobileLockController? _lock;
        private float _drawn;

        protected override void Play()
        {
            _lock ??= Host.FindFirst<MobileLockController>(includeKept: false);
            if (_lock?.pointsPrefab is null || Host.Scenes.HasPendingOperations || !HintClosed(Dot(_lock, 0))) return;
            if (_drawn == 0f && !Finger.PointerPressed) Finger.Press(Dot(_lock, 0));
            if (_drawn >= Snake.Length - 1)
            {
                if (Finger.PointerPressed) Finger.Release();
                return;
            }
            _drawn = MathF.Min(_drawn + Time.UnscaledDelta / SecondsPerDot, MathF.Min(stopAfter, Snake.Length - 1));
            var from = (int)_drawn;
            var to = Math.Min(from + 1, Snake.Length - 1);
            Finger.MoveTo(Vector2.Lerp(Dot(_lock, from), Dot(_lock, to), _drawn - from));
        }

        private static Vector2 Dot(MobileLockController c, int step)
        {
            var (row, cell) = Snake[step];
            var dot = (UiRect)c.pointsPrefab!.Transform.GetChild(row).GetChild(cell).GetChild(0);
            return c.m_Raycaster!.ScreenBounds(dot).Center;
        }
    }
}
