using Engine;
using ScenesSystem.Args;

namespace ScenesSystem.Overlays;

/// <summary>Shown over scene transitions; it is also the progress sink handed to argument records.</summary>
public abstract class BaseLoadingOverlay : Component, IProgress<Progress>
{
    public virtual Task Show() => Task.CompletedTask;
    public virtual Task Hide() => Task.CompletedTask;
    public virtual void Report(Progress progress) { }
}
