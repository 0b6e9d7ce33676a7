namespace Engine;

/// <summary>"Destroyed" reads as "absent": null and destroyed objects are both not alive.</summary>
public static class Alive
{
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? component) =>
        component is not null && !component.Destroyed && !component.DestroyQueued && component.OwnerOrNull.IsAlive();
}
