/*
 * Finds out by reflection which of the three per-frame hooks a behaviour type overrides, and
 * caches the answer by type so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace GAMEPLAY;

/// <summary>Which per-frame hooks a behaviour type overrides, so the loop only calls the ones that do work.</summary>
internal sealed class LoopHooks
{
    [KeptAcrossRuns("what each class overrides, the same in every run")]
    private static readonly ConcurrentDictionary<Type, LoopHooks> s_dicCache = new();

    public bool m_bUpdate;
    public bool m_bFixedUpdate;
    public bool m_bLateUpdate;

    public static LoopHooks of(Type type) => s_dicCache.GetOrAdd(type, inspect);

    private static LoopHooks inspect(Type type) => new()
    {
        m_bUpdate = overrides(type, "update"),
        m_bFixedUpdate = overrides(type, "fixedUpdate"),
        m_bLateUpdate = overrides(type, "lateUpdate"),
    };

    private static bool overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // DeclaringType names the most derived class that implements the hook, so an override
        // inherited from a class between this type and Behaviour counts too.
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
