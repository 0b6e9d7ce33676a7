using Engine;
using ScenesSystem;
using ScenesSystem.Args;

namespace Game;

/// <summary>
/// The base of every mechanic controller: hands it the overlay contract, and starts it with the record
/// its scene holds when the scene was opened alone (no loader, so no "Loading" scene and no Initialize).
/// </summary>
public abstract class MechanicScene<TArg> : BaseScene<TArg> where TArg : BaseSceneArg
{
    [NonCopied] private MechanicOverlay? _overlay;
    [NonCopied] private bool _initializeCalled;

    /// <summary>Results, wrong moves, haptics and buttons go through here, never to the overlay directly.</summary>
    public MechanicOverlay Overlay => _overlay ??= new MechanicOverlay(Host);

    /// <summary>True once the loader (or the fallback) has started the mechanic.</summary>
    protected bool IsInitialized => _initializeCalled;

    /// <summary>Call first in <c>Initialize</c>: marks the mechanic started, so the alone fallback does not run it twice.</summary>
    protected void MarkInitialized() => _initializeCalled = true;

    protected override void OnStart()
    {
        if (_initializeCalled || Host.Scenes.Find(SceneFactory.LoadingSceneName) is not null) return;
        StartAlone();
    }

    /// <summary>
    /// Copies a level template under <paramref name="parent"/> and returns its container. A missing template
    /// (<paramref name="noTemplate"/> says which) or a template without the container is a content error.
    /// </summary>
    protected TContainer InstantiateLevel<TContainer>(SceneObject? template, Transform? parent, string noTemplate)
        where TContainer : class
    {
        if (template is null) throw new InvalidOperationException(noTemplate);
        return Host.Instantiate(template, parent).GetComponent<TContainer>()
            ?? throw new InvalidOperationException($"'{template.Name}' has no {typeof(TContainer).Name}");
    }

    /// <summary>Opened alone: play the record the scene holds.</summary>
    protected virtual void StartAlone() => Initialize(null!).Forget(Host.Log, $"starting {GetType().Name} on its own");
}
