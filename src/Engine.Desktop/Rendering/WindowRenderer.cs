using System.Numerics;
using Engine.Desktop.Bench;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Something drawn in the window after the cameras, such as the UI canvases. Layers run in the order
/// they were added, with the 2D screen state raylib starts each frame with.
/// </summary>
public interface IWindowLayer
{
    void Draw(GameHost host, WindowRenderer renderer);
}

/// <summary>
/// Draws the open scenes into the window: the bars around the letterboxed screen, then every enabled
/// camera in ascending order (clear, lit opaque meshes, then sprites, lines and particles), then the
/// window layers. Must be run between raylib's BeginDrawing and EndDrawing.
/// </summary>
public sealed class WindowRenderer : IRenderBackend, IDisposable
{
    private static readonly Color BarColor = new(12, 12, 16, 255);

    private readonly RenderList _list = new();
    private readonly List<IWindowLayer> _layers = new();
    private readonly SeeThroughPass _seeThrough;
    private Raylib_cs.Material _material;

    public MeshCache Meshes { get; } = new();
    public TextureCache Textures { get; } = new();
    public LitShader Shader { get; } = new();
    public QuadBatch Quads { get; } = new();

    /// <summary>How the logical screen sits in the framebuffer this frame.</summary>
    public ScreenMapping Mapping { get; private set; }

    /// <summary>What the last frame drew; read by the bench.</summary>
    public RenderList LastFrame => _list;

    /// <summary>Mesh draw calls in the last frame.</summary>
    public int MeshDraws { get; private set; }

    /// <summary>When set, the next frame is written into it (for the bench) and it is cleared again.</summary>
    public FrameRecording? RecordNextFrame { get; set; }

    /// <summary>
    /// Leave the picture on the screen when the frame would draw exactly the same one (an idle screen):
    /// the frame is measured (<see cref="FrameFingerprint"/>) but not drawn. Off for benches and runs that
    /// read what each frame drew.
    /// </summary>
    public bool SkipUnchangedFrames { get; set; }

    /// <summary>The last frame drew nothing, being the same as the one on the screen: the window must not swap buffers.</summary>
    public bool SkippedLastFrame { get; private set; }

    /// <summary>An unchanged screen is still drawn this often, in case the window system lost its picture.</summary>
    public const int RedrawUnchangedEveryFrames = 30;

    /// <summary>The fingerprint being measured; drawing code adds its draws to it instead of drawing while it is active.</summary>
    public FrameFingerprint Fingerprint { get; } = new();
    private int _shownFingerprint;
    private bool _anyShown;
    private bool _drawNext;

    /// <summary>The next frame is drawn even if unchanged (a screenshot reads it from the back buffer).</summary>
    public void DrawNextFrame() => _drawNext = true;
    private int _framesUnchanged;
    private FrameRecording? _recording;
    private RecordedCamera? _recordingCamera;

