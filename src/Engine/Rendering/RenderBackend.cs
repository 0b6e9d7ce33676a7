namespace Engine.Rendering;

/// <summary>Draws what the open scenes show. The window has one that draws; headless runs use <see cref="NullRenderBackend"/>.</summary>
public interface IRenderBackend
{
    void Render(GameHost host);
}

/// <summary>Draws nothing: headless runs, tests and tools.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public static readonly NullRenderBackend Instance = new();

    public void Render(GameHost host) { }
}

/// <summary>Runs the backend in the render phase, the last step of a frame.</summary>
public sealed class RenderSystem(IRenderBackend backend) : IFrameSystem
{
    public IRenderBackend Backend { get; } = backend;

    /// <summary>Adds a render system with <paramref name="backend"/> to the host's render phase.</summary>
    public static RenderSystem Install(GameHost host, IRenderBackend backend)
    {
        var system = new RenderSystem(backend);
        host.AddSystem(FramePhase.Render, system);
        return system;
    }

    public void Run(GameHost host, float delta) => Backend.Render(host);
}
