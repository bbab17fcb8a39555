/*
 * Keeps the list of enabled actions, changed by InputAction.Enable and Disable, and updates them
 * from an array copy rebuilt only after a change.
 */
namespace Velmora.Engine.Input.Actions;

/// <summary>Updates every enabled action once per input sample, in the order they were enabled.</summary>
public static class InputActionSystem
{
    private static readonly List<InputAction> Enabled = new();
    private static InputAction[] _copy = Array.Empty<InputAction>();
    private static bool _dirty;

    internal static void Add(InputAction a) { Enabled.Add(a); _dirty = true; }
    internal static void Remove(InputAction a) { Enabled.Remove(a); _dirty = true; }
    public static int EnabledCount => Enabled.Count;

    internal static void Update()
    {
        if (_dirty) { _copy = Enabled.ToArray(); _dirty = false; }
        // Handlers may enable or disable actions during this loop without disturbing it: one
        // disabled meanwhile is skipped.
        foreach (var a in _copy) if (a.Enabled) a.Update();
    }

    internal static void Reset() { InputControl.ResetState(); Enabled.Clear(); _copy = Array.Empty<InputAction>(); _dirty = false; }
}
