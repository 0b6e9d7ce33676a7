using Engine;
using ScenesSystem.Args;

namespace ScenesSystem;

/// <summary>A scene's main controller; the loader calls <see cref="Initialize"/> once per load, after every scene of the load is open.</summary>
public abstract class BaseScene<TArg> : Component where TArg : BaseSceneArg
{
    public virtual Task Initialize(TArg arg) => Task.CompletedTask;
}

public abstract class BaseScene : BaseScene<ProgressSceneArg>;
