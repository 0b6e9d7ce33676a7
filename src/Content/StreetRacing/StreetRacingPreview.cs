using System.Numerics;
using Content.Overlay;
using Engine;
using Engine.Physics;
using Game;
using Mechanics.StreetRacing;

namespace Content.StreetRacing;

/// <summary>
/// Debug scenes that open a road the way a case does (launcher, loader, overlay) and drive it with a scripted
/// finger. "StreetRacingPreview": the avenue with the getaway car as fast as the detective, so the chase goes
/// on for good, the finger only keeping out of the traffic's way; it shows the road being laid and taken up
/// and the traffic coming and going for as long as it runs, which is what the bench measures.
/// "StreetRacingCatchPreview" (and "StreetRacingCatchPreview/Avenue"): the parkway (the avenue) as shipped, the finger also steering into the getaway car's lane
/// when it is clear, up to the catch and the cut-scene.
/// </summary>
public static class StreetRacingPreview
{
    public const string Name = "StreetRacingPreview";
    public const string CatchName = "StreetRacingCatchPreview";

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Endless(host));
        host.Scenes.Register(CatchName, _ => Catch(host, StreetRacingScene.Variants[1]));
        host.Scenes.Register(CatchName + "/" + StreetRacingScene.Variants[0].Name, _ => Catch(host, StreetRacingScene.Variants[0]));
    }

    private static void Endless(GameHost host)
    {
        MechanicPreview.Game<DodgingFinger>(host, GameManager.GameMechanics.StreetRacing, 0, out var config);
        var road = StreetRacingScene.BuildRoad(host, StreetRacingScene.Variants[0]);
        road.GetComponent<StreetRacingContainer>()!.enemyCar!.GetComponent<EnemyCarCollisionDetector>()!.speed = StreetRacingController.FullSpeed;
        config.StreetRacing.streetRacingStats.Add(new InstantiateParams(road));
    }

    private static void Catch(GameHost host, StreetRacingScene.Variant road)
    {
        MechanicPreview.Game<CatchingFinger>(host, GameManager.GameMechanics.StreetRacing, 0, out var config);
        config.StreetRacing.streetRacingStats.Add(new InstantiateParams(host.Assets.Get<SceneObject>(StreetRacingScene.TemplateName(road))));
    }

    private sealed class DodgingFinger : PreviewFinger;

    private sealed class CatchingFinger : PreviewFinger
    {
        protected override bool Catches => true;
    }

    private abstract class PreviewFinger : ScriptedFinger
    {
        protected virtual bool Catches => false;

        private const float LookAhead = 16f, DragShare = 0.13f;
        private int _dragFrame = -1;
        private float _dir;
        private Vector2 _from;

        protected override void Play()
        {
            var c = Host.FindFirst<StreetRacingController>(includeKept: false);
            if (c?.mainCar is null || Host.Scenes.HasPendingOperations) return;
            var size = Host.ScreenSize;
            if (!HintClosed(new Vector2(size.X / 2f, size.Y * 0.7f))) return;
            if (_dragFrame >= 0)
            {
                // Three frames across, then up.
                if (++_dragFrame <= 3) Finger.MoveTo(_from + new Vector2(_dir * DragShare * size.X * _dragFrame / 3f, 0));
                else { Finger.Release(); _dragFrame = -1; }
                return;
            }
            if (!c.canMove || !c.canSwipe || c.spawner is null) return;
            var me = c.mainCar.Position;
            var chasedX = c.enemyCar!.Position.X;
            if (Catches && MathF.Abs(chasedX - me.X) > 1.5f && Clear(c, me, me.X + MathF.Sign(chasedX - me.X) * c.moveStep))
            {
                StartDrag(MathF.Sign(chasedX - me.X), size);
                return;
            }
            if (Clear(c, me, me.X)) return;
            foreach (var side in Sides)
            {
                var x = me.X + side * c.moveStep;
                if (MathF.Abs(x) > c.moveStep + 0.1f || !Clear(c, me, x)) continue;
                StartDrag(side, size);
                return;
            }
        }

        private void StartDrag(float side, Vector2 size)
        {
            _dir = side;
            _from = new Vector2(size.X / 2f, size.Y * 0.7f);
            Finger.Press(_from);
            _dragFrame = 0;
        }

        private static bool Clear(StreetRacingController c, Vector3 me, float laneX)
        {
            foreach (var car in c.spawner!.spawnCars)
                if (Blocks(car, me, laneX)) return false;
            foreach (var car in c.spawner.startCars)
                if (car.GetComponent<Rigidbody>() is { } body && Blocks(body, me, laneX)) return false;
            return true;
        }

        private static bool Blocks(Rigidbody car, Vector3 me, float laneX)
        {
            if (!car.Owner.ActiveSelf || !car.IsKinematic) return false;
            var at = car.Position;
            return MathF.Abs(at.X - laneX) < 1.6f && at.Z > me.Z - 3f && at.Z < me.Z + LookAhead;
        }

        private static readonly float[] Sides = [-1f, 1f];
    }
}
