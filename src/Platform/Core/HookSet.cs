/*
 * Finds by reflection which optional hooks a behaviour type overrides and condenses the answer
 * into bit flags. For returns the cached set or runs Scan, which asks Overrides about hook names
 * and merges related ones into one flag. The answer depends on the type alone, so a cached set
 * stays valid.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kelvarin.Platform.Core;

/// <summary>Which optional hooks a behaviour type overrides, worked out once per type.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Triggers = 8,
    Collisions = 16,
    AnimatorIK = 32,
    ApplicationEvents = 64,
}

internal static class HookScanner
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Scan);

    private static HookSet Scan(Type type)
    {
        HookSet set = HookSet.None;
        if (Overrides(type, "Update")) set |= HookSet.Update;
        if (Overrides(type, "FixedUpdate")) set |= HookSet.FixedUpdate;
        if (Overrides(type, "LateUpdate")) set |= HookSet.LateUpdate;
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"))
            set |= HookSet.Triggers;
        if (Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionExit")) set |= HookSet.Collisions;
        if (Overrides(type, "OnAnimatorIK")) set |= HookSet.AnimatorIK;
        if (Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationFocus")) set |= HookSet.ApplicationEvents;
        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The walk stops below Behaviour, so its own declarations don't count, while an override
        // inherited from a class in between does.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            // GetBaseDefinition traces an override back to Behaviour; an overload or a method
            // hidden with new merely shares the name and is rejected.
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                    return true;
        }
        return false;
    }
}
