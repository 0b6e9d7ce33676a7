using System.Numerics;
using Content.Overlay;
using Engine;
using Engine.Input;
using Game;
using Mechanics.RemoveKey;

namespace Content.RemoveKey;

/// <summary>
/// "RemoveKeyPreview": a debug scene that opens the crate the way a case does (launcher, loader, overlay)
/// and turns it with a scripted finger: a slow stroke down the right of the box turns it clockwise until
/// the gap faces down over the tray, then the finger rests while the keys drop out.
/// </summary>
public static class RemoveKeyPreview
{
    public const string Name = "RemoveKeyPreview";

    public static void Register(GameHost host) => host.Scenes.Register(Name, _ => Build(host));

    private static void Build(GameHost host)
    {
        var game = new SceneObject(host, "Preview Game");
        game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.sceneManager = game.AddComponent<GameSceneManager>();
        manager.levelConfig = OverlayPreview.SampleCase();
        manager.levelConfig.stats[0].gameMechanic[0] = new MechanicParams { gameMechanic = GameManager.GameMechanics.RemoveKey };
        manager.mechanicParams = OverlayPreview.SampleEvidence(host);
        manager.mechanicParams.RemoveKey.removeKeyStats.Add(new InstantiateParams(host.Assets.Get<SceneObject>(RemoveKeyScene.TemplateName(RemoveKeyScene.Variants[0]))));
        game.AddComponent<PreviewFinger>();
    }

    private static Transform Child(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Owner.Name == name) return parent.GetChild(i);
        throw new InvalidOperationException($"'{parent.Owner.Name}' has no '{name}'");
    }

    private sealed class PreviewFinger : Component
    {
        private readonly SimulatedInput _finger = new();
        private bool _opened, _hintClosed;
        private int _frames;

        protected override void OnFrame()
        {
            if (!_opened)
            {
                _opened = true;
                Host.InputSource = _finger;
                GameManager.Instance(Host)?.ChangeMechanic(0);
                return;
            }
            var box = Host.FindFirst<RemoveKeyController>(includeKept: false);
            if (box?.cam is null || box.checkPoint is null || Host.Scenes.HasPendingOperations) return;
            if (!_hintClosed)
            {
                if (Host.FindFirst<MiddleLocationBehaviour>(includeKept: false) is not { isTutor: true }) return;
                if (!_finger.PointerPressed) { _finger.Press(new Vector2(540, 300)); return; }
                _finger.Release();
                _hintClosed = true;
                return;
            }
            var centre = box.cam.WorldToScreen(box.checkPoint.Position);
            var exit = box.cam.WorldToScreen(Child(box.rotationObject!.Transform, "Exit").Position);
            var angle = MathF.Atan2(exit.Y - centre.Y, exit.X - centre.X) * 180f / MathF.PI;
            _frames++;
            if (angle > -72f && _frames < 200)
            {
                var at = new Vector2(centre.X + 330f, centre.Y + 400f - _frames * 14f);
                if (!_finger.PointerPressed) _finger.Press(at);
                else _finger.MoveTo(at);
            }
            else if (_finger.PointerPressed) _finger.Release();
        }
    }
}
