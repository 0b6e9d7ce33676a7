using Engine;

namespace Game;

/// <summary>
/// Reusable instances of templates: an instance is free while it is hidden, handing it out shows it,
/// and its user gives it back by hiding it. The pool lives in the scene that was active when it was
/// first used and goes with that scene; the next use makes a fresh one.
/// </summary>
public sealed class ObjectPool : Component
{
    public Dictionary<SceneObject, List<SceneObject>> pool = new();

    /// <summary>The pool in use, made on first use (or after the previous one went with its scene).</summary>
    public static ObjectPool Instance(GameHost host)
    {
        var slot = HostSlot<ObjectPool>.Of(host);
        if (slot.Current is { } live) return live;
        var made = new SceneObject(host, "Object Pool").AddComponent<ObjectPool>();
        slot.Set(made);
        return made;
    }

    /// <summary>Replaces the template's list with <paramref name="count"/> new hidden instances under <paramref name="parent"/>.</summary>
    public void SetupPoolObject(SceneObject template, int count, Transform parent)
    {
        var list = new List<SceneObject>(count);
        for (var i = 0; i < count; i++) list.Add(MakeHidden(template, parent));
        pool[template] = list;
    }

    /// <summary>The first listed instance that still exists and is hidden, shown; a new one when there is none.</summary>
    public SceneObject GetObject(SceneObject template, Transform parent)
    {
        if (!pool.TryGetValue(template, out var list))
        {
            list = [MakeHidden(template, parent)];
            pool[template] = list;
        }
        foreach (var candidate in list)
        {
            if (!candidate.IsAlive() || candidate.ActiveSelf) continue;
            candidate.SetActive(true);
            return candidate;
        }
        var made = Host.Instantiate(template, parent);
        made.SetActive(true);
        list.Add(made);
        return made;
    }

    private SceneObject MakeHidden(SceneObject template, Transform parent)
    {
        var made = Host.Instantiate(template, parent);
        made.SetActive(false);
        return made;
    }
}
