/*
 * Reflects over a behaviour type for overridden per-frame hooks and caches the answer by type, for
 * the loop to read when registering a behaviour.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Orlevo.Vandrel.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, so the loop calls only those.</summary>
internal readonly record struct BehaviourHooks(bool Update, bool LateUpdate, bool EndOfFrame)
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> _cache = new();

    public static BehaviourHooks Of(Type type) => _cache.GetOrAdd(type, static t => new BehaviourHooks(
        Overrides(t, nameof(Behaviour.Update)),
        Overrides(t, nameof(Behaviour.LateUpdate)),
        Overrides(t, nameof(Behaviour.OnEndOfFrame))));

    private static bool Overrides(Type type, string name)
    {
        // The hooks are protected internal, so without NonPublic the lookup would miss them.
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method hiding the hook with
        // "new" is its own base definition, giving false.
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
