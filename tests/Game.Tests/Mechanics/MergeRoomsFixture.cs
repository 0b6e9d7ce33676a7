using System.Numerics;
using Content.MergeRooms;
using Engine;
using Engine.Physics;
using Engine.UI;
using Mechanics.MergeRooms;

namespace Game.Tests.Mechanics;

/// <summary>
/// A rooms level opened through the launcher with the overlay beside it, and a finger that drags rooms
/// by their back panels the way a player does: it presses on the panel and leads the room in small steps.
/// </summary>
public sealed class MergeRoomsFixture
{
    public MechanicRig Rig { get; }
    public MergeRoomsController C { get; private set; }
    public MergeRoomsFixture(int variant = 0, Action<RoomsContainer>? change = null)
    {
        Rig = MechanicRig.For(GameManager.GameMechanics.MergeRooms, host => Config(host, variant, change));
        Rig.Open();
        C = Rig.Controller<MergeRoomsController>();
    }

    /// <summary>One level, built (and changed) for the test, as the configuration's only variant, so a retry opens it again.</summary>
    private static MechanicParamsContainer Config(GameHost host, int variant, Action<RoomsContainer>? change)
    {
        var template = MergeRoomsScene.BuildLevel(host, MergeRoomsScene.Variants[variant]);
        change?.Invoke(template.GetComponent<RoomsContainer>()!);
        var config = new MechanicParamsContainer();
        config.MergeRooms.mergeRoomsStats.Add(new InstantiateParams(template));
        return config;
    }

    public Engine.Testing.HeadlessHost H => Rig.H;

    /// <summary>The level's room of that name.</summary>
    public RoomParams Room(string name)
    {
        foreach (var r in C.allRoomsCont)
            if (r.room!.Owner.Name == name) return r;
        throw new InvalidOperationException("no room " + name);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = C.cam!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The tap that closes the hint, which the rooms ignore.</summary>
    public void FirstTap()
    {
        var size = Rig.Host.ScreenSize;
        H.Tap(size.X / 2f, size.Y / 2f);
        H.Step(3);
    }

    /// <summary>Presses on the room's back panel, high up where no walker stands.</summary>
    public void Press(RoomParams room)
    {
        var at = ScreenOf(room.room!.Position + new Vector3(0, 0.7f, 0));
        H.Press(at.X, at.Y);
        H.Step();
    }

    /// <summary>Leads the held room's middle through the points, a short step a frame, letting it catch up at each.</summary>
    public void LeadThrough(RoomParams room, params Vector2[] points)
    {
        var from = new Vector2(room.room!.Position.X, room.room.Position.Y) + new Vector2(0, 0.7f);
        // The room centres itself under the finger first.
        MoveFinger(from - new Vector2(0, 0.7f), room);
        H.Step(20);
        var at = from - new Vector2(0, 0.7f);
        foreach (var p in points)
        {
            var steps = (int)MathF.Ceiling(Vector2.Distance(at, p) / 0.08f);
            for (var i = 1; i <= steps; i++)
            {
                MoveFinger(Vector2.Lerp(at, p, i / (float)steps), room);
                H.Step();
            }
            at = p;
            // Long enough for the room to catch up, snap and settle.
            H.Step(50);
        }
    }

    private void MoveFinger(Vector2 world, RoomParams room)
    {
        var s = ScreenOf(new Vector3(world.X, world.Y, room.room!.Position.Z));
        H.MoveTo(s.X, s.Y);
    }

    /// <summary>Presses the room, leads it through the points and lets go.</summary>
    public void Drag(RoomParams room, params Vector2[] points)
    {
        Press(room);
        LeadThrough(room, points);
        H.Release();
        H.Step();
    }

    /// <summary>Where a room stands when joined on that side of another: its middle one room pitch along.</summary>
    public static Vector2 Beside(RoomParams other, float side) =>
        new(other.room!.Position.X + side * MergeRoomsScene.Pitch, other.room.Position.Y);

    public static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    public void TapUi(string name)
    {
        var rect = (UiRect)(Rig.Host.FindObject(name) ?? throw new InvalidOperationException("no object " + name)).Transform;
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var mid = (c[0] + c[2]) / 2;
        H.Tap(mid.X, mid.Y);
    }

    /// <summary>Waits for the mechanic opened again after a retry.</summary>
    public void Reopened(MergeRoomsController before)
    {
        Assert.True(H.RunUntil(() => Rig.Host.FindFirst<MergeRoomsController>(includeKept: false) is { } c && c != before && c.player != null, 8f),
            "the rooms did not open again: " + string.Join("; ", H.Errors));
        C = Rig.Controller<MergeRoomsController>();
        H.Step();
    }
}
