using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Autoplay.Mechanics;

/// <summary>
/// The stealth escape, played from the screen: the detective is the one body that moves under the
/// stick, the guards stand at the tips of the yellow cones on the floor, the crates and walls are the
/// solid boxes, and the way out is the "Finish" volume. Each frame it works out, from the cones it sees,
/// how far each guard reaches and how wide it looks, and from the frames how each walks and turns: a
/// walker's two ends and the time a leg takes, timed from the turns it is seen to make; a watchman's
/// sweep. Then it tries walking the floor's shortest way to the finish for part of the next four seconds
/// and standing, sixteen short side steps, and standing still, against where the cones will be, and takes
/// a plan that stays unseen throughout and ends in cover (where no guard could look, its cone stopped by
/// a wall) nearest the finish; so it waits behind a crate until a dash to the next cover is clear. After a
/// long wait it settles for the safe plan that gets furthest. It re-plans every frame and holds the stick
/// just inside its ring.
/// To lose on purpose it walks to the nearest guard's cone.
/// </summary>
public sealed class RunAwaySolver : IMechanicSolver
{
    public const string SceneName = "Run away";
    public const string ConeMesh = "View Mesh";
    public const string FinishTag = "Finish";
    public const string BackButton = "Return To Location";
    public const float Cell = 0.2f;
    public const float Horizon = 4f;
    public const float Sample = 0.1f;
    public const float EyeHeight = 0.7f;
    /// <summary>
    /// Kept between the detective and any cone: the capsule's radius, a 0.02 s look's worth of the
    /// detective's and a walking guard's steps, and half a planning sample's walk.
    /// </summary>
    public const float Margin = 0.6f;
    public const float AngleMargin = 8f;
    public const int Headings = 16;
    public const float StuckSeconds = 90f;
    public const float MaxWalkSpeed = 6f;

    private sealed class Watched
    {
        public required MeshRenderer Cone;
        public Vector3 Position;
        public float Yaw;
        public Vector3 Velocity;
        public float TurnRate;
        public float Radius;
        public float HalfAngle;
        public float TopSpeed;
        public float TopTurnRate;
        public bool Seen;
        // A walker's line: where it was first seen, the way it walks, the two ends it turns at, and the time a leg takes.
        public Vector3 Origin;
        public Vector3 Axis;
        public float MinS = float.MaxValue, MaxS = float.MinValue;
        public int WalkSign;
        public int WalkTurns;
        public double LastTurnAt;
        /// <summary>When the leg in progress began: a frame before the reversal is first seen.</summary>
        public double LegStartedAt;
        public float LegTime;
        // A watchman's sweep: its facing unwound from the first look, the extremes it turns between.
        public float Sweep;
        public float MinSweep, MaxSweep;
        public int SweepSign;
        public int SweepTurns;
        public float FirstYaw;

        public bool Walks => TopSpeed > 0.3f;
        public bool KnowsLine => WalkTurns >= 2 && LegTime > 0.1f && MaxS - MinS > 0.2f;
        public bool KnowsSweep => SweepTurns >= 2;

        /// <summary>
        /// How far through its leg a walker is (0..1), timed from the turn it was seen to make, or −1 when
        /// that clock is not to be trusted. The ease-out leaves the guard all but still near either end, so
        /// its place tells little of when it will turn; the clock does.
        /// </summary>
        public float LegPhase(double now)
        {
            if (WalkTurns < 1 || LegTime <= 0.1f) return -1f;
            var tau = (float)((now - LegStartedAt) / LegTime);
            return tau is >= 0f and <= 1.05f ? MathX.Clamp01(tau) : -1f;
        }
    }

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Bounds> _walls = new();
    private readonly List<Watched> _guards = new();
    private readonly List<Collider> _finish = new();
    private float[] _distance = [];
    private int _nx, _nz;
    private Vector2 _min;
    private int _playerLayer;

    public string Name => "RunAway";

