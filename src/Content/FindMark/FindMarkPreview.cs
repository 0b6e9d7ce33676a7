using System.Numerics;
using Content.Overlay;
using Engine;
using Engine.Input;
using Game;
using Mechanics.FindMark;

namespace Content.FindMark;

/// <summary>
/// "RengenPreview": debug scenes that open a wall the way a case does (launcher, loader, overlay) with a
/// small case of its own, and search it with a scripted finger: it presses in the middle, leads the spot
/// onto each print in turn, holds until it is counted and lets go ("RengenPreview", "RengenPreview/Gallery").
/// For looking at the mechanic mid-play and at its win in the window.
/// </summary>
public static class FindMarkPreview
{
    public const string Name = "RengenPreview";

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host, 0));
        host.Scenes.Register(Name + "/Gallery", _ => Build(host, 1));
    }

    private static void Build(GameHost host, int wall)
    {
        var game = new SceneObject(host, "Preview Game");
        game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.sceneManager = game.AddComponent<GameSceneManager>();
        manager.levelConfig = OverlayPreview.SampleCase();
        manager.levelConfig.stats[0].gameMechanic[0] = new MechanicParams { gameMechanic = GameManager.GameMechanics.RengenMech, mechanicVariantNumber = wall };
        manager.mechanicParams = OverlayPreview.SampleEvidence(host);
        manager.mechanicParams.Rengen.timeToFillProgressBar = 6f;
        FindMarkWalls.AddVariants(host, manager.mechanicParams.Rengen.stats);
        game.AddComponent<PreviewFinger>();
    }

    /// <summary>The first chosen print not yet found (the spot may light another than the one aimed at on its way).</summary>
    private static Transform? StillThere(MarkFinderController search)
    {
        foreach (var mark in search.chosenMarks)
            if (mark.Owner.GetComponent<Engine.Physics.Collider>() is { Enabled: true }) return mark;
        return null;
    }

    /// <summary>Takes over the pointer and searches the wall print by print.</summary>
    private sealed class PreviewFinger : Component
    {
        private readonly SimulatedInput _finger = new();
        private bool _opened;
        private float _wait = 0.8f;
        private int _held;

        protected override void OnFrame()
        {
            if (!_opened)
            {
                _opened = true;
                Host.InputSource = _finger;
                GameManager.Instance?.ChangeMechanic(0);
                return;
            }
            var search = Host.FindFirst<MarkFinderController>(includeKept: false);
            if (search?.cam is not { } cam) return;
            if (search.markCounter >= search.chosenMarks.Count)
            {
                if (_finger.PointerPressed) _finger.Release();
                return;
            }
            if ((_wait -= Time.UnscaledDelta) > 0f) return;
            var middle = Host.ScreenSize / 2f;
            if (!_finger.PointerPressed)
            {
                _finger.Press(middle);
                _held = search.markCounter;
                return;
            }
            if (search.markCounter != _held)
            {
                _finger.Release();
                _wait = 0.4f;
                return;
            }
            // Where the spot must float for its ray to meet the print, seen from the camera.
            if (StillThere(search) is not { } print) return;
            var local = cam.WorldToCamera(print.Position);
            var there = cam.WorldToScreen(cam.CameraToWorld(new Vector3(local.X, local.Y, MarkFinderController.SpotHome.Z)));
            _finger.MoveTo(new Vector2(there.X, there.Y));
        }
    }
}
