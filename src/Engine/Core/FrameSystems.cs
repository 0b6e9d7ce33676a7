namespace Engine;

/// <summary>The points of the frame where subsystems (physics, UI, animation, layout, drawing) plug in.</summary>
public enum FramePhase
{
    /// <summary>Once per physics step, after the per-step hooks and step routines.</summary>
    PhysicsStep,
    /// <summary>After the finger events: UI pointer events.</summary>
    Pointer,
    /// <summary>After tweens: animators.</summary>
    Animation,
    /// <summary>After the scene operations: layout rebuilds.</summary>
    Layout,
    /// <summary>Last: drawing.</summary>
    Render,
}

/// <summary>A subsystem run by the host at one phase of every frame. <paramref name="delta"/> is the step or frame delta.</summary>
public interface IFrameSystem
{
    void Run(GameHost host, float delta);
}
