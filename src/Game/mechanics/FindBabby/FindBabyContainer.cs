using Engine;
using Engine.Rendering;

namespace Mechanics.FindBabby;

/// <summary>Sits on a search room's root: the room's camera and the things the prompt may name, each with its highlight as first child.</summary>
public sealed class FindBabyContainer : Component
{
    public Camera? cam;
    public List<SceneObject> findObjects = new();

    public Camera GetCamera() => cam ?? throw new InvalidOperationException($"'{Name}' has no camera");
    public List<SceneObject> GetFindObj() => findObjects;
}
