using Engine.Desktop.Rendering;
using Engine.Desktop.Ui;
using Raylib_cs;

namespace Engine.Desktop.Bench;

/// <summary>
/// The yardstick for the renderer's overhead: a frame drawn straight from a recording with raylib, with
/// the same uploaded meshes, shader, textures and quads and one draw call per renderer, then the UI
/// layer's quads under the same scissor rectangles, but no scene, no frame logic and no engine bookkeeping.
/// </summary>
public sealed unsafe class BareDrawLoop : IDisposable
{
    private readonly FrameRecording _frame;
    private readonly UiRecording? _ui;
    private readonly WindowRenderer _renderer;
    private Raylib_cs.Material _material;

    public BareDrawLoop(FrameRecording frame, UiRecording? ui, WindowRenderer renderer)
    {
        _frame = frame;
        _ui = ui;
        _renderer = renderer;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = renderer.Shader.Shader;
    }

    public void DrawFrame()
    {
        var frame = _frame;
        var renderer = _renderer;
        ref var material = ref _material;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(12, 12, 16, 255));
        foreach (var cam in frame.Cameras)
        {
            var projection = Rlgl.GetMatrixProjection();
            var modelView = Rlgl.GetMatrixModelview();
            Rlgl.Viewport(cam.Viewport.X, cam.Viewport.Y, cam.Viewport.Width, cam.Viewport.Height);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(cam.Viewport.X, cam.Viewport.Y, cam.Viewport.Width, cam.Viewport.Height);
            Rlgl.SetMatrixProjection(cam.Projection);
            Rlgl.SetMatrixModelView(cam.View);
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            Rlgl.ClearColor(cam.Clear.R, cam.Clear.G, cam.Clear.B, cam.Clear.A);
            Rlgl.ClearScreenBuffers();
            renderer.Shader.SetScene(cam.Light, cam.Camera);
            ref var map = ref material.Maps[(int)MaterialMapIndex.Diffuse];
            foreach (var draw in cam.Meshes)
            {
                map.Color = draw.Color;
                map.Texture = draw.Texture;
                renderer.Shader.SetUnlit(draw.Unlit);
                Raylib.DrawMesh(draw.Mesh, material, draw.Transform);
            }
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            for (var i = cam.FirstQuad; i < cam.FirstQuad + cam.QuadCount; i++) QuadBatch.Send(frame.Quads[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Rlgl.DisableScissorTest();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(modelView);
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        if (_ui is not null) DrawUi(_ui);
        Raylib.EndDrawing();
    }

    /// <summary>The UI's quads in their order; each scissor change flushes the batch first, as it did when recorded.</summary>
    private static void DrawUi(UiRecording ui)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var quads = ui.Quads;
        var scissors = ui.Scissors;
        var stream = new UiQuadStream();
        var next = 0;
        for (var i = 0; i <= quads.Length; i++)
        {
            for (; next < scissors.Length && scissors[next].FirstQuad == i; next++)
            {
                stream.End();
                var s = scissors[next];
                Raylib.BeginScissorMode(s.X, s.Y, s.Width, s.Height);
            }
            if (i < quads.Length) stream.Put(quads[i]);
        }
        stream.End();
        Rlgl.DrawRenderBatchActive();
        if (scissors.Length > 0) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    // The material borrows the renderer's shader and cached textures; only its own map array is freed.
    public void Dispose() => Raylib.MemFree(_material.Maps);
}
