using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// How the logical portrait screen (origin bottom-left, y up) sits in the window (origin top-left,
/// y down): scaled uniformly to fit and centred, with bars on the sides that do not fit.
/// </summary>
public readonly record struct ScreenMapping(Vector2 LogicalSize, Vector2 WindowSize, float Scale, Vector2 Offset)
{
    public static ScreenMapping Fit(Vector2 logicalSize, Vector2 windowSize)
    {
        var scale = MathF.Min(windowSize.X / logicalSize.X, windowSize.Y / logicalSize.Y);
        if (!(scale > 0)) scale = 1f;
        var used = logicalSize * scale;
        return new ScreenMapping(logicalSize, windowSize, scale, (windowSize - used) / 2f);
    }

    /// <summary>A logical point (bottom-left origin) in window pixels (top-left origin).</summary>
    public Vector2 ToWindow(Vector2 logical) =>
        new(Offset.X + logical.X * Scale, Offset.Y + (LogicalSize.Y - logical.Y) * Scale);

    /// <summary>A window pixel in logical coordinates; points on the bars fall outside 0..size.</summary>
    public Vector2 ToLogical(Vector2 window) =>
        new((window.X - Offset.X) / Scale, LogicalSize.Y - (window.Y - Offset.Y) / Scale);

    /// <summary>The window rectangle (x, y, width, height) the logical screen covers.</summary>
    public Vector4 ViewportInWindow => new(Offset.X, Offset.Y, LogicalSize.X * Scale, LogicalSize.Y * Scale);
}
