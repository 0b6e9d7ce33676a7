using System.Numerics;
using Content.WiresConnected;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game;
using Mechanics.WiresConnected;

namespace Game.Tests.Mechanics;

/// <summary>
/// A headless game with the wires scene opened the way the game opens it: through the launcher, with the
/// overlay beside it. The player's first touch dismisses the hint and starts the walk; drags go through
/// the simulated pointer at the screen points of the plugs and sockets.
/// </summary>
internal sealed class WiresConnectionFixture
{
    public MechanicRig Rig { get; } = MechanicRig.For(GameManager.GameMechanics.WiresConnection);
    public HeadlessHost H => Rig.H;
    public GameHost Host => Rig.Host;
    public WiresConnectionController Controller { get; private set; } = null!;
    public MiddleLocationBehaviour Overlay => Rig.Overlay;

    public List<Wires> Wires => Controller.wires;
    public List<WiresPoints> Sockets => Controller.connectionPoints;
    public float Reach => Controller.distanceToConnect;
    public Canvas Canvas => Controller.canvas!;

    /// <summary>Opens a shipped room and panel and plays the intro through to open input.</summary>
    public WiresConnectionFixture Open(int room = 0, int panel = 0, bool play = true) =>
        Open(Host.Assets.Get<SceneObject>(WiresPanels.TemplateName(WiresPanels.Layouts[panel]))!, room, play);

    public WiresConnectionFixture Open(SceneObject panel, int room = 0, bool play = true)
    {
        var env = Host.Assets.Get<SceneObject>(WiresRooms.TemplateName(WiresRooms.Rooms[room]));
        Rig.Open(scenes => scenes.GetWiresConnectionParams(env, panel));
        Controller = Rig.Controller<WiresConnectionController>();
        if (play) Play();
        return this;
    }

    /// <summary>The first touch dismisses the hint; then the walk, the kneel and the slide run until input opens.</summary>
    public void Play()
    {
        H.Tap(540, 300);
        Assert.True(H.RunUntil(() => Controller.canTap, 8f), "input never opened");
        H.Step();
    }

    public Vector2 ScreenOf(Vector3 world) => Canvas.WorldToScreen(world);
    public Vector2 ScreenOf(Transform t) => ScreenOf(t.Position);
    public Vector2 EndOf(int wire) => ScreenOf(Wires[wire].wire!);
    public Vector2 SocketOf(int socket) => ScreenOf(Sockets[socket].point!);
    /// <summary>The socket a wire belongs in.</summary>
    public int AimOf(int wire) => Sockets.FindIndex(s => s.point == Wires[wire].aim);

    /// <summary>Screen pixels per world unit on the panel's plane.</summary>
    public float PixelsPerUnit => Vector2.Distance(ScreenOf(Canvas.Transform.Position), ScreenOf(Canvas.Transform.Position + Canvas.Transform.Right));

    /// <summary>Presses at a point, moves through the waypoints a few frames each, lets go and lets the snap settle.</summary>
    public void Drag(Vector2 from, params Vector2[] through)
    {
        H.Press(from.X, from.Y);
        H.Step();
        var at = from;
        foreach (var to in through)
        {
            for (var i = 1; i <= 8; i++)
            {
                var p = Vector2.Lerp(at, to, i / 8f);
                H.MoveTo(p.X, p.Y);
                H.Step();
            }
            at = to;
        }
        H.Release();
        H.Step(30);
    }

    /// <summary>Drags a wire's plug into a socket, coming in from its left so no other socket is passed.</summary>
    public void Plug(int wire, int socket)
    {
        var target = SocketOf(socket);
        Drag(EndOf(wire), target - new Vector2(3f * Reach * PixelsPerUnit, 0), target);
    }

    /// <summary>Pulls a plugged wire out, well to the left of its socket, and lets it go there.</summary>
    public void Unplug(int wire) => Drag(EndOf(wire), EndOf(wire) - new Vector2(3f * Reach * PixelsPerUnit, 0));

    public bool MarkerLit(int wire) => Controller.redPoints[wire].GetChild(0).LocalScale.X > 0.99f;
}
