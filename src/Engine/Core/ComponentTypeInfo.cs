/*
 * Finds by reflection which of the three frame callbacks a component type overrides, and caches
 * the answer per type. The cache is concurrent because CodeWarmer fills it from a background
 * thread.
 */
namespace Velmora.Engine.Core;

using System.Collections.Concurrent;
using System.Reflection;

/// <summary>Which frame callbacks a component type overrides, so empty ones are never called.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    public bool HasUpdate, HasLateUpdate, HasFixedUpdate;

    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, static type => new ComponentTypeInfo
    {
        HasUpdate = Overrides(type, "Update"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
        HasFixedUpdate = Overrides(type, "FixedUpdate"),
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Component's, so a method that merely hides Update with the
        // same name does not count; an override inherited from an intermediate class does.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
