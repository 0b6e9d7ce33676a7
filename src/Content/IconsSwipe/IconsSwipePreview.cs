using System.Numerics;
using Content.Overlay;
using Engine;
using Engine.Input;
using Engine.UI;
using Game;
using Mechanics.IconsSwipe;

namespace Content.IconsSwipe;

/// <summary>
/// "IconsSwipePreview" (the first face) and "IconsSwipePreview/Print" (the fingerprint): debug scenes
/// that open the identikit the way a case does (launcher, loader, overlay) with a small case of its own
/// and the shipped variants, and play it with a scripted finger that closes the hint and drags the
/// strips to the suspect one after another. For looking at it mid-play and at the win in the window.
/// </summary>
public static class IconsSwipePreview
{
    public const string Name = "IconsSwipePreview";

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host, 0));
        host.Scenes.Register(Name + "/Print", _ => Build(host, 1));
    }

    private static void Build(GameHost host, int variant)
    {
        var game = new SceneObject(host, "Preview Game");
        game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.sceneManager = game.AddComponent<GameSceneManager>();
        manager.levelConfig = OverlayPreview.SampleCase();
        manager.levelConfig.stats[0].gameMechanic[0] = new MechanicParams { gameMechanic = GameManager.GameMechanics.IconsSwipe, mechanicVariantNumber = variant };
        manager.mechanicParams = OverlayPreview.SampleEvidence(host);
        if (host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName) is { } shipped)
            manager.mechanicParams.IconsSwipe.stats.AddRange(shipped.IconsSwipe.stats);
        game.AddComponent<PreviewFinger>();
    }

    /// <summary>Takes over the pointer and solves the strips top to bottom, a slow drag per picture.</summary>
    private sealed class PreviewFinger : Component
    {
        private readonly SimulatedInput _finger = new();
        private bool _opened;

        protected override void OnFrame()
        {
            if (_opened) return;
            _opened = true;
            Host.InputSource = _finger;
            GameManager.Instance(Host)?.ChangeMechanic(0);
            Host.Routines.Start(this, Play().GetEnumerator());
        }

        private IEnumerable<Wait> Play()
        {
            IconsSwipeController? c = null;
            while ((c = Host.FindFirst<IconsSwipeController>(includeKept: false)) is not { StripCount: > 0 }) yield return Wait.NextFrame;
            yield return Wait.RealSeconds(0.6f);
            _finger.Press(new Vector2(540, 960));
            yield return Wait.NextFrame;
            _finger.Release();
            yield return Wait.RealSeconds(0.3f);
            var canvas = c.Owner.GetComponent<Canvas>()!;
            for (var s = 0; s < c.StripCount; s++)
            {
                var icon = c.swipeIcon[s].Icon;
                var viewport = (UiRect)icon.Parent!.Parent!.Parent!;
                for (var guard = 0; guard < 8 && !IconsSwipeController.IsCentred(icon.Position.X); guard++)
                {
                    var box = canvas.ScreenBounds(viewport);
                    var direction = icon.Position.X > 0 ? -1f : 1f;
                    var from = new Vector2(box.Center.X - direction * box.Width * 0.45f, box.Center.Y);
                    var to = new Vector2(box.Center.X + direction * box.Width * 0.45f, box.Center.Y);
                    _finger.Press(from);
                    yield return Wait.NextFrame;
                    for (var i = 1; i <= 24; i++)
                    {
                        _finger.MoveTo(Vector2.Lerp(from, to, i / 24f));
                        yield return Wait.NextFrame;
                    }
                    yield return Wait.RealSeconds(0.3f);
                    _finger.Release();
                    yield return Wait.RealSeconds(0.5f);
                }
            }
        }
    }
}
