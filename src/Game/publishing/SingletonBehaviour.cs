using Engine;

namespace Orvika.Integration.Scripts;

/// <summary>
/// Base of components of which exactly one may exist. <see cref="GetInstance"/> finds the one in
/// the open scenes or creates it on an object named after the type; a second one created later
/// destroys its own object at creation. The single instance lives on a root object kept across
/// scene loads. Each host has its own, so test hosts never share one.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>, new()
{
    public static T GetInstance(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var slot = HostSlot<T>.Of(host);
        if (slot.Current is { } live) return live;

        var current = host.FindFirst<T>();
        if (current == null)
        {
            var owner = new SceneObject(host, typeof(T).FullName ?? typeof(T).Name);
            // Creation hooks run inside AddComponent and already register the new one as the instance.
            current = owner.AddComponent<T>();
        }
        slot.Set(current);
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