    public WindowRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader.Shader;
        _seeThrough = new SeeThroughPass(Textures, Quads);
        Quads.Fingerprint = Fingerprint;
        Textures.Fingerprint = Fingerprint;
    }

    /// <summary>
    /// Uploads a picture's texture ahead of its first draw, so the screen that first shows it is not held
    /// up (the first uploads after the window opens are slow). Screens draw pictures through the UI's textures.
    /// </summary>
    public void Prepare(Picture picture) => Ui.UiDrawer.Textures.Get(picture);

    public void AddLayer(IWindowLayer layer) => _layers.Add(layer);
    public void RemoveLayer(IWindowLayer layer) => _layers.Remove(layer);

    public void Render(GameHost host)
    {
        var size = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Mapping = ScreenMapping.Fit(host.ScreenSize, size);
        SkippedLastFrame = false;
        if (SkipUnchangedFrames && RecordNextFrame is null && Ui.UiDrawer.RecordNextFrame is null)
        {
            Fingerprint.Begin();
            Fingerprint.Add(Mapping);
            Draw(host, collect: true);
            var print = Fingerprint.End();
            var mustDraw = _drawNext;
            _drawNext = false;
            if (!mustDraw && _anyShown && print == _shownFingerprint && ++_framesUnchanged < RedrawUnchangedEveryFrames)
            {
                SkippedLastFrame = true;
                return;
            }
            _shownFingerprint = print;
            _anyShown = true;
            _framesUnchanged = 0;
            // Nothing has run since the measuring pass: what it gathered is this frame's.
            Draw(host, collect: false);
            return;
        }
        Draw(host, collect: true);
    }

    private void Draw(GameHost host, bool collect)
    {
        if (!Fingerprint.Active) Raylib.ClearBackground(BarColor);
        if (collect) _list.Collect(host);
        MeshDraws = 0;
        StartRecording();
        foreach (var camera in _list.Cameras) DrawCamera(camera);
        StopRecording();
        foreach (var layer in _layers) layer.Draw(host, this);
    }

    private void DrawCamera(Camera camera)
    {
        var rect = GlCamera.ViewportPixels(Mapping, camera.Viewport);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        using (new CameraScope(camera, rect))
        {
            RecordCamera(camera, rect);
            if (Fingerprint.Active) AddScene(camera, rect);
            else
            {
                Clear(camera);
                Shader.SetScene(_list.Light, camera);
            }
            DrawMeshes(camera);
            // Sprites are seen from both sides and see-through things do not hide each other.
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            _seeThrough.Draw(_list, camera);
            if (_recordingCamera != null) _recordingCamera.QuadCount = Quads.RecordedCount - _recordingCamera.FirstQuad;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>What a camera's frame depends on besides its draws: where it looks from, its viewport, clear and light.</summary>
    private void AddScene(Camera camera, PixelRect rect)
    {
        Fingerprint.Add(rect);
        Fingerprint.Add(Rlgl.GetMatrixProjection());
        Fingerprint.Add(Rlgl.GetMatrixModelview());
        Fingerprint.Add(camera.ClearColor);
        Fingerprint.Add(camera.ClearsColor);
        Fingerprint.Add(camera.Transform.Position);
        if (_list.Light is not { } light) return;
        Fingerprint.Add(light.Direction);
        Fingerprint.Add(light.Color);
        Fingerprint.Add(light.Intensity);
        Fingerprint.Add(light.Ambient);
        Fingerprint.Add(light.GroundAmbient);
        Fingerprint.Add(light.FogDensity);
    }

    private static void Clear(Camera camera)
    {
        var c = camera.ClearColor.ToRaylib();
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        if (camera.ClearsColor)
        {
            Rlgl.ClearScreenBuffers();
            return;
        }
        // Raylib clears colour and depth together; a closed colour mask makes it depth only.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private unsafe void DrawMeshes(Camera camera)
    {
        var meshes = _list.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var renderer = meshes[i];
            if (!camera.Draws(renderer.Owner) || !Meshes.TryGet(renderer.Mesh!, out var gpu)) continue;
            // Meshes have no sub-meshes, so the first slot's material colours the whole mesh.
            var material = renderer.SharedMaterials.Length > 0 ? renderer.SharedMaterials[0] : null;
            ref var map = ref _material.Maps[(int)MaterialMapIndex.Diffuse];
            map.Color = (material?.Color ?? Rgba.White).ToRaylib();
            map.Texture = Textures.Get(material?.MainPicture);
            var unlit = material is not null && material.Shader == "Unlit";
            var transform = GlCamera.ForRaylib(renderer.Transform.LocalToWorld);
            if (Fingerprint.Active)
            {
                Fingerprint.Add(new RecordedMeshDraw { Mesh = gpu, Transform = transform, Color = map.Color, Texture = map.Texture, Unlit = unlit });
                // A mesh rebuilt in place may keep its buffers.
                Fingerprint.Add(renderer.Mesh!.Version);
                continue;
            }
            Shader.SetUnlit(unlit);
            Raylib.DrawMesh(gpu, _material, transform);
            MeshDraws++;
            _recordingCamera?.Meshes.Add(new RecordedMeshDraw { Mesh = gpu, Transform = transform, Color = map.Color, Texture = map.Texture, Unlit = unlit });
        }
    }

    private void StartRecording()
    {
        _recording = RecordNextFrame;
        RecordNextFrame = null;
        if (_recording is null) return;
        _recording.Cameras.Clear();
        Quads.ClearRecording();
        Quads.Recording = true;
    }

    private void RecordCamera(Camera camera, PixelRect rect)
    {
        if (_recording is null) return;
        _recordingCamera = new RecordedCamera
        {
            Camera = camera,
            Light = _list.Light,
            Viewport = rect,
            Projection = Rlgl.GetMatrixProjection(),
            View = Rlgl.GetMatrixModelview(),
            Clear = camera.ClearColor.ToRaylib(),
            ClearsColor = camera.ClearsColor,
            FirstQuad = Quads.RecordedCount,
        };
        _recording.Cameras.Add(_recordingCamera);
    }

    private void StopRecording()
    {
        if (_recording is null) return;
        _recording.Quads = Quads.Recorded.ToArray();
        Quads.Recording = false;
        _recording = null;
        _recordingCamera = null;
    }

    public unsafe void Dispose()
    {
        Meshes.Dispose();
        Textures.Dispose();
        // The shader and textures are unloaded by their owners; leave raylib only the maps to free.
        _material.Maps[(int)MaterialMapIndex.Diffuse].Texture = TextureCache.White;
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        Shader.Dispose();
    }

    /// <summary>
    /// Points rlgl at one camera for the scope: its viewport and scissor, our mirrored view and GL
    /// projection, depth test on and GL's front faces culled (the mirror turned our fronts into its backs);
    /// restores raylib's 2D screen state after.
    /// </summary>
    public readonly struct CameraScope : IDisposable
    {
        private readonly Matrix4x4 _projection;
        private readonly Matrix4x4 _modelView;

        public CameraScope(Camera camera, PixelRect rect)
        {
            Rlgl.DrawRenderBatchActive();
            _projection = Rlgl.GetMatrixProjection();
            _modelView = Rlgl.GetMatrixModelview();
            Rlgl.Viewport(rect.X, rect.Y, rect.Width, rect.Height);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(rect.X, rect.Y, rect.Width, rect.Height);
            Rlgl.SetMatrixProjection(GlCamera.ForRaylib(GlCamera.Projection(camera)));
            Rlgl.SetMatrixModelView(GlCamera.ForRaylib(GlCamera.View(camera)));
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
        }

        public void Dispose()
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Rlgl.DisableScissorTest();
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.SetMatrixModelView(_modelView);
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
    }
}
