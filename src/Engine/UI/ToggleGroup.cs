/*
 * Holds the registered toggles and switches the others off when one reports itself on; each then
 * calls back into AnyTogglesOn through its own Set.
 */
namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;
    private readonly List<Toggle> _toggles = new();

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        // By index, since listeners run inside the loop and a list changed by them would make
        // foreach throw.
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] == on) continue;
            if (notify) _toggles[i].IsOn = false; else _toggles[i].SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() { foreach (var t in _toggles) if (t.IsOn) return true; return false; }
}
