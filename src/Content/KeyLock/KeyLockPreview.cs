using System.Numerics;
using Content.Overlay;
using Engine;
using Engine.Input;
using Game;
using Mechanics.KeyLock;

namespace Content.KeyLock;

/// <summary>
/// "KeyLockPreview": debug scenes that open the front door the way a case does (launcher, loader,
/// overlay) and pick it with a scripted finger: a tap closes the hint, then, once the close-up is open,
/// the finger drags left across the screen and back. "KeyLockPreview" stops halfway with the pins
/// riding the teeth; "KeyLockPreview/Open" drags until every pin is green and keeps still.
/// </summary>
public static class KeyLockPreview
{
    public const string Name = "KeyLockPreview";
    /// <summary>Pixels a frame the finger moves; any sideways move steps the key once.</summary>
    public const float PixelsPerFrame = 3f;

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host, stopAfterFrames: 55));
        host.Scenes.Register(Name + "/Open", _ => Build(host, stopAfterFrames: int.MaxValue));
    }

    private static void Build(GameHost host, int stopAfterFrames)
    {
        var game = new SceneObject(host, "Preview Game");
        game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.sceneManager = game.AddComponent<GameSceneManager>();
        manager.levelConfig = OverlayPreview.SampleCase();
        manager.levelConfig.stats[0].gameMechanic[0] = new MechanicParams { gameMechanic = GameManager.GameMechanics.KeyLock };
        manager.mechanicParams = OverlayPreview.SampleEvidence(host);
        var lone = KeyLockScene.StandAlone(host);
        manager.mechanicParams.KeyLock.stats.Add(new KeyLockParams(lone.envoirementPrefab, lone.keyPrefab, 0f));
        manager.mechanicParams.KeyLock.keySpeed = KeyLockScene.KeySpeed;
        game.AddComponent<PreviewFinger>().stopAfterFrames = stopAfterFrames;
    }

    /// <summary>Takes over the pointer: a tap, then a slow drag to the left while the lock stays shut.</summary>
    private sealed class PreviewFinger : Component
    {
        public int stopAfterFrames;
        private readonly SimulatedInput _finger = new();
        private bool _opened, _tapped;
        private int _dragged;

        protected override void OnFrame()
        {
            if (!_opened)
            {
                _opened = true;
                Host.InputSource = _finger;
                GameManager.Instance(Host)?.ChangeMechanic(0);
                return;
            }
            var lockScene = Host.FindFirst<KeyLockController>(includeKept: false);
            if (lockScene is null || Host.Scenes.HasPendingOperations) return;
            var screen = Host.ScreenSize;
            if (!_tapped)
            {
                if (Host.FindFirst<MiddleLocationBehaviour>(includeKept: false) is not { isTutor: true } && !_finger.PointerPressed) return;
                if (!_finger.PointerPressed) _finger.Press(screen * 0.5f);
                else { _finger.Release(); _tapped = true; }
                return;
            }
            if (!lockScene.canMoveOnWin || lockScene.isWin || _dragged >= stopAfterFrames)
            {
                if (_finger.PointerPressed && (lockScene.isWin || _dragged >= stopAfterFrames || lockScene.curCounter == lockScene.needCounter)) _finger.Release();
                return;
            }
            if (lockScene.curCounter == lockScene.needCounter) return; // all green: keep still
            var y = screen.Y * 0.78f;
            if (!_finger.PointerPressed)
            {
                _finger.Press(new Vector2(screen.X * 0.9f, y));
                return;
            }
            _dragged++;
            var x = _finger.PointerPosition.X - PixelsPerFrame;
            if (x < screen.X * 0.1f) { _finger.Release(); return; }
            _finger.MoveTo(new Vector2(x, y));
        }
    }
}
