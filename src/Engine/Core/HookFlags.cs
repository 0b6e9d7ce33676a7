/*
 * Works out by reflection which hooks a component type overrides and keeps the answer per type
 * under a lock; Lifecycle uses the flags to put a component only on the pass lists it needs.
 */
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type, so the loop calls only those.</summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    PhysicsStep = 4,
    Focus = 8,
}

internal static class HookScan
{
    private static readonly Dictionary<Type, HookFlags> Cache = new();

    public static HookFlags Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var flags)) return flags;
            flags = HookFlags.None;
            if (Overrides(type, "OnFrame")) flags |= HookFlags.Frame;
            if (Overrides(type, "OnAfterFrame")) flags |= HookFlags.AfterFrame;
            if (Overrides(type, "OnPhysicsStep")) flags |= HookFlags.PhysicsStep;
            if (Overrides(type, "OnFocusChanged")) flags |= HookFlags.Focus;
            Cache[type] = flags;
            return flags;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The base definition must belong to Component: a method that hides the hook with the new
        // keyword, or merely shares its name, starts its own slot and doesn't count.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
