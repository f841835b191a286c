/*
 * Reflects over a component type once to find which hooks it replaces, packs the answer into bit
 * flags, and serves later lookups from a process-wide dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zindle.Engine.Core;

/// <summary>Which hooks a component type overrides; cached per type so the loop only calls what exists.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    PhysicsStep = 2,
    LateUpdate = 4,
    Overlay = 8,
    AppPause = 16,
    AppFocus = 32,
}

internal static class HookMaskCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Racing threads may both run Compute for one type; that is harmless, since the result depends
    /// on the type alone.
    /// </summary>
    public static HookMask Get(Type t) => Cache.GetOrAdd(t, Compute);

    private static HookMask Compute(Type t)
    {
        // Overriding OnUpdate and OnLateUpdate, for example, gives 1 | 4 = 5.
        var mask = HookMask.None;
        if (Overrides(t, nameof(Component.OnUpdate))) mask |= HookMask.Update;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        if (Overrides(t, nameof(Component.OnLateUpdate))) mask |= HookMask.LateUpdate;
        if (Overrides(t, nameof(Component.OnOverlayDraw))) mask |= HookMask.Overlay;
        if (Overrides(t, nameof(Component.OnAppPause))) mask |= HookMask.AppPause;
        if (Overrides(t, nameof(Component.OnAppFocus))) mask |= HookMask.AppFocus;
        return mask;
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from an intermediate base class counts too, because DeclaringType
        // is then that class, not Component.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
