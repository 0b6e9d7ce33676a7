/*
 * Plays the grab desk by script for a debug scene. Register puts the first desk's template and
 * icons into the game's config; Play then waits until the controller, its camera, the scene loads
 * and the hint are ready before it counts frames. Both Carry calls run on each counted frame, but
 * each acts only within its own 41 frames, 30 to 70 and 110 to 150, so the single pointer never
 * serves two carries at once.
 */
using System.Numerics;
using Content.Overlay;
using Engine;
using Engine.Rendering;
using Game;
using Mechanics.CollectGrab;

namespace Content.CollectGrab;

/// <summary>
/// "GrabFinderPreview": a debug scene that opens the desk the way a case does and carries the red ball to
/// the tray with a scripted finger, then holds the blue book over the tray.
/// </summary>
public static class CollectGrabPreview
{
    public const string Name = "GrabFinderPreview";

    public static void Register(GameHost host) => host.Scenes.Register(Name, _ =>
    {
        MechanicPreview.Game<Finger>(host, GameManager.GameMechanics.GrabFinder, 0, out var config);
        var desk = CollectGrabScene.Variants[0];
        config.Grab.stats.Add(new GrabParams(host.Assets.Get<SceneObject>(CollectGrabScene.TemplateName(desk)), CollectGrabScene.IconsOf(host, desk)));
    });

    private sealed class Finger : ScriptedFinger
    {
        private GrapCollectorController? _search;
        private int _frame;

        protected override void Play()
        {
            _search ??= Host.FindFirst<GrapCollectorController>(includeKept: false);
            if (_search?.cam is null || Host.Scenes.HasPendingOperations) return;
            if (!HintClosed(new Vector2(540, 1700))) return;
            _frame++;
            Carry("Ball_Red", 30);
            // Never released, so the book stays held over the tray.
            Carry("Book_Blue", 110, release: false);
        }

        private void Carry(string thing, int start, bool release = true)
        {
            var f = _frame - start;
            if (f < 0 || f > 40) return;
            var obj = Host.FindObject(thing);
            var tray = Host.FindObject("Tray");
            if (obj is null || tray is null) return;
            if (f == 0) { Finger.Press(Screen(obj.Transform.Position)); return; }
            var from = Screen(obj.Transform.Position);
            var to = Screen(tray.Transform.Position);
            // Covers a quarter of the remaining way per frame; after 22 frames under 0.2% is left,
            // so the release at 36 happens at the tray.
            if (f > 8 && f <= 30) Finger.MoveTo(Vector2.Lerp(Finger.PointerPosition, to, 0.25f));
            if (f == 36 && release) Finger.Release();
            _ = from;
        }

        private Vector2 Screen(Vector3 world)
        {
            var s = _search!.cam!.WorldToScreen(world);
            return new Vector2(s.X, s.Y);
        }
    }
}
