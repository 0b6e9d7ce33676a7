using System.Numerics;
using Content.Overlay;
using Engine;
using Game;
using Mechanics.CarDrawing;

namespace Content.CarDrawing;

/// <summary>
/// "CarDrawingPreview" (the crossing) and "CarDrawingPreview/Garage": debug scenes that open a mat the way a case
/// does (launcher, loader, overlay) and draw its routes with a scripted finger, one car after another, along
/// routes that keep the cars apart; then the cars drive and park.
/// </summary>
public static class CarDrawingPreview
{
    public const string Name = "CarDrawingPreview";

    /// <summary>Each mat's routes, car by car, as bends on the ground (x, z) ending at the car's spot.</summary>
    private static readonly Vector2[][][] Routes =
    [
        [[new(-0.4f, 1f), new(2.6f, 6.2f)], [new(-2.4f, -3f), new(-2.6f, 6.2f)]],
        [[new(-2.4f, -1f), new(3f, 6.4f)], [new(-4.4f, -3f), new(-3f, 6.4f)], [new(3.6f, 3f), new(3.4f, 0.6f)]],
    ];

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host, 0));
        host.Scenes.Register(Name + "/" + CarDrawingScene.Variants[1].Name, _ => Build(host, 1));
    }

    private static void Build(GameHost host, int variant)
    {
        MechanicPreview.Game<PreviewFinger>(host, GameManager.GameMechanics.CarDrawing, variant, out var config).Variant = variant;
        foreach (var v in CarDrawingScene.Variants)
            config.CarDrawing.carDrawingStats.Add(new InstantiateParams(host.Assets.Get<SceneObject>(CarDrawingScene.TemplateName(v))));
    }

    private sealed class PreviewFinger : ScriptedFinger
    {
        private const float Step = 0.5f;
        private const int EndWiggle = 4;
        public int Variant;
        private int _car = -1, _bend, _wait;
        private Vector2 _at;

        protected override void Play()
        {
            var mat = Host.FindFirst<CarDrawingController>(includeKept: false);
            if (mat?.cam is null || Host.Scenes.HasPendingOperations || !HintClosed(new Vector2(540, 300))) return;
            if (_wait > 0) { _wait--; return; }
            var routes = Routes[Variant];
            if (_car >= routes.Length) return;
            if (_car >= 0 && _bend >= routes[_car].Length && _bend < routes[_car].Length + EndWiggle)
            {
                // A little wiggle inside the spot, as a player finishing the line does.
                var end = routes[_car][^1];
                Finger.MoveTo(Screen(mat, end + new Vector2(_bend % 2 == 0 ? 0.4f : -0.4f, 0)));
                _bend++;
                return;
            }
            if (_car < 0 || _bend >= routes[_car].Length)
            {
                if (Finger.PointerPressed) { Finger.Release(); _wait = 6; return; }
                if (++_car >= routes.Length) return;
                _bend = 0;
                var car = mat.drawingContainer[_car].car!.Position;
                _at = new Vector2(car.X, car.Z);
                Finger.Press(Screen(mat, _at));
                return;
            }
            var to = routes[_car][_bend];
            var left = Vector2.Distance(_at, to);
            _at = left <= Step ? to : _at + (to - _at) * (Step / left);
            if (_at == to) _bend++;
            Finger.MoveTo(Screen(mat, _at));
        }

        private static Vector2 Screen(CarDrawingController mat, Vector2 xz)
        {
            var s = mat.cam!.WorldToScreen(new Vector3(xz.X, 0, xz.Y));
            return new Vector2(s.X, s.Y);
        }
    }
}
