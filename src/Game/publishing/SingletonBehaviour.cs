using Engine;

namespace Orvika.Integration.Scripts;

/// <summary>
/// Base of components of which exactly one may exist. <see cref="GetInstance"/> finds the one in
/// the open scenes or creates it on an object named after the type; a second one created later
/// destroys its own object at creation. The single instance lives on a root object kept across
/// scene loads. An instance that belongs to another host counts as absent, so test hosts never
/// share one.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>, new()
{
    private static T? item;
    private static GameHost? lastHost;

    /// <summary>The instance on the host last used; call <see cref="GetInstance"/> once before relying on it.</summary>
    public static T Instance => GetInstance(lastHost
        ?? throw new InvalidOperationException($"{typeof(T).Name} has no game host yet; call GetInstance(host) first"));

    public static T GetInstance(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        lastHost = host;
        var current = item;
        if (current.IsAlive() && current!.Host == host) return current;

        current = host.FindFirst<T>();
        if (current == null)
        {
            var owner = new SceneObject(host, typeof(T).FullName ?? typeof(T).Name);
            // Creation hooks run inside AddComponent and already register the new one as the instance.
            current = owner.AddComponent<T>();
        }
        item = current;
        return current;
    }

    protected override void OnCreate()
    {
        var instance = GetInstance(Host);
        if (instance != this)
        {
            Owner.Destroy();
            return;
        }
        if (Transform.Parent == null) Host.Scenes.KeepAcrossLoads(Owner);
    }
}
