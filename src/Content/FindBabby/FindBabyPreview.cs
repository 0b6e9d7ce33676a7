using System.Numerics;
using Content.Overlay;
using Engine;
using Game;
using Mechanics.FindBabby;

namespace Content.FindBabby;

/// <summary>
/// "FindBabyPreview": debug scenes that open the nursery the way a case does (launcher, loader, overlay)
/// and look round with a scripted finger toward the named thing: it holds on once the thing is in the
/// middle ("FindBabyPreview"), or lets go and taps it ("FindBabyPreview/Found").
/// </summary>
public static class FindBabyPreview
{
    public const string Name = "FindBabyPreview";

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host, tap: false));
        host.Scenes.Register(Name + "/Found", _ => Build(host, tap: true));
    }

    private static void Build(GameHost host, bool tap)
    {
        MechanicPreview.Game<LookFinger>(host, GameManager.GameMechanics.FindBaby, 0, out var config).tap = tap;
        config.FindBaby.camSpeed = 0.9f;
        config.FindBaby.stats.Add(new FindBabyParams(host.Assets.Get<SceneObject>(FindBabyScene.TemplateName(FindBabyScene.Variants[0])), 0f));
    }

    /// <summary>Closes the hint, then drags the view toward the named thing.</summary>
    private sealed class LookFinger : ScriptedFinger
    {
        public bool tap;
        private static readonly Vector2 Middle = new(540, 1000);
        private FindBabbyController? _search;
        private bool _tapped;
        private Vector2 _at;

        protected override void Play()
        {
            _search ??= Host.FindFirst<FindBabbyController>(includeKept: false);
            var search = _search;
            if (search?.cam is null || search.findObj is null || Host.Scenes.HasPendingOperations || !HintClosed(Middle)) return;
            if (!search.canTapToWin && !search.canCameraMove || _tapped) return;
            var v = search.cam.WorldToViewport(search.findObj.Position);
            var centred = v.Z > 0 && MathF.Abs(v.X - 0.5f) < 0.05f && MathF.Abs(v.Y - 0.5f) < 0.08f;
            if (!Finger.PointerPressed)
            {
                if (centred && tap) { Finger.Press(Middle); _tapped = true; return; }
                if (centred) return;
                _at = Middle;
                Finger.Press(_at);
                return;
            }
            if (centred)
            {
                if (tap) Finger.Release();
                return;
            }
            // Turn toward the thing: a finger moving right turns the view right, moving up tilts it up.
            var dx = v.Z > 0 ? (v.X - 0.5f) * 60f : 40f;
            var dy = v.Z > 0 ? (v.Y - 0.5f) * 60f : 0f;
            _at += new Vector2(Math.Clamp(dx, -40f, 40f), Math.Clamp(dy, -30f, 30f));
            Finger.MoveTo(_at);
        }

        protected override void OnAfterFrame()
        {
            if (_tapped && Finger.PointerPressed) Finger.Release();
        }
    }
}
