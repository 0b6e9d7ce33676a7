using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Bench;

/// <summary>
/// The yardstick for the renderer's overhead: a frame drawn straight from a recording with raylib, with
/// the same uploaded meshes, shader, textures and quads and one draw call per renderer, but no scene,
/// no frame logic and no engine bookkeeping.
/// </summary>
public sealed unsafe class BareDrawLoop : IDisposable
{
    private readonly FrameRecording _frame;
    private readonly WindowRenderer _renderer;
    private Raylib_cs.Material _material;

    public BareDrawLoop(FrameRecording frame, WindowRenderer renderer)
    {
        _frame = frame;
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
        Raylib.EndDrawing();
    }

    // The material borrows the renderer's shader and cached textures; only its own map array is freed.
    public void Dispose() => Raylib.MemFree(_material.Maps);
}
