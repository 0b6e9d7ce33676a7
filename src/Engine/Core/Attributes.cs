namespace Engine;

/// <summary>
/// Marks run-time state that a copy of an object must not take over from its source (handles,
/// caches, subscriptions). Copies start with the field's initial value instead.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute;

/// <summary>Shared, read-only content (pictures, materials, curves, text): copies point at the same instance.</summary>
public interface IAsset;
