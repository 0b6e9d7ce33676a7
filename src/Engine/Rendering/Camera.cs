using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its own +z. All projections are computed here, in plain C#, on
/// the host's logical screen (pixels, origin bottom-left), so headless code can pick objects exactly as
/// the window shows them.
/// </summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    /// <summary>Cameras draw in ascending order; later ones draw over earlier ones.</summary>
    public float Order;
    public Rgba ClearColor = new(0.55f, 0.75f, 0.95f, 1f);
    /// <summary>When false the camera keeps the previous cameras' picture and only clears depth.</summary>
    public bool ClearsColor = true;
    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask = ~0;
    /// <summary>Normalised viewport rectangle: x, y from the bottom-left, width and height.</summary>
    public Vector4 Viewport = new(0, 0, 1, 1);

    public Vector2 ScreenSize => Host.ScreenSize;

    public bool Draws(SceneObject obj) => (CullingMask & (1 << (obj.Layer & 31))) != 0;

    private Vector2 PixelSize => new(ScreenSize.X * Viewport.Z, ScreenSize.Y * Viewport.W);

    /// <summary>Width over height of the camera's part of the screen.</summary>
    public float Aspect => PixelSize.Y <= 0 ? 1f : PixelSize.X / PixelSize.Y;

    private float TanHalf => MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);

    /// <summary>A world point in camera space: x right, y up, z along the view (depth).</summary>
    public Vector3 WorldToCamera(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    public Vector3 CameraToWorld(Vector3 local) => Transform.Position + Vector3.Transform(local, Transform.Rotation);

    /// <summary>Viewport coordinates 0..1 from the left and from the bottom; z is the depth in world units.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var c = WorldToCamera(world);
        var z = MathF.Abs(c.Z) < 1e-7f ? 1e-7f : c.Z;
        var x = c.X / (z * TanHalf * Aspect);
        var y = c.Y / (z * TanHalf);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, c.Z);
    }

    /// <summary>Screen pixels (origin bottom-left) and the depth in world units.</summary>
    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    public Vector3 ViewportToScreen(Vector3 v)
    {
        var px = PixelSize;
        return new Vector3(Viewport.X * ScreenSize.X + v.X * px.X, Viewport.Y * ScreenSize.Y + v.Y * px.Y, v.Z);
    }

    public Vector3 ScreenToViewport(Vector3 s)
    {
        var px = PixelSize;
        return new Vector3(
            px.X <= 0 ? 0 : (s.X - Viewport.X * ScreenSize.X) / px.X,
            px.Y <= 0 ? 0 : (s.Y - Viewport.Y * ScreenSize.Y) / px.Y,
            s.Z);
    }

    /// <summary>The world point under a screen point at a depth along the view (negative depths lie behind the camera).</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var v = ScreenToViewport(screen);
        var depth = screen.Z;
        var nx = v.X * 2f - 1f;
        var ny = v.Y * 2f - 1f;
        return CameraToWorld(new Vector3(nx * depth * TanHalf * Aspect, ny * depth * TanHalf, depth));
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewport(new Vector3(screen, 0));
        var dirLocal = new Vector3((v.X * 2f - 1f) * TanHalf * Aspect, (v.Y * 2f - 1f) * TanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(dirLocal, Transform.Rotation));
        var origin = CameraToWorld(dirLocal * NearClip);
        return new Ray(origin, dir);
    }

    /// <summary>Left-handed view and projection for drawing, with depth mapped to 0..1 along +z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rot = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            var world = rot * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// The first enabled camera tagged "MainCamera" on an active object in the open scenes (then the
    /// kept objects); null if none.
    /// </summary>
    public static Camera? Main(GameHost host)
    {
        Camera? found = null;
        host.FindAll(Scratch);
        foreach (var c in Scratch)
        {
            if (c.IsActiveAndEnabled && c.Owner.CompareTag(MainCameraTag)) { found = c; break; }
        }
        Scratch.Clear();
        return found;
    }

    [ThreadStatic] private static List<Camera>? _scratch;
    private static List<Camera> Scratch => _scratch ??= new List<Camera>();
}
