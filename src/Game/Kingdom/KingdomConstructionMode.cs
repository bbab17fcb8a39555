namespace Velmora.Game.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Run;

/// <summary>
/// The construction mode of the placing phase (locked plots can be bought while it is on). The in-run interface's
/// construction view drives it; the kingdom reads and follows it. Each run has its own (<see cref="Of"/>): a new run
/// starts with it off and with nobody listening.
/// </summary>
public sealed class KingdomConstructionMode
{
    /// <summary>The mode of <paramref name="run"/>.</summary>
    public static KingdomConstructionMode Of(RunSession run) => run.Parts.ConstructionMode;

    public bool IsOn { get; private set; }
    public event Action<bool>? Changed;
    /// <summary>The interface's construction view, when there is one: it carries every switch out and calls <see cref="Apply"/>.</summary>
    public Action<bool>? Driver;
    /// <summary>The expansion tower's small popup (a term to show, or none to hide); the construction view installs it.</summary>
    public Action<string?>? Popup;

    public void Set(bool on)
    {
        var driver = Driver;
        if (driver != null)
        {
            try { driver(on); }
            catch (Exception e) { Log.Exception(e, "KingdomConstructionMode"); }
            return;
        }
        if (IsOn == on) return;
        Apply(on);
    }

    /// <summary>Sets the flag and tells every listener, also when it did not change.</summary>
    public void Apply(bool on)
    {
        IsOn = on;
        Raise(on);
    }

    public void Switch() => Set(!IsOn);

    public void ShowPopup(string? term) => Popup?.Invoke(term);
    public void HidePopup() => Popup?.Invoke(null);

    /// <summary>Asks every listener to apply the current mode again.</summary>
    public void Refresh() => Raise(IsOn);

    private void Raise(bool on)
    {
        var handlers = Changed;
        if (handlers == null) return;
        foreach (Action<bool> h in handlers.GetInvocationList())
        {
            try { h(on); }
            catch (Exception e) { Log.Exception(e, "KingdomConstructionMode"); }
        }
    }

}
