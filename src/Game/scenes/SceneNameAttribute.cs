namespace ScenesSystem.Attributes;

/// <summary>Names the scene whose main controller is the attributed class, so callers never spell scene names.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SceneNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
