using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Mechanics.WiresConnected;
using States = Game.MiddleLocationBehaviour.States;

namespace Game.Tests.Mechanics;

public class WiresConnectionTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Plugging_every_wire_into_its_own_socket_wins_once_half_a_second_after_the_last_snap(int room, int panel)
    {
        var f = new WiresConnectionFixture().Open(room, panel);
        var n = f.Wires.Count;
        for (var i = 0; i < n - 1; i++)
        {
            f.Plug(i, f.AimOf(i));
            Assert.True(f.Wires[i].isConnected, $"wire {i} did not plug in");
            Assert.True(f.MarkerLit(i), $"wire {i}'s marker did not light in its own socket");
        }
        Assert.Equal(States.Pause, f.Overlay.states);

        // The last wire: the snap takes 0.1 s, the report follows 0.5 s after it.
        var last = n - 1;
        var target = f.SocketOf(f.AimOf(last));
        f.H.Press(f.EndOf(last).X, f.EndOf(last).Y);
        f.H.Step();
        f.H.MoveTo(target.X - 3f * f.Reach * f.PixelsPerUnit, target.Y);
        f.H.Step();
        f.H.MoveTo(target.X, target.Y);
        f.H.Step();
        Assert.True(f.Wires[last].isConnected);
        var plugged = f.Host.Clock.UnscaledTime;
        Assert.True(f.H.RunUntil(() => f.Overlay.states == States.Win, 2f), "the panel was never won");
        var reported = f.Host.Clock.UnscaledTime - plugged;
        Assert.InRange(reported, WiresConnectionController.SnapTime + WiresConnectionController.WinReportDelay - 0.02f,
            WiresConnectionController.SnapTime + WiresConnectionController.WinReportDelay + 0.05f);
        f.H.Release();
        f.H.RunSeconds(1f);

        Assert.Single(f.Controller.Overlay.Reports);
        Assert.Equal(1, f.Controller.Overlay.ButtonsClosed);
        for (var i = 0; i < n; i++) Assert.True(f.MarkerLit(i));
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_wrong_socket_takes_the_plug_with_its_marker_dark_and_a_held_socket_refuses_a_second_plug()
    {
        var f = new WiresConnectionFixture().Open();
        var wrong = (f.AimOf(0) + 1) % f.Sockets.Count;
        f.Plug(0, wrong);
        Assert.True(f.Wires[0].isConnected);
        Assert.True(f.Sockets[wrong].isClosed);
        Assert.True(f.Sockets[wrong].Indicator!.ActiveSelf, "the socket's lamp did not light");
        Assert.False(f.MarkerLit(0));

        // The wire that belongs in that socket cannot go in while it is taken.
        var owner = f.Wires.FindIndex(w => w.aim == f.Sockets[wrong].point);
        f.Plug(owner, wrong);
        Assert.False(f.Wires[owner].isConnected);
        Assert.False(f.MarkerLit(owner));
        f.Unplug(owner); // a loose plug just follows the finger away

        f.Unplug(0);
        Assert.False(f.Sockets[wrong].isClosed);
        f.Plug(owner, wrong);
        Assert.True(f.Wires[owner].isConnected);
        Assert.True(f.MarkerLit(owner));
        Assert.Equal(States.Pause, f.Overlay.states);
        Assert.Empty(f.H.Errors);
    }

    [Theory]
    [InlineData(0.9f, 0f, true)]   // not far enough left
    [InlineData(0f, 3f, true)]     // straight up or down never pulls it out
    [InlineData(-3f, 0f, true)]    // nor does pulling right
    [InlineData(1.2f, 0f, false)]  // past 1.1 snap distances to its left
    [InlineData(2f, 1f, false)]
    public void A_plugged_end_comes_out_only_when_the_finger_is_well_to_its_left(float left, float up, bool staysPlugged)
    {
        var f = new WiresConnectionFixture().Open();
        var socket = f.AimOf(0);
        f.Plug(0, socket);
        var at = f.Wires[0].wire!.Position;
        var unit = f.Reach * f.PixelsPerUnit;
        f.Drag(f.EndOf(0), f.EndOf(0) + new Vector2(-left * unit, up * unit));

        Assert.Equal(staysPlugged, f.Wires[0].isConnected);
        Assert.Equal(staysPlugged, f.Sockets[socket].isClosed);
        Assert.Equal(staysPlugged, f.Sockets[socket].Indicator!.ActiveSelf);
        Assert.Equal(staysPlugged, f.MarkerLit(0));
        if (staysPlugged) Assert.Equal(at, f.Wires[0].wire!.Position);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_first_touch_sends_the_detective_to_the_box_and_input_opens_once_the_panel_has_slid_in()
    {
        var f = new WiresConnectionFixture().Open(play: false);
        var c = f.Controller;
        var idle = c.playerAnim!.GetInteger(Constants.kMainAnimatorIdle);
        Assert.InRange(idle, 1, 2);
        Assert.False(c.panel!.Owner.ActiveSelf);
        f.H.RunSeconds(2f);
        Assert.False(c.canTap); // nothing starts before the hint is dismissed

        f.H.Tap(540, 300);
        var started = f.Host.Clock.UnscaledTime;
        Assert.Equal(0, c.playerAnim.GetInteger(Constants.kMainAnimatorIdle));
        Assert.True(f.H.RunUntil(() => c.canTap, 6f));
        const float intro = WiresConnectionController.WalkTime + WiresConnectionController.KneelTime
            + WiresConnectionController.SlideTime + WiresConnectionController.SettleTime;
        Assert.InRange(f.Host.Clock.UnscaledTime - started, intro - 0.05f, intro + 0.1f);
        Assert.True(System.Numerics.Vector3.Distance(c.player!.Position, c.playerMovePoints[0].Position) < 0.01f, "he did not reach the box");
        Assert.Equal(0f, c.panel.LocalPosition.X);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void Touches_before_the_panel_is_in_or_that_miss_every_plug_move_nothing()
    {
        var f = new WiresConnectionFixture().Open(play: false);

        // Before play the panel waits off screen; once it slides in, a drag before input opens is ignored.
        f.H.Tap(540, 300);
        Assert.True(f.H.RunUntil(() => f.Controller.panel!.LocalPosition.X == 0f, 6f));
        var starts = new List<Vector3>();
        foreach (var w in f.Wires) starts.Add(w.wire!.Position);
        f.Drag(f.EndOf(0), f.EndOf(0) + new Vector2(200, 0));
        Assert.False(f.Controller.canTap);
        Assert.True(f.H.RunUntil(() => f.Controller.canTap, 2f));

        // A drag that starts on the box beside the plugs picks nothing up, and the next frames drag nothing.
        var beside = (f.EndOf(0) + f.EndOf(1)) / 2f + new Vector2(150, 0);
        Assert.NotEqual(WiresConnectionController.EndTag, UiRaycaster.For(f.Host).CastFirst(beside)?.Object.Tag);
        f.Drag(beside, beside + new Vector2(300, 40), f.SocketOf(0));
        Assert.False(f.Controller.isFingerSet);
        for (var i = 0; i < f.Wires.Count; i++) Assert.Equal(starts[i], f.Wires[i].wire!.Position);
        Assert.All(f.Sockets, s => Assert.False(s.isClosed));
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_drag_out_of_the_rectangle_keeps_the_plug_at_its_edge_on_that_axis_only()
    {
        var f = new WiresConnectionFixture().Open();
        var left = f.Controller.leftLimitPoint!.Position;
        var end = f.Wires[0].wire!;
        // Far to the left of the rectangle but still over the box: x stays where it was, y follows.
        var over = f.ScreenOf(new Vector3(left.X, end.Position.Y, end.Position.Z)) + new Vector2(-40, -60);
        f.H.Press(f.EndOf(0).X, f.EndOf(0).Y);
        f.H.Step();
        var x = end.Position.X;
        f.H.MoveTo(over.X, over.Y);
        f.H.Step();
        Assert.Equal(x, end.Position.X);
        Assert.True(MathF.Abs(f.ScreenOf(end).Y - over.Y) < 1f, $"the plug did not follow the finger down: {f.ScreenOf(end)} {over} {f.Controller.isFingerSet} {f.Controller.results.Count}");
        f.H.Release();
        f.H.Step();
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void Picking_a_wire_draws_it_over_the_others_and_gives_the_last_one_its_order_back()
    {
        var f = new WiresConnectionFixture().Open();
        var before = f.Wires[0].line!.SortingOrder;
        f.Drag(f.EndOf(0), f.EndOf(0) + new Vector2(40, 0));
        Assert.Equal(WiresConnectionController.RaisedLineOrder, f.Wires[0].line!.SortingOrder);
        f.Drag(f.EndOf(1), f.EndOf(1) + new Vector2(40, 0));
        Assert.Equal(before, f.Wires[0].line!.SortingOrder);
        Assert.Equal(WiresConnectionController.RaisedLineOrder, f.Wires[1].line!.SortingOrder);
    }

    /// <summary>
    /// Two sockets closer together than the snap distance: the plug goes into the nearer one, and pulling
    /// it out frees that very socket and puts its lamp out, whichever other socket is also in reach.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pulling_out_frees_the_socket_the_plug_went_into_even_with_another_in_reach(bool nearerIsFirst)
    {
        var f = new WiresConnectionFixture();
        var panel = TwoCloseSockets(f.Host);
        f.Open(panel);
        var near = nearerIsFirst ? 0 : 1;
        var other = 1 - near;
        var a = f.SocketOf(0);
        var b = f.SocketOf(1);
        // A drop point a quarter of the way from the nearer socket to the other; both are within reach of it.
        var drop = Vector2.Lerp(near == 0 ? a : b, near == 0 ? b : a, 0.25f);
        f.Drag(f.EndOf(0), drop - new Vector2(3f * f.Reach * f.PixelsPerUnit, 0), drop);

        Assert.True(f.Wires[0].isConnected);
        Assert.True(f.Sockets[near].isClosed);
        Assert.False(f.Sockets[other].isClosed);
        f.Unplug(0);
        Assert.False(f.Wires[0].isConnected);
        Assert.All(f.Sockets, s => Assert.False(s.isClosed));
        Assert.All(f.Sockets, s => Assert.False(s.Indicator!.ActiveSelf));
        Assert.Empty(f.H.Errors);
    }

    /// <summary>The shipped three-wire panel with its first two sockets moved next to each other, within one snap distance.</summary>
    private static SceneObject TwoCloseSockets(GameHost host)
    {
        var panel = Content.WiresConnected.WiresPanels.Build(host, Content.WiresConnected.WiresPanels.Layouts[0]);
        var box = panel.GetComponent<WiresContainer>()!;
        var first = (UiRect)box.connectionPoints[0].point!.Parent!;
        var second = (UiRect)box.connectionPoints[1].point!.Parent!;
        var reach = WiresConfigCheck.CanvasUnitsPerWorld(Content.WiresConnected.WiresRooms.CameraFov) * WiresConnectionController.DefaultDistanceToConnect;
        second.AnchoredPosition = first.AnchoredPosition + new Vector2(0, -0.6f * reach);
        return panel;
    }
}

public class WiresConnectionAllocationTests
{
    [Fact]
    public void Dragging_a_plug_about_allocates_nothing_per_frame()
    {
        var f = new WiresConnectionFixture().Open();
        var start = f.EndOf(0);
        f.H.Press(start.X, start.Y);
        f.H.Step(10);
        long bytes = 0;
        for (var round = 0; round < 2; round++) // the first round warms up
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++)
            {
                // Back and forth over the open face, clear of the sockets, then held still.
                var p = start + new Vector2(MathF.Sin(i * 0.1f) * 120f, MathF.Cos(i * 0.07f) * 60f);
                if (i < 90) f.H.MoveTo(p.X, p.Y);
                f.H.Step();
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(f.Controller.isFingerSet);
        Assert.Equal(0, bytes);
        Assert.Empty(f.H.Errors);
    }
}
