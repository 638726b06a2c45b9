/*
 * Finds by reflection which step callbacks a component type overrides, and caches the answer by
 * type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Strokeblade.Engine.Core;

/// <summary>Which per-step callbacks a component type overrides (looked up once per type).</summary>
internal readonly record struct CallbackOverrides(bool Fixed, bool Frame, bool Late)
{
    private static readonly ConcurrentDictionary<Type, CallbackOverrides> Cache = new();

    public static CallbackOverrides For(Type type) => Cache.GetOrAdd(type, static t => new CallbackOverrides(
        Overrides(t, nameof(Component.FixedUpdate)),
        Overrides(t, nameof(Component.Update)),
        Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type t, string name)
    {
        // Type.EmptyTypes selects the parameterless method, so an overload such as Update(int) is
        // not matched.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts; a method hiding Update
        // with "new" does not, being its own base definition.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
