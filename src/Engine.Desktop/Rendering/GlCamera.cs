using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>A rectangle of framebuffer pixels with OpenGL's origin at the bottom-left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// A game camera in OpenGL terms, in plain C# (System.Numerics, row vectors). The game's world is
/// left-handed and its cameras look along +z; OpenGL's eye space is right-handed and looks along −z.
/// Mirroring z in the view turns one into the other without touching x or y, so every point lands on
/// the pixel <see cref="Camera.WorldToScreen"/> predicts. The mirror flips the winding of every
/// triangle on screen, so the renderer culls GL's front faces instead of its back faces.
/// </summary>
public static class GlCamera
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to right-handed eye space.</summary>
    public static Matrix4x4 View(Camera camera) => camera.ViewMatrix * MirrorZ;

    /// <summary>The OpenGL perspective (clip z from −w at the near plane to +w at the far plane).</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * MathX.Deg2Rad);
        var range = near - far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, -1,
            0, 0, 2f * far * near / range, 0);
    }

    public static Matrix4x4 Projection(Camera camera) =>
        Projection(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);

    /// <summary>Raylib keeps matrices for column vectors: the transpose of System.Numerics' row-vector form.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 rowVectorForm) => Matrix4x4.Transpose(rowVectorForm);

    /// <summary>The part of the framebuffer a camera draws into: its normalised viewport inside the letterboxed screen.</summary>
    public static PixelRect ViewportPixels(ScreenMapping mapping, Vector4 viewport)
    {
        var logical = mapping.LogicalSize;
        var s = mapping.Scale;
        var left = mapping.Offset.X + viewport.X * logical.X * s;
        var right = mapping.Offset.X + (viewport.X + viewport.Z) * logical.X * s;
        // Window rows run downward from the top; GL rows upward from the bottom.
        var windowTop = mapping.Offset.Y + (1f - viewport.Y - viewport.W) * logical.Y * s;
        var windowBottom = mapping.Offset.Y + (1f - viewport.Y) * logical.Y * s;
        int x0 = (int)MathF.Round(left), x1 = (int)MathF.Round(right);
        int y0 = (int)MathF.Round(mapping.WindowSize.Y - windowBottom), y1 = (int)MathF.Round(mapping.WindowSize.Y - windowTop);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Where a world point lands in the window (pixels from the top-left), drawn through these matrices.</summary>
    public static Vector2 WorldToWindow(Camera camera, ScreenMapping mapping, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View(camera) * Projection(camera));
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var rect = ViewportPixels(mapping, camera.Viewport);
        var glX = rect.X + (ndc.X + 1f) * 0.5f * rect.Width;
        var glY = rect.Y + (ndc.Y + 1f) * 0.5f * rect.Height;
        return new Vector2(glX, mapping.WindowSize.Y - glY);
    }
}
