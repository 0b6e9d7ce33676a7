using System.Numerics;
using Content.Overlay;
using Engine;
using Engine.Input;
using Game;
using Mechanics.LayDownItem;

namespace Content.LayDownItem;

/// <summary>
/// "LayDownItemPreview" (the detective's case) and "LayDownItemCakePreview" (the cake): debug scenes that open a
/// level the way a case does (launcher, loader, overlay) and plays it with a scripted finger: a tap to start, then each item in the tray dragged onto its
/// lit spot, steering by where the item shows against the spot.
/// </summary>
public static class LayDownItemPreview
{
    public const string Name = "LayDownItemPreview";
    public const string CakeName = "LayDownItemCakePreview";

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host, LayDownItemScene.Variants[0]));
        host.Scenes.Register(CakeName, _ => Build(host, LayDownItemScene.Variants[1]));
    }

    private static void Build(GameHost host, LayDownItemScene.Variant variant)
    {
        var game = new SceneObject(host, "Preview Game");
        game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.sceneManager = game.AddComponent<GameSceneManager>();
        manager.levelConfig = OverlayPreview.SampleCase();
        manager.levelConfig.stats[0].gameMechanic[0] = new MechanicParams { gameMechanic = GameManager.GameMechanics.LayDownItem };
        manager.mechanicParams = OverlayPreview.SampleEvidence(host);
        manager.mechanicParams.LayDownElement.layDownStats.Add(new InstantiateParams(host.Assets.Get<SceneObject>(LayDownItemScene.TemplateName(variant))));
        game.AddComponent<PreviewFinger>();
    }

    private sealed class PreviewFinger : Component
    {
        private readonly SimulatedInput _finger = new();
        private bool _opened, _started;
        private int _wait, _held;

        protected override void OnFrame()
        {
            if (!_opened)
            {
                _opened = true;
                Host.InputSource = _finger;
                GameManager.Instance(Host)?.ChangeMechanic(0);
                return;
            }
            var c = Host.FindFirst<LayDownItemController>(includeKept: false);
            if (c?.cam is null || Host.Scenes.HasPendingOperations) return;
            if (!_started)
            {
                if (Host.FindFirst<MiddleLocationBehaviour>(includeKept: false) is not { isTutor: true }) return;
                if (!_finger.PointerPressed) { _finger.Press(new Vector2(540, 1200)); return; }
                _finger.Release();
                _started = true;
                _wait = 110;
                return;
            }
            if (_wait > 0) { _wait--; return; }
            if (c.curMoveObj is { } item && c.curObjectAim is { } aim)
            {
                // Steer the finger by the gap between the item and its spot on the screen, then let go once it sits there.
                var gap = ScreenOf(c, aim.Position) - ScreenOf(c, item.Position);
                _finger.MoveTo(_finger.PointerPosition + gap * 0.25f);
                if (gap.Length() < 6f && ++_held > 10) { _finger.Release(); _held = 0; _wait = 20; }
                return;
            }
            if (_finger.PointerPressed) { _finger.Release(); return; }
            foreach (var e in c.elementsToDown)
            {
                if (!e.Owner.ActiveSelf || !e.MovePoint.Owner.CompareTag(LayDownItemController.GrabTag)) continue;
                _finger.Press(ScreenOf(c, e.MovePoint.Position + new Vector3(0, 0.15f, 0)));
                return;
            }
        }

        private static Vector2 ScreenOf(LayDownItemController c, Vector3 world)
        {
            var s = c.cam!.WorldToScreen(world);
            return new Vector2(s.X, s.Y);
        }
    }
}
