using System.Numerics;

namespace Mechanics.MergeRooms;

/// <summary>The directions a joined room may be pulled away in.</summary>
public struct FreeDirections
{
    public bool Left, Right, Down, Up;

    public static FreeDirections All => new() { Left = true, Right = true, Down = true, Up = true };

    public readonly bool Any => Left || Right || Down || Up;
}

/// <summary>
/// Pulling a joined room away. A neighbour closer than one door distance on an axis blocks both ways
/// along the other; the finger must then pass 1.5 door distances beyond the room in a free direction,
/// staying within the sideways limit of where the pull began.
/// </summary>
public static class RoomPulls
{
    public const float PullFactor = 1.5f;

    /// <summary>Blocks, on <paramref name="free"/>, the directions the neighbour at <paramref name="other"/> stands in the way of.</summary>
    public static void Block(ref FreeDirections free, Vector3 room, Vector3 other, float doorDistance)
    {
        if (room.X < other.X + doorDistance) free.Right = false;
        if (room.X > other.X - doorDistance) free.Left = false;
        if (room.Y < other.Y + doorDistance) free.Up = false;
        if (room.Y > other.Y - doorDistance) free.Down = false;
    }

    /// <summary>
    /// True when the finger at <paramref name="touch"/> has pulled the room at <paramref name="room"/> away
    /// (the pull began at <paramref name="saved"/>). The first free of left, right, down, up decides;
    /// sideways pulls try their lower, then upper diagonal first. <paramref name="threshold"/> is the last point tested.
    /// </summary>
    public static bool Separates(FreeDirections free, Vector3 room, Vector3 touch, Vector3 saved, float doorDistance, float limit,
        out Vector3 threshold)
    {
        var reach = PullFactor * doorDistance;
        threshold = room;
        if (free.Left || free.Right)
        {
            var side = free.Left ? -1f : 1f;
            if (free.Down)
            {
                threshold = room + new Vector3(side * reach, -reach, 0);
                if (Beyond(touch.X, threshold.X, side) && touch.Y < threshold.Y && touch.Y > saved.Y - limit) return true;
            }
            if (free.Up)
            {
                threshold = room + new Vector3(side * reach, reach, 0);
                if (Beyond(touch.X, threshold.X, side) && touch.Y > threshold.Y && touch.Y < saved.Y + limit) return true;
            }
            threshold = room + new Vector3(side * reach, 0, 0);
            return Beyond(touch.X, threshold.X, side) && touch.Y > saved.Y - limit && touch.Y < saved.Y + limit;
        }
        if (free.Down)
        {
            threshold = room + new Vector3(0, -reach, 0);
            return touch.Y < threshold.Y && touch.Y > saved.Y - limit;
        }
        if (free.Up)
        {
            threshold = room + new Vector3(0, reach, 0);
            return touch.Y > threshold.Y && touch.Y < saved.Y + limit;
        }
        return false;
    }

    private static bool Beyond(float x, float threshold, float side) => side < 0 ? x < threshold : x > threshold;
}
