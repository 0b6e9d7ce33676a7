using System.Numerics;
using Content.Overlay;
using Engine;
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
        MechanicPreview.Game<TurnFinger>(host, GameManager.GameMechanics.RemoveKey, 0, out var config);
        config.RemoveKey.removeKeyStats.Add(new InstantiateParams(host.Assets.Get<SceneObject>(RemoveKeyScene.TemplateName(RemoveKeyScene.Variants[0]))));
    }

    private static Transform Child(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Owner.Name == name) return parent.GetChild(i);
        throw new InvalidOperationException($"'{parent.Owner.Name}' has no '{name}'");
    }

    private sealed class TurnFinger : ScriptedFinger
    {
        private RemoveKeyController? _box;
        private int _frames;

        protected override void Play()
        {
            _box ??= Host.FindFirst<RemoveKeyController>(includeKept: false);
            var box = _box;
            if (box?.cam is null || box.checkPoint is null || Host.Scenes.HasPendingOperations || !HintClosed(new Vector2(540, 300))) return;
            var centre = box.cam.WorldToScreen(box.checkPoint.Position);
            var exit = box.cam.WorldToScreen(Child(box.rotationObject!.Transform, "Exit").Position);
            var angle = MathF.Atan2(exit.Y - centre.Y, exit.X - centre.X) * 180f / MathF.PI;
            _frames++;
            if (angle > -72f && _frames < 200)
            {
                var at = new Vector2(centre.X + 330f, centre.Y + 400f - _frames * 14f);
                if (!Finger.PointerPressed) Finger.Press(at);
                else Finger.MoveTo(at);
            }
            else if (Finger.PointerPressed) Finger.Release();
        }
    }
}
