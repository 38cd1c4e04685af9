using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hopdash.Engine.Core;

/// <summary>
/// Which frame calls a component type actually overrides, found once per type, so the
/// runtime never calls an empty method for hundreds of objects every frame.
/// </summary>
internal static class PhaseCache
{
    private static readonly ConcurrentDictionary<Type, PhaseMask> _cache = new();

    // The methods are looked up by reflection: every component type keeps them for it
    // (Component asks for that), also when the program is trimmed and compiled ahead of time.
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static PhaseMask For([DynamicallyAccessedMembers(Methods)] Type type) =>
        _cache.TryGetValue(type, out PhaseMask mask) ? mask : _cache[type] = Compute(type);

    private static PhaseMask Compute([DynamicallyAccessedMembers(Methods)] Type type)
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

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
