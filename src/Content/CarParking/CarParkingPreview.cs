using System.Numerics;
using Content.Overlay;
using Engine;
using Game;
using Mechanics.CarParking;

namespace Content.CarParking;

/// <summary>
/// "CarParkingPreview": a debug scene that opens the market lot the way a case does (launcher, loader, overlay) and
/// clears it with a scripted finger that swipes the parked cars in turn: upright cars down, sideways cars one way
/// then the other. A car that bumps into another just gets another go later, so the jam shows its bumps too.
/// </summary>
public static class CarParkingPreview
{
    public const string Name = "CarParkingPreview";
    private const int Variant = 1;

    public static void Register(GameHost host) => host.Scenes.Register(Name, _ => Build(host));

    private static void Build(GameHost host)
    {
        MechanicPreview.Game<PreviewFinger>(host, GameManager.GameMechanics.CarParking, Variant, out var config);
        foreach (var v in CarParkingScene.Variants)
            config.CarParking.parkingStats.Add(new InstantiateParams(host.Assets.Get<SceneObject>(CarParkingScene.TemplateName(v))));
    }

    private sealed class PreviewFinger : ScriptedFinger
    {
        private const int SwipeFrames = 6, RestFrames = 45;
        private int _turn, _frame;
        private Vector2 _from, _to;

        protected override void Play()
        {
            var lot = Host.FindFirst<CarParkingController>(includeKept: false);
            if (lot?.cam is null || Host.Scenes.HasPendingOperations || lot.isWin || lot.carMovements.Count == 0) return;
            if (!HintClosed(new Vector2(540, 300))) return;
            _frame++;
            if (_frame == 1)
            {
                var car = lot.carMovements[_turn % lot.carMovements.Count];
                if (!car.Owner.CompareTag(CarMovement.ParkedTag) || car.canMoveForward) { _frame = 0; _turn++; return; }
                var way = car.movementAxis == Axis.Y ? new Vector3(0, 0, -1) : new Vector3(_turn / lot.carMovements.Count % 2 == 0 ? -1 : 1, 0, 0);
                _from = Flat(lot.cam.WorldToScreen(car.Transform.Position));
                _to = Flat(lot.cam.WorldToScreen(car.Transform.Position + way * 2f));
                Finger.Press(_from);
            }
            else if (_frame <= SwipeFrames) Finger.MoveTo(Vector2.Lerp(_from, _to, _frame / (float)SwipeFrames));
            else if (_frame == SwipeFrames + 1) Finger.Release();
            else if (_frame > SwipeFrames + RestFrames)
            {
                _frame = 0;
                _turn++;
            }
        }

        private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);
    }
}
