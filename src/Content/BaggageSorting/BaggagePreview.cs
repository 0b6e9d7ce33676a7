/*
 * Registers a debug scene that sets up the sorting game with the first bag's two templates, then
 * lets a scripted finger play it. Play holds back until the controller has its camera, scene
 * loading is idle and the hint is closed. From then on it counts frames, and two Drag calls read
 * that count to take turns with the single pointer.
 */
using System.Numerics;
using Content.Overlay;
using Engine;
using Game;
using Mechanics.BaggageSorting;

namespace Content.BaggageSorting;

/// <summary>
/// "SortBaggagePreview": a debug scene that opens the suitcase the way a case does and packs the passport
/// with a scripted finger, then holds the shirt over the taped-off corner, where it turns red.
/// </summary>
public static class BaggagePreview
{
    public const string Name = "SortBaggagePreview";

    public static void Register(GameHost host) => host.Scenes.Register(Name, _ =>
    {
        MechanicPreview.Game<Finger>(host, GameManager.GameMechanics.BaggageSorting, 0, out var config);
        var v = BaggageScene.Variants[0];
        config.BaggageSorting.baggageSortingStats.Add(new TwoPrefabsInstantiateParams(
            host.Assets.Get<SceneObject>(BaggageScene.SceneTemplateName(v)), host.Assets.Get<SceneObject>(BaggageScene.PanelTemplateName(v))));
    });

    private sealed class Finger : ScriptedFinger
    {
        private BaggageSortingController? _bag;
        private int _frame;

        protected override void Play()
        {
            _bag ??= Host.FindFirst<BaggageSortingController>(includeKept: false);
            if (_bag?.cam is null || Host.Scenes.HasPendingOperations) return;
            if (!HintClosed(new Vector2(540, 1750))) return;
            // Counted only once the guards above pass, so loading doesn't use up the script: the
            // passport is pressed at 20 and released at 65, before the shirt's press at 90.
            _frame++;
            Drag("Passport", new Vector3(-1.5f, -3.3f, 0), 20, release: true);
            Drag("Shirt", new Vector3(1.4f, -3.3f, 0), 90, release: false);
        }

        private void Drag(string thing, Vector3 to, int start, bool release)
        {
            var f = _frame - start;
            if (f < 0 || f > 50 || Host.FindObject(thing) is not { } obj) return;
            if (f == 0) { Finger.Press(Screen(obj.Transform.Position)); return; }
            // Each step covers a fifth of the distance left, so after 24 steps about 0.5% (0.8^24)
            // remains.
            if (f <= 24) Finger.MoveTo(Vector2.Lerp(Finger.PointerPosition, Screen(to), 0.2f));
            if (f == 45 && release) Finger.Release();
        }

        private Vector2 Screen(Vector3 world)
        {
            var s = _bag!.cam!.WorldToScreen(world);
            return new Vector2(s.X, s.Y);
        }
    }
}
