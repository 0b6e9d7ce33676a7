/*
 * Sets up a minimal game around a sample case and plays the parcel mechanic through simulated
 * touches. Build creates the manager objects, swaps the first mechanic for PackSorting and adds
 * PreviewFinger. That component's OnFrame is a small state machine: it opens the mechanic,
 * dismisses the hint, then works through the crates item by item, keeping its place in _pack,
 * _item and _frame.
 */
using System.Numerics;
using Content.Overlay;
using Engine;
using Engine.Input;
using Game;
using Mechanics.PackSorting;

namespace Content.PackSorting;

/// <summary>
/// "PackSortingPreview": a debug scene that opens the parcel table the way a case does (launcher, loader,
/// overlay) and sorts it with a scripted finger: each loose item in turn is picked up, carried over the middle
/// of the crate of its colour and let go there.
/// </summary>
public static class PackSortingPreview
{
    public const string Name = "PackSortingPreview";

    public static void Register(GameHost host) => host.Scenes.Register(Name, _ => Build(host));

    private static void Build(GameHost host)
    {
        var game = new SceneObject(host, "Preview Game");
        game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.sceneManager = game.AddComponent<GameSceneManager>();
        manager.levelConfig = OverlayPreview.SampleCase();
        // Replaces the mechanic at index 0, the index PreviewFinger later passes to
        // ChangeMechanic.
        manager.levelConfig.stats[0].gameMechanic[0] = new MechanicParams { gameMechanic = GameManager.GameMechanics.PackSorting };
        manager.mechanicParams = OverlayPreview.SampleEvidence(host);
        manager.mechanicParams.PackSorting.sortingStats.Add(new InstantiateParams(host.Assets.Get<SceneObject>(PackSortingScene.TemplateName(PackSortingScene.Variants[1]))));
        game.AddComponent<PreviewFinger>();
    }

    private sealed class PreviewFinger : Component
    {
        private const int CarryFrames = 24;
        private readonly SimulatedInput _finger = new();
        private bool _opened, _hintClosed;
        private int _pack, _item, _frame;
        private Vector2 _from;

        protected override void OnFrame()
        {
            if (!_opened)
            {
                _opened = true;
                // The simulated finger takes over the host's input before the mechanic opens.
                Host.InputSource = _finger;
                GameManager.Instance(Host)?.ChangeMechanic(0);
                return;
            }
            var table = Host.FindFirst<PackSortingController>(includeKept: false);
            // Waits while the table is missing or scenes are loading, and stops for good once the
            // table is won.
            if (table?.cam is null || Host.Scenes.HasPendingOperations || table.isWin) return;
            if (!_hintClosed)
            {
                if (Host.FindFirst<MiddleLocationBehaviour>(includeKept: false) is not { isTutor: true }) return;
                // Press and release fall on separate frames, so the tap is seen as two events.
                if (!_finger.PointerPressed) { _finger.Press(new Vector2(540, 300)); return; }
                _finger.Release();
                _hintClosed = true;
                return;
            }
            if (table.returning != null || _pack >= table.sortContainer.Count) return;
            var pack = table.sortContainer[_pack];
            // A finished crate costs one frame, spent moving to the next.
            if (_item >= pack.elementsToPack.Count) { _pack++; _item = 0; return; }
            var item = pack.elementsToPack[_item];
            _frame++;
            if (_frame == 1)
            {
                _from = Flat(table.cam.WorldToScreen(item.Position));
                _finger.Press(_from);
                return;
            }
            // Aim so the lifted item, not the finger, ends over the crate's middle.
            var zone = pack.sortPack!.Bounds.Center;
            // Projected at the item's own height and recomputed each frame, so the aim stays right
            // while the item is lifted.
            var to = Flat(table.cam.WorldToScreen(new Vector3(zone.X, item.Position.Y, zone.Z)));
            // Frames 2 to 24 carry the item, with the fraction running from 1/23 to 1; six frames
            // of holding still follow.
            if (_frame <= CarryFrames) _finger.MoveTo(Vector2.Lerp(_from, to, (_frame - 1) / (float)(CarryFrames - 1)));
            else if (_frame <= CarryFrames + 6) _finger.MoveTo(to);
            else
            {
                _finger.Release();
                // Starting below zero leaves a pause of ten counted frames before the next press
                // at 1.
                _frame = -10;
                _item++;
            }
        }

        private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);
    }
}
