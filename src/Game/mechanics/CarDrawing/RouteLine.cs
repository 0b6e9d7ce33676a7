using System.Numerics;
using Engine.Rendering;

namespace Mechanics.CarDrawing;

/// <summary>
/// The drawn route's geometry: the finger's points are smoothed into quadratic curve pieces on the line, and
/// a finished line gives the route's length and how many of its points the car steers by.
/// </summary>
public static class RouteLine
{
    /// <summary>Each new piece reshapes this many of the line's last points before it extends the line.</summary>
    public const int ReshapedPoints = 5;
    /// <summary>Fewer samples per piece would reach back before the car's own point, or onto it.</summary>
    public const float MinVertexCount = 4f;

    /// <summary>
    /// Adds the curve from <paramref name="p0"/> to <paramref name="p2"/> bent toward the control point
    /// <paramref name="p1"/>, sampled every 1/<paramref name="vertexCount"/> of its parameter. The parameter is
    /// summed in single precision, so where the sum overshoots 1 the end sample is left out. Once the line is
    /// longer than one piece, the first samples overwrite its last points, so the joint stays smooth.
    /// </summary>
    public static void AddPiece(LineRenderer line, Vector3 p0, Vector3 p1, Vector3 p2, float vertexCount)
    {
        var samples = MathF.Max(MinVertexCount, vertexCount);
        var step = 1f / samples;
        // Whether this piece reshapes is settled before it starts: the first piece is laid down whole, even as it
        // grows the line past one piece, so no sample of it lands back over its own middle.
        var reshape = line.PositionCount > samples ? ReshapedPoints : 0;
        for (var t = 0f; t <= 1f; t += step)
        {
            var b = Vector3.Lerp(Vector3.Lerp(p0, p1, t), Vector3.Lerp(p1, p2, t), t);
            if (reshape >= 1)
            {
                line.SetPosition(line.PositionCount - reshape, b);
                reshape--;
            }
            else line.AddPosition(b);
        }
    }

    /// <summary>The length along the line from its first point.</summary>
    public static float Length(LineRenderer line)
    {
        var sum = 0f;
        for (var i = 1; i < line.PositionCount; i++) sum += Vector3.Distance(line.GetPosition(i - 1), line.GetPosition(i));
        return sum;
    }

    /// <summary>
    /// How many line points the car steers by: those from a share of the route (its points after the car's own,
    /// times <paramref name="offsetPercent"/>, rounded half to even) to the last. The share is held within the
    /// route, so there is always at least one turn.
    /// </summary>
    public static int SteeringCount(int linePoints, float offsetPercent)
    {
        var route = linePoints - 1;
        var start = route < 2 ? 1 : (int)MathF.Round(route * 0.01f * Math.Clamp(offsetPercent, 0f, 100f), MidpointRounding.ToEven);
        return Math.Max(1, linePoints - start);
    }
}
