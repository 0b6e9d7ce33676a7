using System.Numerics;
using Engine;
using Engine.Physics;

namespace Autoplay.Mechanics;

/// <summary>
/// The car chase, played from the screen: the detective's car ("Player"), the getaway car ("Enemy") and the
/// oncoming traffic ("Mark") are read where they are on the road, which has three lanes a lane's width
/// apart. The first touch starts the chase; then it steers into the getaway car's lane whenever that lane is
/// clear ahead (a touch there wins), and otherwise keeps out of the way of the traffic coming at it, starting
/// each move early enough for the car to be across before the traffic arrives. One drag of about a tenth of
/// the screen's width moves the car one lane. The chase cannot be lost, so it always plays to win.
/// </summary>
public sealed class StreetRacingSolver : IMechanicSolver
{
    public const string SceneName = "StreetRacing";
    public const string PlayerTag = "Player", ChasedTag = "Enemy", TrafficTag = "Mark";
    /// <summary>The lane marks show three lanes this far apart, the middle one on the road's axis.</summary>
    public const float LaneWidth = 3f;
    public const int OuterLane = 1;
    /// <summary>Traffic in a lane this much ahead of the car (world units) makes the lane unsafe.</summary>
    public const float LookAhead = 15f, LookBehind = 3.5f;
    /// <summary>A car this close to a lane's line (across) is in that lane.</summary>
    public const float InLane = 1.6f, OnLine = 0.25f;
    /// <summary>The drag per lane, as a share of the screen's width: more than the game's swipe length.</summary>
    public const float DragShare = 0.13f;
    public const float MaxSeconds = 90f;
    /// <summary>Once the car has stood still this long after the start, the chase is over.</summary>
    public const float StoppedSeconds = 1f;

    private readonly List<Collider> _seen = new();
    private readonly List<Vector3> _traffic = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) =>
        eyes.IsOpen(SceneName) && !eyes.IsLoading && Find(eyes, PlayerTag) is not null && Find(eyes, ChasedTag) is not null;

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        var size = eyes.ScreenSize;
        var centre = new Vector2(size.X / 2f, size.Y * 0.7f);
        // The first touch closes the hint and starts the chase.
        foreach (var w in play.Hands.Tap(centre)) yield return w;
        play.Progress();

        var elapsed = 0f;
        var still = 0f;
        var lastZ = float.NaN;
        var shot = false;
        while (elapsed < MaxSeconds && eyes.IsOpen(SceneName))
        {
            if (Find(eyes, PlayerTag) is not { } player || Find(eyes, ChasedTag) is not { } chased) yield break;
            var me = player;
            if (!float.IsNaN(lastZ))
            {
                if (me.Z - lastZ < 0.01f) still += 1f / 60f;
                else still = 0f;
                if (me.Z - lastZ > 0.05f) play.Progress();
            }
            lastZ = me.Z;
            if (still > StoppedSeconds && elapsed > 2f) yield break;
            if (!shot && elapsed > 3f)
            {
                shot = true;
                play.Shot("street-racing-mid-play");
            }

            var lane = LaneOf(me.X);
            var onLine = MathF.Abs(me.X - lane * LaneWidth) < OnLine;
            if (onLine && NextLane(eyes, me, lane, LaneOf(chased.X)) is { } next && next != lane)
            {
                var dir = MathF.Sign(next - lane);
                var from = centre - new Vector2(dir * DragShare * size.X / 2f, 0);
                foreach (var w in play.Hands.Drag(from, from + new Vector2(dir * DragShare * size.X, 0), 3)) yield return w;
                elapsed += 5f / 60f;
                continue;
            }
            yield return Wait.NextFrame;
            elapsed += 1f / 60f;
        }
    }

    /// <summary>
    /// The lane to head for: the getaway car's (one lane at a time) when the way there is clear, else the
    /// present lane when it is clear, else a clear neighbour; null to stay.
    /// </summary>
    private int? NextLane(Eyes eyes, Vector3 me, int lane, int target)
    {
        ReadTraffic(eyes);
        var toward = lane + Math.Sign(target - lane);
        if (toward != lane && Clear(me, toward) && Clear(me, lane, behind: 0.5f)) return toward;
        if (Clear(me, lane)) return lane;
        for (var side = -1; side <= 1; side += 2)
        {
            var other = lane + side;
            if (other >= -OuterLane && other <= OuterLane && Clear(me, other)) return other;
        }
        return null;
    }

    private bool Clear(Vector3 me, int lane, float behind = LookBehind)
    {
        var x = lane * LaneWidth;
        foreach (var car in _traffic)
            if (MathF.Abs(car.X - x) < InLane && car.Z > me.Z - behind && car.Z < me.Z + LookAhead) return false;
        return true;
    }

    private static int LaneOf(float x) => Math.Clamp((int)MathF.Round(x / LaneWidth), -OuterLane, OuterLane);

    /// <summary>The traffic cars on the road: hit boxes still on and near the road's surface.</summary>
    private void ReadTraffic(Eyes eyes)
    {
        _traffic.Clear();
        _seen.Clear();
        eyes.TaggedColliders(TrafficTag, _seen);
        foreach (var c in _seen)
        {
            var at = c.Bounds.Center;
            if (at.Y < 3f) _traffic.Add(at);
        }
    }

    private Vector3? Find(Eyes eyes, string tag)
    {
        _seen.Clear();
        eyes.TaggedColliders(tag, _seen);
        return _seen.Count > 0 ? _seen[0].Bounds.Center : null;
    }
}
