using System.Runtime.CompilerServices;

namespace Engine;

public sealed class SceneNotFoundException(string name)
    : Exception($"no scene is registered under the name \"{name}\"");

/// <summary>
/// A scene load, unload or asset release that completes in the scene phase of a frame. It can be
/// awaited; its Completed event runs inline when it finishes, before the frame goes on.
/// </summary>
public sealed class SceneOperation
{
    private Action? _continuation;
    private event Action<SceneOperation>? CompletedEvent;

    internal SceneOperationKind Kind { get; }
    internal string? SceneName { get; }
    internal Scene? Target { get; set; }

    public bool IsDone { get; private set; }
    public Exception? Error { get; private set; }
    /// <summary>The scene loaded by this operation, once done.</summary>
    public Scene? Scene => Target;

    internal SceneOperation(SceneOperationKind kind, string? sceneName, Scene? target)
    {
        Kind = kind;
        SceneName = sceneName;
        Target = target;
    }

    /// <summary>Raised once when the operation is done; a handler added afterwards runs at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add { if (IsDone) value(this); else CompletedEvent += value; }
        remove => CompletedEvent -= value;
    }

    internal void Finish(Exception? error, Log log)
    {
        if (IsDone) return;
        IsDone = true;
        Error = error;
        var handlers = CompletedEvent;
        CompletedEvent = null;
        if (handlers != null)
        {
            foreach (Action<SceneOperation> h in handlers.GetInvocationList())
            {
                try { h(this); }
                catch (Exception e) { log.Error("scene operation handler failed", e); }
            }
        }
        var c = _continuation;
        _continuation = null;
        c?.Invoke();
    }

    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter(SceneOperation op) : INotifyCompletion
    {
        public bool IsCompleted => op.IsDone;

        public void OnCompleted(Action continuation)
        {
            if (op.IsDone) { continuation(); return; }
            op._continuation += continuation;
        }

        public Scene? GetResult()
        {
            if (op.Error != null) throw op.Error;
            return op.Target;
        }
    }
}

internal enum SceneOperationKind { LoadSingle, LoadAdditive, Unload, ReleaseUnused }
