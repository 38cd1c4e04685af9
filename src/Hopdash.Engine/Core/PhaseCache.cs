using System.Collections.Concurrent;
using System.Reflection;

namespace Hopdash.Engine.Core;

/// <summary>
/// Which frame calls a component type actually overrides, found once per type, so the
/// runtime never calls an empty method for hundreds of objects every frame.
/// </summary>
internal static class PhaseCache
{
    private static readonly ConcurrentDictionary<Type, PhaseMask> _cache = new();

    public static PhaseMask For(Type type) => _cache.GetOrAdd(type, Compute);

    private static PhaseMask Compute(Type type)
    {
        PhaseMask mask = PhaseMask.None;
        if (Overrides(type, nameof(Component.FixedUpdate)))
            mask |= PhaseMask.FixedUpdate;
        if (Overrides(type, nameof(Component.Update)))
            mask |= PhaseMask.Update;
        if (Overrides(type, nameof(Component.LateUpdate)))
            mask |= PhaseMask.LateUpdate;
        if (Overrides(type, nameof(Component.OnTriggerEnter2D)) || Overrides(type, nameof(Component.OnTriggerExit2D)))
            mask |= PhaseMask.Triggers;
        if (Overrides(type, nameof(Component.OnApplicationPause)))
            mask |= PhaseMask.Pause;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
