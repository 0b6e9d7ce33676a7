using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum CanvasMode
{
    /// <summary>Drawn over everything; one logical screen pixel is one world unit, origin bottom-left, at z = 0.</summary>
    Overlay,
    /// <summary>A plane <see cref="Canvas.PlaneDistance"/> in front of <see cref="Canvas.Camera"/>, filling its view.</summary>
    CameraPlane,
    /// <summary>Placed and sized in the world by its own transform.</summary>
    World,
}

/// <summary>
/// The root of a UI tree. Overlay and camera-plane canvases size their rectangle to the screen divided
/// by the reference-resolution scale, so a layout made for 1080 × 1920 fits any screen; world canvases
/// keep the rectangle they are given. Canvases draw and take input in ascending <see cref="SortingOrder"/>.
/// The canvas component must sit on an object whose transform is a <see cref="UiRect"/>.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode = CanvasMode.Overlay;
    /// <summary>The camera of a camera-plane canvas, and the one that sees a world canvas (the main camera when null).</summary>
    public Camera? Camera;
    public float PlaneDistance = 10f;
    public int SortingOrder;
    public Vector2 ReferenceResolution = new(1080f, 1920f);
    /// <summary>0 scales with the screen's width, 1 with its height, between blends the two (geometrically).</summary>
    public float MatchWidthOrHeight = 0.5f;

    public UiRect Root => Transform as UiRect
        ?? throw new InvalidOperationException($"the canvas on '{Name}' needs a UiRect transform");

    /// <summary>Canvas units per logical screen pixel's worth of UI: 1 when the screen is the reference size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenArea.Size;
            if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
            var w = MathF.Log2(screen.X / ReferenceResolution.X);
            var h = MathF.Log2(screen.Y / ReferenceResolution.Y);
            return MathF.Pow(2f, w + (h - w) * MathX.Clamp01(MatchWidthOrHeight));
        }
    }

    /// <summary>The camera this canvas is seen through; null for overlay (and camera-plane without a camera).</summary>
    public Camera? EventCamera => Mode switch
    {
        CanvasMode.Overlay => null,
        CanvasMode.CameraPlane => Camera.IsAlive() ? Camera : null,
        _ => Camera.IsAlive() ? Camera : Camera.Main(Host),
    };

    /// <summary>The part of the logical screen the canvas covers, in pixels from the bottom-left.</summary>
    public Rect ScreenArea
    {
        get
        {
            var screen = Host.ScreenSize;
            if (Mode == CanvasMode.CameraPlane && EventCamera is { } cam)
                return new Rect(cam.Viewport.X * screen.X, cam.Viewport.Y * screen.Y, cam.Viewport.Z * screen.X, cam.Viewport.W * screen.Y);
            return new Rect(0, 0, screen.X, screen.Y);
        }
    }

    protected override void OnEnable()
    {
        UiSystem.For(Host).AddCanvas(this);
        FitToScreen();
    }

    protected override void OnDisable() => UiSystem.Find(Host)?.RemoveCanvas(this);

    /// <summary>Sizes and places the root rectangle for the screen or the camera; world canvases are left as authored.</summary>
    public void FitToScreen()
    {
        if (Mode == CanvasMode.World) return;
        var rect = Root;
        var area = ScreenArea;
        var scale = ScaleFactor;
        var cam = EventCamera;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = area.Size / scale;
        if (cam is null)
        {
            SetPose(rect, new Vector3(area.Center, 0f), Quaternion.Identity, scale);
            return;
        }
        // One screen pixel at the plane's depth spans this many world units.
        var tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad);
        var worldPerPixel = 2f * PlaneDistance * tanHalf / MathF.Max(area.Height, 1e-6f);
        var camT = cam.Transform;
        SetPose(rect, camT.Position + camT.Forward * PlaneDistance, camT.Rotation, scale * worldPerPixel);
    }

    // Written only when different, so a still canvas leaves its tree's cached matrices alone.
    private static void SetPose(UiRect rect, Vector3 position, Quaternion rotation, float scale)
    {
        var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Div(scale, parentScale.X), Div(scale, parentScale.Y), Div(scale, parentScale.Z));
        if (!Near(rect.LocalScale, local)) rect.LocalScale = local;
        if (!Near(rect.Position, position)) rect.Position = position;
        var r = rect.Rotation;
        if (MathF.Abs(Quaternion.Dot(r, rotation)) < 1f - 1e-7f) rect.Rotation = rotation;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-10f * MathF.Max(1f, a.LengthSquared());

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>A world point on this canvas as a logical screen point (pixels, bottom-left origin).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = EventCamera;
        if (cam is null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The ray that a screen point casts into this canvas's space.</summary>
    public Ray ScreenRay(Vector2 screen)
    {
        var cam = EventCamera;
        if (cam is null) return new Ray(new Vector3(screen, -100_000f), Vector3.UnitZ);
        return cam.ScreenPointToRay(screen);
    }

    /// <summary>
    /// Where a screen point lands on an element's plane, in the element's local space. False when the
    /// ray runs parallel to the plane or meets it behind the viewer.
    /// </summary>
    public bool ScreenToLocal(UiRect element, Vector2 screen, out Vector2 local)
    {
        var ray = ScreenRay(screen);
        var normal = element.Forward;
        var origin = element.Position;
        var denom = Vector3.Dot(ray.Direction, normal);
        local = default;
        if (MathF.Abs(denom) < 1e-8f) return false;
        var t = Vector3.Dot(origin - ray.Origin, normal) / denom;
        if (t < 0f) return false;
        var hit = element.InverseTransformPoint(ray.Origin + ray.Direction * t);
        local = new Vector2(hit.X, hit.Y);
        return true;
    }

    /// <summary>The screen-space bounding box of an element's rectangle.</summary>
    public Rect ScreenBounds(UiRect element)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        element.GetWorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var s = WorldToScreen(c[i]);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.FromMinMax(min, max);
    }
}
