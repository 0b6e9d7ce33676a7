using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Autoplay.Mechanics;

/// <summary>
/// The sliding rooms, played from the screen. The rooms are the back panels a finger can take ("Grab");
/// a room's doors are its door leaves, on its left or right wall; the detective ("Human"), the enemy
/// ("Enemy") and the evidence ("NeededGrab") stand in the rooms whose panels they are in front of.
/// It looks for a row of rooms from the detective's to the evidence's, each door meeting the next,
/// that leaves the enemy's room out, and drags the rooms into that row one by one, each along a route
/// that keeps its doors well clear of every door but the one it is meant to meet. To lose on purpose
/// it drags the enemy's room up to the detective's instead. The first touch only closes the hint.
/// </summary>
public sealed class MergeRoomsSolver : IMechanicSolver
{
    public const string SceneName = "MergeRooms";
    public const string GrabTag = "Grab";
    public const string DetectiveTag = "Human";
    public const string EnemyTag = "Enemy";
    public const string GoalTag = "NeededGrab";
    public const string DoorLeafName = "Door Leaf";
    public const string BackButton = "Return To Location";
    /// <summary>Doors that are not meant to meet are kept at least this far apart (the game's match radius is smaller).</summary>
    public const float Clearance = 0.85f;
    /// <summary>The last stretch of a route runs straight at the partner door from this far out.</summary>
    public const float ApproachRun = 1.3f;
    /// <summary>How far the finger leads the room in one frame.</summary>
    public const float FingerStep = 0.07f;
    public const int MaxDrags = 12;
    public const float WaitForEnd = 25f;

