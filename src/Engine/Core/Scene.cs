namespace Engine;

/// <summary>An open scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    public string Name { get; }
    /// <summary>Set once the scene's objects are activated; false while it is being built and after it closes.</summary>
    public bool IsLoaded { get; internal set; }
    /// <summary>The scene that holds objects kept across loads; it is never listed among the open scenes.</summary>
    public bool IsKeptScene { get; }

    internal Scene(string name, bool kept = false)
    {
        Name = name;
        IsKeptScene = kept;
    }

    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Switches every root object of the scene on or off.</summary>
    public void SetRootsActive(bool active)
    {
        for (var i = 0; i < RootList.Count; i++) RootList[i].SetActive(active);
    }

    public override string ToString() => Name;
}
