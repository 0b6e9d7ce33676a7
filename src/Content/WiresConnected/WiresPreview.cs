using System.Numerics;
using Content.Overlay;
using Engine;
using Engine.Input;
using Game;
using Mechanics.WiresConnected;

namespace Content.WiresConnected;

/// <summary>
/// "WiresPreview": debug scenes that open a wire panel the way a case does (launcher, loader, overlay)
/// with a small case of its own, and play it with a scripted finger. "WiresPreview" and
/// "WiresPreview/Switchboard" stop mid-play (one wire right, one in a wrong socket, one held in the
/// air); "WiresPreview/Won" plugs every wire home. For looking at the mechanic in the window.
/// </summary>
public static class WiresPreview
{
    public const string Name = "WiresPreview";

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host, 0, win: false));
        host.Scenes.Register(Name + "/Switchboard", _ => Build(host, 1, win: false));
        host.Scenes.Register(Name + "/Won", _ => Build(host, 0, win: true));
    }

    private static void Build(GameHost host, int variant, bool win)
    {
        var game = new SceneObject(host, "Preview Game");
        game.AddComponent<Constants>();
        var manager = game.AddComponent<GameManager>();
        manager.sceneManager = game.AddComponent<GameSceneManager>();
        manager.levelConfig = OverlayPreview.SampleCase();
        manager.levelConfig.stats[0].gameMechanic[0] = new MechanicParams { gameMechanic = GameManager.GameMechanics.WiresConnection, mechanicVariantNumber = variant };
        manager.mechanicParams = OverlayPreview.SampleEvidence(host);
        var stats = manager.mechanicParams.WiresConnection.wiresConnectionStats;
        for (var i = 0; i < WiresPanels.Layouts.Count; i++) stats.Add(WiresConnectionScene.StandAlone(host, i, i));
        game.AddComponent<PreviewFinger>().win = win;
    }

    /// <summary>Takes over the pointer: dismisses the hint, waits for the panel, then plugs wires in.</summary>
    private sealed class PreviewFinger : Component
    {
        public bool win;
        private readonly SimulatedInput _finger = new();

        protected override void OnStart()
        {
            Host.InputSource = _finger;
            GameManager.Instance?.ChangeMechanic(0);
            StartRoutine(Play());
        }

        private IEnumerator<Wait> Play()
        {
            WiresConnectionController? wires = null;
            while ((wires = Host.FindFirst<WiresConnectionController>(includeKept: false)) is null || wires.wires.Count == 0)
                yield return Wait.NextFrame;
            yield return Wait.RealSeconds(0.5f);
            _finger.Press(new Vector2(540, 300));
            yield return Wait.NextFrame;
            _finger.Release();
            while (!wires.canTap) yield return Wait.NextFrame;

            var n = wires.wires.Count;
            for (var i = 0; i < n; i++)
            {
                var aim = wires.connectionPoints.FindIndex(p => p.point == wires.wires[i].aim);
                // Mid-play: the second wire goes into the third wire's socket, the last is held short of home.
                var socket = win || i == 0 ? aim : i == 1 ? wires.connectionPoints.FindIndex(p => p.point == wires.wires[2].aim) : -1;
                var last = !win && i == n - 1;
                var end = wires.wires[i].wire!;
                var to = socket >= 0 ? wires.connectionPoints[socket].point!.Position : Vector3.Lerp(end.Position, wires.wires[i].aim!.Position, 0.6f);
                foreach (var w in Drag(wires, end.Position, to, release: !last)) yield return w;
                yield return Wait.RealSeconds(0.4f);
                if (!win && i == 1) i = n - 2; // skip to the held one
            }
        }

        private IEnumerable<Wait> Drag(WiresConnectionController wires, Vector3 from, Vector3 to, bool release)
        {
            var canvas = wires.canvas!;
            var a = canvas.WorldToScreen(from);
            var b = canvas.WorldToScreen(to);
            var via = new Vector2(b.X - 200f, b.Y);
            _finger.Press(a);
            yield return Wait.NextFrame;
            for (var k = 1; k <= 30; k++)
            {
                var p = k <= 15 ? Vector2.Lerp(a, via, k / 15f) : Vector2.Lerp(via, b, (k - 15) / 15f);
                _finger.MoveTo(p);
                yield return Wait.NextFrame;
            }
            if (release) _finger.Release();
        }
    }
}