    private readonly List<Collider> _found = new();
    private readonly List<MeshRenderer> _leaves = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) => eyes.IsOpen(SceneName) && !eyes.IsLoading && RoundOn(eyes) && Read(eyes).Count >= 2;

    private List<Room> Read(Eyes eyes) => Room.Read(eyes, _found, _leaves);

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        var empty = eyes.EmptyPoint() ?? new Vector2(eyes.ScreenSize.X * 0.5f, eyes.ScreenSize.Y * 0.5f);
        foreach (var w in play.Hands.Tap(empty)) yield return w;
        play.Progress();
        play.Shot("merge-rooms");

        var placed = new HashSet<Transform>();
        for (var drag = 0; drag < MaxDrags && RoundOn(eyes); drag++)
        {
            var rooms = Read(eyes);
            var plan = Plan(rooms, play.WantsToLose, placed, out var standing);
            if (standing) break;
            if (plan is null)
                throw new InvalidOperationException($"no row of rooms from the detective's to the {(play.WantsToLose ? "suspect's" : "evidence's")} can be dragged together from here");
            var (room, target, route) = plan.Value;
            foreach (var w in Lead(play, room, route)) yield return w;
            play.Progress();
            var now = Read(eyes).Find(r => r.Node == room.Node);
            if (now is not null && Vector2.Distance(now.Centre, target) < 0.05f) placed.Add(room.Node);
            if (drag == 0) play.Shot("merge-rooms-mid-play");
        }

        // The walkers do the rest: wait for the round to end.
        for (var t = 0f; t < WaitForEnd && eyes.IsOpen(SceneName) && RoundOn(eyes); t += 0.25f)
        {
            yield return Wait.Seconds(0.25f);
            play.Progress();
        }
    }

    /// <summary>The next room to drag, where to and by which route; none when the row stands (<paramref name="standing"/>) or no route is clear.</summary>
    private static (Room Room, Vector2 Target, List<Vector2> Route)? Plan(List<Room> rooms, bool toLose, HashSet<Transform> placed, out bool standing)
    {
        standing = false;
        var start = rooms.Find(r => r.Holds(DetectiveTag));
        var end = rooms.Find(r => r.Holds(toLose ? EnemyTag : GoalTag));
        // Winning leaves the enemy's room out; losing leaves the evidence's out.
        var avoid = rooms.Find(r => r.Holds(toLose ? GoalTag : EnemyTag));
        // He is already where he is going (or between rooms, or the round is ending): nothing to drag.
        if (start is null || end is null || start == end)
        {
            standing = true;
            return null;
        }
        foreach (var row in Rows(rooms, start, end, avoid))
        {
            var next = 1;
            while (next < row.Rooms.Count && Vector2.Distance(row.Rooms[next].Centre, row.Targets[next]) < 0.05f) next++;
            if (next == row.Rooms.Count)
            {
                standing = true;
                return null;
            }
            var room = row.Rooms[next];
            // A room someone has already walked into is left where it is: moving it would shut them in.
            if (placed.Contains(room.Node) || room.Holds(DetectiveTag) || (!toLose && room.Holds(EnemyTag))) continue;
            var route = Route(rooms, room, row.Targets[next], row.Side, row.Rooms[next - 1]);
            if (route != null) return (room, row.Targets[next], route);
        }
        return null;
    }

    private sealed record Row(List<Room> Rooms, List<Vector2> Targets, float Side);

    /// <summary>Rows from the start room to the end room, each room's door meeting the next's, shortest first.</summary>
    private static IEnumerable<Row> Rows(List<Room> rooms, Room start, Room end, Room? avoid)
    {
        var middles = rooms.FindAll(r => r != start && r != end && r != avoid);
        foreach (var side in new[] { 1f, -1f })
            for (var count = 0; count <= Math.Min(3, middles.Count); count++)
                foreach (var order in Orders(middles, count))
                {
                    var chain = new List<Room> { start };
                    chain.AddRange(order);
                    chain.Add(end);
                    if (!Connects(chain, side)) continue;
                    var targets = new List<Vector2>();
                    for (var i = 0; i < chain.Count; i++) targets.Add(start.Centre + new Vector2(side * i * start.Width, 0));
                    if (Fits(rooms, chain, targets, avoid)) yield return new Row(chain, targets, side);
                }
    }

    private static IEnumerable<List<Room>> Orders(List<Room> pool, int count)
    {
        if (count == 0) { yield return new List<Room>(); yield break; }
        foreach (var first in pool)
        {
            var rest = pool.FindAll(r => r != first);
            foreach (var tail in Orders(rest, count - 1))
            {
                tail.Insert(0, first);
                yield return tail;
            }
        }
    }

    private static bool Connects(List<Room> chain, float side)
    {
        for (var i = 0; i + 1 < chain.Count; i++)
            if (!chain[i].HasDoor(side) || !chain[i + 1].HasDoor(-side)) return false;
        return true;
    }

    /// <summary>The row's places are on screen, clear of the rooms left out, and no door of the row ends up near the avoided room's doors.</summary>
    private static bool Fits(List<Room> rooms, List<Room> chain, List<Vector2> targets, Room? avoid)
    {
        for (var i = 0; i < chain.Count; i++)
        {
            if (!chain[i].Eyes.OnScreen(chain[i].ScreenAt(targets[i]))) return false;
            foreach (var other in rooms)
            {
                if (chain.Contains(other)) continue;
                if (MathF.Abs(other.Centre.X - targets[i].X) < chain[i].Width * 0.95f && MathF.Abs(other.Centre.Y - targets[i].Y) < chain[i].Height * 0.95f) return false;
                if (other == avoid && DoorsNear(chain[i], targets[i], other, other.Centre, Clearance)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A route for the room's middle to its target, ending with a straight run in at its partner; tried
    /// straight, corner-first either way, then round lanes further out. Null when none stays clear.
    /// </summary>
    private static List<Vector2>? Route(List<Room> rooms, Room room, Vector2 target, float side, Room partner)
    {
        var approach = target + new Vector2(side * ApproachRun, 0);
        var from = room.Centre;
        var candidates = new List<List<Vector2>>
        {
            new() { approach, target },
            new() { new(approach.X, from.Y), approach, target },
            new() { new(from.X, approach.Y), approach, target },
        };
        // Round a lane: across at the room's own height to a column, then up or down it; or up or down
        // first to a row, then across it.
        for (var k = 1; k <= 6; k++)
        {
            foreach (var lane in new[] { approach.X + side * k * 0.45f, approach.X - side * k * 0.45f })
                candidates.Add(new() { new(lane, from.Y), new(lane, approach.Y), approach, target });
            foreach (var lane in new[] { from.Y + k * 0.45f, from.Y - k * 0.45f })
                candidates.Add(new() { new(from.X, lane), new(approach.X, lane), approach, target });
        }
        foreach (var route in candidates)
            if (Clear(rooms, room, from, route, partner)) return route;
        return null;
    }

    private static bool Clear(List<Room> rooms, Room room, Vector2 from, List<Vector2> route, Room partner)
    {
        var at = from;
        for (var leg = 0; leg < route.Count; leg++)
        {
            var to = route[leg];
            if (!room.Eyes.OnScreen(room.ScreenAt(to))) return false;
            var steps = Math.Max(1, (int)(Vector2.Distance(at, to) / 0.05f));
            var finalRun = leg == route.Count - 1;
            for (var s = 1; s <= steps; s++)
            {
                var p = Vector2.Lerp(at, to, s / (float)steps);
                foreach (var other in rooms)
                {
                    if (other == room) continue;
                    // On the run in, only the partner's facing door may come near.
                    if (finalRun && other == partner) continue;
                    if (DoorsNear(room, p, other, other.Centre, Clearance)) return false;
                }
            }
            at = to;
        }
        return true;
    }

    private static bool DoorsNear(Room a, Vector2 aAt, Room b, Vector2 bAt, float within)
    {
        foreach (var da in a.Doors)
            foreach (var db in b.Doors)
                if (Vector2.Distance(aAt + da, bAt + db) < within) return true;
        return false;
    }

    /// <summary>Takes the room by its panel and leads it along the route a little at a time, then lets go.</summary>
    private static IEnumerable<Wait> Lead(PlayContext play, Room room, List<Vector2> route)
    {
        var eyes = play.Eyes;
        var press = eyes.TapPointOn(room.Panel);
        if (press is null) yield break;
        foreach (var w in play.Hands.Hold(press.Value)) yield return w;
        // The room centres itself under the finger.
        var at = room.Centre;
        play.Hands.MoveTo(room.ScreenAt(at));
        for (var i = 0; i < 20; i++) yield return Wait.NextFrame;
        foreach (var to in route)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(at, to) / FingerStep));
            for (var s = 1; s <= steps; s++)
            {
                play.Hands.MoveTo(room.ScreenAt(Vector2.Lerp(at, to, s / (float)steps)));
                yield return Wait.NextFrame;
            }
            at = to;
            // Let the room catch up (and, at the end, snap and settle) before the next leg.
            for (var i = 0; i < 45; i++) yield return Wait.NextFrame;
        }
        foreach (var w in play.Hands.Release()) yield return w;
        for (var i = 0; i < 10; i++) yield return Wait.NextFrame;
    }

    private static bool RoundOn(Eyes eyes) => eyes.Find(BackButton) is { } back && eyes.IsShown(back);

    /// <summary>One room as seen: its panel, its middle and size, its doors (relative to the middle) and what stands in front of it.</summary>
    private sealed class Room
    {
        public required Eyes Eyes;
        public required Collider Panel;
        public required Transform Node;
        public Vector2 Centre;
        public float Width, Height, Depth;
        public readonly List<Vector2> Doors = new();
        public readonly List<string> Inside = new();

        public bool Holds(string tag) => Inside.Contains(tag);

        public bool HasDoor(float side)
        {
            foreach (var d in Doors)
                if (MathF.Sign(d.X) == MathF.Sign(side)) return true;
            return false;
        }

        public Vector2 ScreenAt(Vector2 middle) => Eyes.ScreenOf(new Vector3(middle, Depth)) ?? new Vector2(-1, -1);

        public static List<Room> Read(Eyes eyes, List<Collider> found, List<MeshRenderer> leaves)
        {
            var rooms = new List<Room>();
            found.Clear();
            eyes.TaggedColliders(GrabTag, found);
            foreach (var panel in found)
            {
                if (panel.Transform.Parent?.Parent is not { } node) continue;
                var b = panel.Bounds;
                var room = new Room
                {
                    Eyes = eyes, Panel = panel, Node = node, Centre = new Vector2(b.Center.X, b.Center.Y),
                    Width = b.Size.X, Height = b.Size.Y, Depth = node.Position.Z,
                };
                leaves.Clear();
                node.Owner.GetComponentsInChildren(leaves);
                foreach (var leaf in leaves)
                {
                    if (leaf.Owner.Name != DoorLeafName || !leaf.IsActiveAndEnabled) continue;
                    var side = MathF.Sign(leaf.Transform.Position.X - room.Centre.X);
                    room.Doors.Add(new Vector2(side * room.Width / 2f, leaf.Transform.Position.Y - room.Centre.Y));
                }
                rooms.Add(room);
            }
            foreach (var tag in new[] { DetectiveTag, EnemyTag, GoalTag })
            {
                found.Clear();
                eyes.TaggedColliders(tag, found);
                foreach (var c in found)
                {
                    var p = c.Bounds.Center;
                    foreach (var r in rooms)
                        if (MathF.Abs(p.X - r.Centre.X) < r.Width / 2f && MathF.Abs(p.Y - r.Centre.Y) < r.Height / 2f) r.Inside.Add(tag);
                }
            }
            return rooms;
        }
    }
}
