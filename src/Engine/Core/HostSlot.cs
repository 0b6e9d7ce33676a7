namespace Engine;

/// <summary>
/// The one live component of a kind that the rest of a host's code reaches directly (the game manager,
/// the open overlay): kept by the host instead of in a static field, so two hosts in one process never
/// see each other's. A destroyed component reads as absent.
/// </summary>
public sealed class HostSlot<T> where T : Component
{
    private T? _current;

    public static HostSlot<T> Of(GameHost host) => host.GetOrCreate(static _ => new HostSlot<T>());

    /// <summary>The host's live component of the kind, without making a slot for it.</summary>
    public static T? Find(GameHost host) => host.GetExisting<HostSlot<T>>()?.Current;

    public T? Current => _current.IsAlive() ? _current : null;

    public void Set(T component) => _current = component;

    /// <summary>Forgets <paramref name="component"/> if it is the one held; a newer one stays.</summary>
    public void Clear(T component)
    {
        if (ReferenceEquals(_current, component)) _current = null;
    }
}
