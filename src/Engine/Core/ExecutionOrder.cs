namespace Velmora.Engine.Core;

using System.Collections.Concurrent;

/// <summary>
/// The order in which components run within each phase of a frame (update, late update, fixed update, drawing):
/// lower first, creation order among equals. Types that depend on each other within a frame take one of the named
/// slots; everything else runs at <see cref="Default"/>. Set a type's order before its first component is enabled.
/// </summary>
public static class ExecutionOrder
{
    /// <summary>The game's input tick: edges and actions are current before any gameplay reads them.</summary>
    public const int InputTick = -300;
    /// <summary>The battle's driver: the movement job, then the update manager over every entity in its documented order.</summary>
    public const int UpdateManager = -200;
    public const int Default = 0;
    /// <summary>The player's base reacts to the troops' moves of this frame.</summary>
    public const int Base = 100;
    /// <summary>End checks (victory, defeat) see the frame's final state.</summary>
    public const int EndChecks = 200;

    private static readonly ConcurrentDictionary<Type, int> Orders = new();

    /// <summary>Places a component type in the order (for the components enabled from now on).</summary>
    public static void Set(Type componentType, int order)
    {
        if (!typeof(Component).IsAssignableFrom(componentType)) throw new ArgumentException($"{componentType.Name} is not a component", nameof(componentType));
        Orders[componentType] = order;
    }

    public static void Set<T>(int order) where T : Component => Set(typeof(T), order);

    /// <summary>The order of a type: its own, else its nearest base type's, else <see cref="Default"/>.</summary>
    public static int Of(Type componentType)
    {
        for (var t = componentType; t != null && t != typeof(Component); t = t.BaseType)
            if (Orders.TryGetValue(t, out int o)) return o;
        return Default;
    }
}
