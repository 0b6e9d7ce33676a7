using System.Numerics;
using Content.Overlay;
using Engine;
using Engine.Input;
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
        var game = new SceneObject(host, "Preview Game");
        game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.sceneManager = game.AddComponent<GameSceneManager>();
        manager.levelConfig = OverlayPreview.SampleCase();
        manager.levelConfig.stats[0].gameMechanic[0] = new MechanicParams { gameMechanic = GameManager.GameMechanics.FindBaby };
        manager.mechanicParams = OverlayPreview.SampleEvidence(host);
        manager.mechanicParams.FindBaby.camSpeed = 0.9f;
        manager.mechanicParams.FindBaby.stats.Add(new FindBabyParams(host.Assets.Get<SceneObject>(FindBabyScene.TemplateName(FindBabyScene.Variants[0])), 0f));
        game.AddComponent<PreviewFinger>().tap = tap;
    }

    /// <summary>Takes over the pointer: closes the hint, then drags the view toward the named thing.</summary>
    private sealed class PreviewFinger : Component
    {
        public bool tap;
        private static readonly Vector2 Middle = new(540, 1000);
        private readonly SimulatedInput _finger = new();
        private bool _opened, _hintClosed, _tapped;
        private Vector2 _at;

        protected override void OnFrame()
        {
            if (!_opened)
            {
                _opened = true;
                Host.InputSource = _finger;
                GameManager.Instance(Host)?.ChangeMechanic(0);
                return;
            }
            var search = Host.FindFirst<FindBabbyController>(includeKept: false);
            if (search?.cam is null || search.findObj is null || Host.Scenes.HasPendingOperations) return;
            if (!_hintClosed)
            {
                if (Host.FindFirst<MiddleLocationBehaviour>(includeKept: false) is not { isTutor: true }) return;
                if (!_finger.PointerPressed) { _finger.Press(Middle); return; }
                _finger.Release();
                _hintClosed = true;
                return;
            }
            if (!search.canTapToWin && !search.canCameraMove || _tapped) return;
            var v = search.cam.WorldToViewport(search.findObj.Position);
            var centred = v.Z > 0 && MathF.Abs(v.X - 0.5f) < 0.05f && MathF.Abs(v.Y - 0.5f) < 0.08f;
            if (!_finger.PointerPressed)
            {
                if (centred && tap) { _finger.Press(Middle); _tapped = true; return; }
                if (centred) return;
                _at = Middle;
                _finger.Press(_at);
                return;
            }
            if (centred)
            {
                if (tap) _finger.Release();
                return;
            }
            // Turn toward the thing: a finger moving right turns the view right, moving up tilts it up.
            var dx = v.Z > 0 ? (v.X - 0.5f) * 60f : 40f;
            var dy = v.Z > 0 ? (v.Y - 0.5f) * 60f : 0f;
            _at += new Vector2(Math.Clamp(dx, -40f, 40f), Math.Clamp(dy, -30f, 30f));
            _finger.MoveTo(_at);
        }

        protected override void OnAfterFrame()
        {
            if (_tapped && _finger.PointerPressed) _finger.Release();
        }
    }
}