    public bool Recognises(Eyes eyes) =>
        eyes.IsOpen(SceneName) && !eyes.IsLoading && RoundOn(eyes) && Player(eyes) is not null && Cones(eyes) > 0;

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        var hands = play.Hands;
        _guards.Clear();
        var empty = eyes.EmptyPoint() ?? new Vector2(eyes.ScreenSize.X * 0.5f, eyes.ScreenSize.Y * 0.6f);
        foreach (var w in hands.Tap(empty)) yield return w;
        yield return Wait.NextFrame;
        if (Player(eyes) is not { } body) yield break;
        _playerLayer = body.Owner.Layer;
        Map(eyes, body);
        play.Progress();

        var stick = new Vector2(eyes.ScreenSize.X * 0.5f, eyes.ScreenSize.Y * 0.2f);
        var reach = eyes.ScreenSize.X * 0.115f;
        hands.PressNow(stick);
        yield return Wait.NextFrame;

        var speed = 3f;
        var last = body.Position;
        var startDistance = DistanceAt(body.Position);
        var best = float.MaxValue;
        var since = 0f;
        var shot = false;
        var dt = 1f / 60f;
        while (eyes.IsOpen(SceneName) && RoundOn(eyes) && Player(eyes) is { } player)
        {
            var p = player.Position;
            var moved = new Vector2(p.X - last.X, p.Z - last.Z).Length();
            var frame = eyes.Host.Clock.Delta > 0f ? eyes.Host.Clock.Delta : dt;
            // Its top speed: pressed into a wall it creeps, and the plans must not think it always will.
            // (a jump of the whole body, as when the yard is laid out again, is no walk)
            if (moved / frame < MaxWalkSpeed) speed = MathF.Max(speed, moved / frame);
            last = p;
            Watch(eyes, frame);

            var here = DistanceAt(p);
            if (here < best - 0.2f) { best = here; since = 0f; play.Progress(); }
            else if ((since += frame) > StuckSeconds) throw new InvalidOperationException($"the detective made no way toward the finish for {StuckSeconds:0} s at {p}");
            if (!shot && here < startDistance * 0.5f) { play.Shot("run-away-mid-play"); shot = true; }

            var heading = play.WantsToLose ? TowardNearestGuard(p) : Choose(p, speed, since < CoverPatience);
            hands.MoveTo(stick + new Vector2(heading.X, heading.Y) * reach);
            yield return Wait.NextFrame;
        }
        hands.ReleaseNow();
        play.Progress();
    }

    /// <summary>
    /// The heading to hold (unit length, or zero to stand), as stick axes: x right, y up the yard. The
    /// plans tried: walk the floor's shortest way to the finish for the whole look-ahead or part of it and
    /// then stand; step one of sixteen ways for a moment and stand; or stand. The safe plan ending nearest
    /// the finish wins; with none safe, the one seen latest.
    /// </summary>
    private Vector2 Choose(Vector3 from, float speed, bool wantCover)
    {
        var start = new Vector2(from.X, from.Z);
        var bestCover = false;
        var bestSafe = -1f;
        var bestScore = float.MaxValue;
        var choice = Vector2.Zero;
        for (var plan = 0; plan < PathPlans + Headings + 1; plan++)
        {
            var at = start;
            var first = Vector2.Zero;
            var safeUntil = Horizon;
            for (var t = Sample; t <= Horizon + 1e-4f; t += Sample)
            {
                var step = Step(plan, at, t);
                if (t <= Sample + 1e-4f) first = step;
                if (step != Vector2.Zero) at = Slide(at, step * speed * Sample);
                if (Seen(at, t))
                {
                    safeUntil = t - Sample;
                    break;
                }
            }
            var score = DistanceAt(new Vector3(at.X, 0, at.Y));
            // A plan that stays unseen throughout and ends where no guard can ever look beats any that does not:
            // standing in the open, safe only for now, is how a crossing gets caught by a guard's turn.
            var cover = wantCover && safeUntil >= Horizon - 1e-4f && (score < 1e-3f || InCover(at));
            var better = cover != bestCover ? cover
                : safeUntil > bestSafe + 1e-4f || (MathF.Abs(safeUntil - bestSafe) <= 1e-4f && score < bestScore - 1e-3f);
            if (better)
            {
                bestCover = cover;
                bestSafe = safeUntil;
                bestScore = score;
                choice = first;
            }
        }
        return choice;
    }

    private const float CoverStep = 0.4f;
    /// <summary>How long it waits in cover for a dash to the next cover before it settles for a safe walk into the open.</summary>
    private const float CoverPatience = 12f;

    /// <summary>
    /// Whether no guard could see the floor point whenever it looked: a walker from anywhere along its line
    /// facing any way (it turns right round at either end), a watchman across the whole sweep it has been
    /// seen to make (any way until then). Walls are what make cover.
    /// </summary>
    private bool InCover(Vector2 at)
    {
        foreach (var g in _guards)
        {
            if (!g.Seen) continue;
            if (g.Walks)
            {
                if (!g.KnowsLine) return false;
                for (var s = g.MinS; s <= g.MaxS + CoverStep - 1e-4f; s += CoverStep)
                {
                    var p = g.Origin + g.Axis * MathF.Min(s, g.MaxS);
                    if (SeesAround(g, new Vector3(p.X, g.Position.Y, p.Z), at)) return false;
                }
            }
            else if (g.KnowsSweep
                ? SeesAlong(g, g.Position, at, g.FirstYaw + g.MinSweep - AngleMargin, g.FirstYaw + g.MaxSweep + AngleMargin)
                : SeesAround(g, g.Position, at)) return false;
        }
        return true;
    }

    private const int PathPlans = 20;

    /// <summary>A step as the body takes it: along a wall it meets, or not at all into a corner.</summary>
    private Vector2 Slide(Vector2 at, Vector2 by)
    {
        if (!Blocked(at + by)) return at + by;
        if (!Blocked(at + new Vector2(by.X, 0))) return at + new Vector2(by.X, 0);
        if (!Blocked(at + new Vector2(0, by.Y))) return at + new Vector2(0, by.Y);
        return at;
    }
    private const float SideStep = 0.4f;

    /// <summary>Plan <paramref name="plan"/>'s heading at time <paramref name="t"/> from <paramref name="at"/>.</summary>
    private Vector2 Step(int plan, Vector2 at, float t)
    {
        if (plan < PathPlans)
        {
            // The way to the finish for the whole look-ahead, or for part of it and then a wait.
            var walkFor = Horizon * (PathPlans - plan) / PathPlans;
            return t <= walkFor + 1e-4f ? Downhill(at) : Vector2.Zero;
        }
        var k = plan - PathPlans;
        if (k >= Headings || t > SideStep + 1e-4f) return Vector2.Zero;
        return new Vector2(MathF.Sin(k * MathF.Tau / Headings), MathF.Cos(k * MathF.Tau / Headings));
    }

    /// <summary>The way to the neighbouring cell nearest the finish.</summary>
    private Vector2 Downhill(Vector2 at)
    {
        var i = (int)MathF.Floor((at.X - _min.X) / Cell);
        var j = (int)MathF.Floor((at.Y - _min.Y) / Cell);
        var best = Cell_(i, j);
        var dir = Vector2.Zero;
        for (var di = -1; di <= 1; di++)
            for (var dj = -1; dj <= 1; dj++)
            {
                var d = Cell_(i + di, j + dj);
                if (d >= best) continue;
                best = d;
                dir = new Vector2(di, dj);
            }
        if (dir == Vector2.Zero) return Vector2.Zero;
        // Aim at the middle of that cell, so the walk does not drift off the grid's lines.
        var target = CellCentre(i + (int)dir.X, j + (int)dir.Y);
        var to = target - at;
        return to.LengthSquared() > 1e-8f ? Vector2.Normalize(to) : Vector2.Normalize(dir);
    }

    private float Cell_(int i, int j) => i < 0 || j < 0 || i >= _nx || j >= _nz ? float.MaxValue : _distance[j * _nx + i];

    private Vector2 TowardNearestGuard(Vector3 from)
    {
        Watched? nearest = null;
        foreach (var g in _guards)
            if (nearest is null || Vector3.Distance(g.Position, from) < Vector3.Distance(nearest.Position, from)) nearest = g;
        if (nearest is null) return Vector2.Zero;
        var to = new Vector2(nearest.Position.X - from.X, nearest.Position.Z - from.Z);
        return to.LengthSquared() > 1e-6f ? Vector2.Normalize(to) : Vector2.Zero;
    }

    /// <summary>Whether a guard could see the floor point <paramref name="at"/> <paramref name="ahead"/> seconds from now.</summary>
    private bool Seen(Vector2 at, float ahead)
    {
        foreach (var g in _guards)
        {
            if (!g.Seen) continue;
            Vector3 pos;
            float low, high;
            var anyWay = false;
            if (g.Walks)
            {
                if (!g.KnowsLine)
                {
                    // Not yet watched through a leg each way: it may be anywhere along the stretch it has walked,
                    // or as far past it as it walks by then, facing any way.
                    var reachOut = g.TopSpeed * ahead;
                    var s = Vector3.Dot(new Vector3(at.X, 0, at.Y) - g.Origin, g.Axis);
                    pos = g.Origin + g.Axis * Math.Clamp(s, g.MinS - reachOut, g.MaxS + reachOut);
                    pos = new Vector3(pos.X, g.Position.Y, pos.Z);
                    anyWay = true;
                    low = high = 0f;
                }
                else
                {
                    var (p, facing, left) = Walk(g, _now, ahead);
                    pos = p;
                    var yaw = MathF.Atan2(facing.X, facing.Z) * MathX.Rad2Deg;
                    if (left > 0f)
                    {
                        // Still turning, to one side or the other: it looks near one of two bearings.
                        if (SeesAlong(g, pos, at, yaw - left - TurnSlack, yaw - left + TurnSlack)
                            || SeesAlong(g, pos, at, yaw + left - TurnSlack, yaw + left + TurnSlack)) return true;
                        continue;
                    }
                    low = high = yaw;
                }
            }
            else
            {
                pos = g.Position;
                // However it sweeps, it turns no faster than it has been seen to, and, once watched, no further than it has.
                var reach = g.TopTurnRate * ahead + AngleMargin;
                var lowSweep = g.Sweep - reach;
                var highSweep = g.Sweep + reach;
                if (g.KnowsSweep)
                {
                    lowSweep = MathF.Max(lowSweep, g.MinSweep - AngleMargin);
                    highSweep = MathF.Min(highSweep, g.MaxSweep + AngleMargin);
                }
                low = g.FirstYaw + lowSweep;
                high = g.FirstYaw + highSweep;
                anyWay = highSweep - lowSweep >= 360f;
            }
            if (anyWay ? SeesAround(g, pos, at) : SeesAlong(g, pos, at, low, high)) return true;
        }
        return false;
    }

    /// <summary>Whether a guard at <paramref name="pos"/> looking anywhere from <paramref name="low"/> round to <paramref name="high"/> sees the point.</summary>
    private bool SeesAlong(Watched g, Vector3 pos, Vector2 at, float low, float high)
    {
        var to = new Vector2(at.X - pos.X, at.Y - pos.Z);
        var distance = to.Length();
        if (distance > g.Radius + Margin) return false;
        if (distance > Margin)
        {
            var bearing = MathF.Atan2(to.X, to.Y) * MathX.Rad2Deg;
            var slack = MathF.Asin(MathF.Min(1f, Margin / distance)) * MathX.Rad2Deg + AngleMargin + g.HalfAngle;
            if (!Within(bearing, low - slack, high + slack)) return false;
        }
        return distance < 1e-3f || Clear(pos, at, distance);
    }

    /// <summary>Whether a guard at <paramref name="pos"/> facing any way sees the point.</summary>
    private bool SeesAround(Watched g, Vector3 pos, Vector2 at)
    {
        var distance = Vector2.Distance(at, new Vector2(pos.X, pos.Z));
        return distance <= g.Radius + Margin && (distance < 1e-3f || Clear(pos, at, distance));
    }

    /// <summary>Whether a bearing lies in the arc from <paramref name="low"/> round to <paramref name="high"/> (degrees, low ≤ high).</summary>
    private static bool Within(float bearing, float low, float high)
    {
        if (high - low >= 360f) return true;
        var from = MathX.WrapAngle360(bearing - low);
        return from <= high - low;
    }

    // Nothing solid between the guard's eyes and the point.
    private bool Clear(Vector3 guard, Vector2 at, float distance)
    {
        var eye = guard + new Vector3(0, EyeHeight, 0);
        var dir = new Vector3(at.X - guard.X, 0, at.Y - guard.Z) / distance;
        // Checked against both edges of the capsule too, so a corner does not hide only its middle.
        var side = new Vector3(-dir.Z, 0, dir.X) * 0.3f;
        return Open(eye, dir, distance) || Open(eye + side, MathX.NormalizedOrZero(new Vector3(at.X, eye.Y, at.Y) + side - (eye + side)), distance)
            || Open(eye - side, MathX.NormalizedOrZero(new Vector3(at.X, eye.Y, at.Y) - side - (eye - side)), distance);
    }

    private bool Open(Vector3 eye, Vector3 dir, float distance) =>
        !PhysicsWorld.Of(_host!).Raycast(new Ray(eye, dir), out _, distance, ~(1 << _playerLayer), hitTriggers: false);

    private GameHost? _host;
    private double _now;

    /// <summary>Reads every cone on the floor: its guard's place and facing, its reach and width, and how they change.</summary>
    private void Watch(Eyes eyes, float frame)
    {
        _host = eyes.Host;
        _now = eyes.Host.Clock.Time;
        _renderers.Clear();
        eyes.Host.FindAll(_renderers);
        foreach (var r in _renderers)
        {
            if (r.Mesh?.Name != ConeMesh || !r.IsActiveAndEnabled || r.Transform.Parent is not { } guard) continue;
            var g = Find(r);
            var pos = guard.Position;
            var f = guard.Forward;
            var yaw = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
            if (g.Seen)
            {
                g.Velocity = (pos - g.Position) / frame;
                g.Velocity = new Vector3(g.Velocity.X, 0, g.Velocity.Z);
                g.TurnRate = MathX.DeltaAngle(g.Yaw, yaw) / frame;
                g.TopSpeed = MathF.Max(g.TopSpeed, g.Velocity.Length());
                g.TopTurnRate = MathF.Max(g.TopTurnRate, MathF.Abs(g.TurnRate));
                g.Sweep += MathX.DeltaAngle(g.Yaw, yaw);
            }
            else
            {
                g.Origin = pos;
                g.FirstYaw = yaw;
            }
            g.Position = pos;
            g.Yaw = yaw;
            g.Seen = true;
            Learn(g, _now, frame);
            ReadCone(r.Mesh, g);
        }
        _renderers.Clear();
    }

    /// <summary>Watches a walker's ends and leg time, and a watchman's sweep, from the turns it makes.</summary>
    private static void Learn(Watched g, double now, float frame)
    {
        var speed = g.Velocity.Length();
        if (speed > 0.3f)
        {
            if (g.Axis == Vector3.Zero) g.Axis = g.Velocity / speed;
            var along = Vector3.Dot(g.Velocity, g.Axis);
            var sign = along > 0.05f ? 1 : along < -0.05f ? -1 : 0;
            if (sign != 0 && g.WalkSign != 0 && sign != g.WalkSign)
            {
                if (g.WalkTurns > 0) g.LegTime = (float)(now - g.LastTurnAt);
                g.LastTurnAt = now;
                g.LegStartedAt = now - frame;
                g.WalkTurns++;
            }
            if (sign != 0) g.WalkSign = sign;
        }
        if (g.Axis != Vector3.Zero)
        {
            var s = Vector3.Dot(g.Position - g.Origin, g.Axis);
            g.MinS = MathF.Min(g.MinS, s);
            g.MaxS = MathF.Max(g.MaxS, s);
        }
        if (!g.Walks)
        {
            var turn = g.TurnRate > 2f ? 1 : g.TurnRate < -2f ? -1 : 0;
            if (turn != 0 && g.SweepSign != 0 && turn != g.SweepSign) g.SweepTurns++;
            if (turn != 0) g.SweepSign = turn;
            g.MinSweep = MathF.Min(g.MinSweep, g.Sweep);
            g.MaxSweep = MathF.Max(g.MaxSweep, g.Sweep);
        }
    }

    /// <summary>
    /// Where a walker will be <paramref name="ahead"/> seconds from now along its line (each leg eases out,
    /// covering 1 − (1 − τ)² of its length at τ of its time), the way it walks then, and how many degrees it
    /// still has to turn to face that way (each leg starts with a half-second turn, eased the same way, to
    /// either side).
    /// </summary>
    private static (Vector3 At, Vector3 Facing, float TurnLeft) Walk(Watched g, double now, float ahead)
    {
        var length = g.MaxS - g.MinS;
        var sign = g.WalkSign == 0 ? 1 : g.WalkSign;
        var tau = g.LegPhase(now);
        if (tau < 0f)
        {
            // No clock on this leg yet: read it from how far along the line the guard is.
            var s = Vector3.Dot(g.Position - g.Origin, g.Axis);
            var done = sign > 0 ? (s - g.MinS) / length : (g.MaxS - s) / length;
            tau = 1f - MathF.Sqrt(MathX.Clamp01(1f - MathX.Clamp01(done)));
        }
        tau += ahead / g.LegTime;
        while (tau > 1f)
        {
            tau -= 1f;
            sign = -sign;
        }
        var f = 1f - (1f - tau) * (1f - tau);
        var at = g.Origin + g.Axis * (sign > 0 ? g.MinS + f * length : g.MaxS - f * length);
        var turned = MathX.Clamp01(tau * g.LegTime / TurnTime);
        var left = turned < 1f ? 180f * (1f - turned) * (1f - turned) : 0f;
        return (at, g.Axis * sign, left);
    }

    /// <summary>A walker's turn at the end of a leg, and the slack for reading where in it the walker is.</summary>
    private const float TurnTime = 0.5f;
    private const float TurnSlack = 6f;

    private Watched Find(MeshRenderer cone)
    {
        foreach (var g in _guards)
            if (g.Cone == cone) return g;
        var added = new Watched { Cone = cone };
        _guards.Add(added);
        return added;
    }

    /// <summary>The cone's first and last rim points are its two edges; its longest ray is its reach.</summary>
    private static void ReadCone(Mesh mesh, Watched g)
    {
        var v = mesh.Vertices;
        if (v.Length < 3) return;
        var last = v.Length - 1;
        while (last > 1 && v[last] == v[0]) last--;
        var first = v[1];
        var end = v[last];
        var a = MathX.AngleBetween(new Vector3(first.X, 0, first.Z), new Vector3(end.X, 0, end.Z));
        if (a > 1f) g.HalfAngle = a / 2f;
        for (var i = 1; i <= last; i++)
            g.Radius = MathF.Max(g.Radius, new Vector2(v[i].X, v[i].Z).Length());
    }

    /// <summary>The floor as a grid: cells a capsule cannot stand in, and each cell's walking distance to the finish.</summary>
    private void Map(Eyes eyes, Rigidbody player)
    {
        _host = eyes.Host;
        _walls.Clear();
        _finish.Clear();
        _colliders.Clear();
        eyes.Host.FindAll(_colliders);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.IsTrigger)
            {
                if (c.Owner.CompareTag(FinishTag)) _finish.Add(c);
                continue;
            }
            if (c.AttachedRigidbody == player) continue;
            var b = c.Bounds;
            if (b.Max.Y < 0.3f) continue;
            _walls.Add(b);
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z));
        }
        _colliders.Clear();
        _min = min;
        _nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell));
        _nz = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / Cell));
        _distance = new float[_nx * _nz];
        Array.Fill(_distance, float.MaxValue);
        var queue = new PriorityQueue<int, float>();
        for (var i = 0; i < _nx; i++)
            for (var j = 0; j < _nz; j++)
            {
                var at = CellCentre(i, j);
                foreach (var f in _finish)
                {
                    var b = f.Bounds;
                    if (at.X >= b.Min.X && at.X <= b.Max.X && at.Y >= b.Min.Z && at.Y <= b.Max.Z && !Blocked(at))
                    {
                        _distance[j * _nx + i] = 0f;
                        queue.Enqueue(j * _nx + i, 0f);
                    }
                }
            }
        while (queue.TryDequeue(out var cell, out var d))
        {
            if (d > _distance[cell]) continue;
            int ci = cell % _nx, cj = cell / _nx;
            for (var di = -1; di <= 1; di++)
                for (var dj = -1; dj <= 1; dj++)
                {
                    if (di == 0 && dj == 0) continue;
                    int ni = ci + di, nj = cj + dj;
                    if (ni < 0 || nj < 0 || ni >= _nx || nj >= _nz || Blocked(CellCentre(ni, nj))) continue;
                    var nd = d + Cell * (di != 0 && dj != 0 ? 1.4142f : 1f);
                    var n = nj * _nx + ni;
                    if (nd >= _distance[n]) continue;
                    _distance[n] = nd;
                    queue.Enqueue(n, nd);
                }
        }
    }

    private Vector2 CellCentre(int i, int j) => _min + new Vector2((i + 0.5f) * Cell, (j + 0.5f) * Cell);

    private bool Blocked(Vector2 at)
    {
        const float clearance = 0.38f;
        foreach (var b in _walls)
            if (at.X > b.Min.X - clearance && at.X < b.Max.X + clearance && at.Y > b.Min.Z - clearance && at.Y < b.Max.Z + clearance) return true;
        return false;
    }

    private float DistanceAt(Vector3 p)
    {
        var i = (int)MathF.Floor((p.X - _min.X) / Cell);
        var j = (int)MathF.Floor((p.Z - _min.Y) / Cell);
        if (i < 0 || j < 0 || i >= _nx || j >= _nz) return float.MaxValue / 2f;
        var d = _distance[j * _nx + i];
        return d == float.MaxValue ? float.MaxValue / 2f : d;
    }

    private readonly List<Rigidbody> _bodies = new();

    /// <summary>The detective: the one body in the yard that moves freely.</summary>
    private Rigidbody? Player(Eyes eyes)
    {
        _bodies.Clear();
        eyes.Host.FindAll(_bodies);
        Rigidbody? found = null;
        foreach (var b in _bodies)
            if (b.IsActiveAndEnabled && !b.IsKinematic && b.Owner.Scene?.Name == SceneName) { found = b; break; }
        _bodies.Clear();
        return found;
    }

    private int Cones(Eyes eyes)
    {
        _renderers.Clear();
        eyes.Host.FindAll(_renderers);
        var n = 0;
        foreach (var r in _renderers)
            if (r.Mesh?.Name == ConeMesh && r.IsActiveAndEnabled) n++;
        _renderers.Clear();
        return n;
    }

    private static bool RoundOn(Eyes eyes) => eyes.Find(BackButton) is { } back && eyes.IsShown(back);
}
