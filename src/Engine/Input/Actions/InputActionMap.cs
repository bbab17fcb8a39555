/*
 * Holds the actions of one map in the order they were added, finds them by name, and enables or
 * disables them together.
 */
namespace Velmora.Engine.Input.Actions;

using System.Collections;

/// <summary>A named group of actions.</summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    public string Name { get; }
    public InputActionAsset? Asset { get; internal set; }
    private readonly List<InputAction> _actions = new();
    public IReadOnlyList<InputAction> Actions => _actions;

    public InputActionMap(string name) => Name = name;

    /// <summary>
    /// Sets the back-reference as well, which InputAction.ToString uses to print "Map/Action".
    /// </summary>
    internal void Add(InputAction a) { a.ActionMap = this; _actions.Add(a); }

    /// <summary>
    /// Ignores case; among duplicate names the first added is returned.
    /// </summary>
    public InputAction? FindAction(string name, bool throwIfNotFound = false)
    {
        foreach (var a in _actions) if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        if (throwIfNotFound) throw new ArgumentException($"Cannot find action '{name}' in map '{Name}'");
        return null;
    }

    /// <summary>
    /// Actions already enabled ignore the call and keep their place in the update order.
    /// </summary>
    public void Enable() { foreach (var a in _actions) a.Enable(); }
    public void Disable() { foreach (var a in _actions) a.Disable(); }

    public IEnumerator<InputAction> GetEnumerator() => _actions.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
