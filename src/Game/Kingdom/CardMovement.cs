namespace Velmora.Game.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Popups;

/// <summary>
/// Counts the cards applied to one plot. Cards are matched by value (<see cref="CardSO.Equals(CardSO)"/>), so runtime
/// copies of one card share an entry; entries keep the order of first registration.
/// </summary>
public sealed class CardMovement
{
    private readonly List<CardSO> _cards = new();
    private readonly List<int> _counts = new();

    public int Count => _cards.Count;

    /// <summary>Adds one use and returns the card's new count.</summary>
    public int RegisterCardUsage(CardSO card)
    {
        if (card == null) return 0;
        for (int i = 0; i < _cards.Count; i++)
        {
            if (!_cards[i].Equals(card)) continue;
            _counts[i] = _counts[i] == int.MaxValue ? int.MaxValue : _counts[i] + 1;
            return _counts[i];
        }
        _cards.Add(card);
        _counts.Add(1);
        return 1;
    }

    public (CardSO card, int count)[] GetValues()
    {
        var result = new (CardSO, int)[_cards.Count];
        for (int i = 0; i < result.Length; i++) result[i] = (_cards[i], _counts[i]);
        return result;
    }

    public (CardSO card, int count)[] KeyValues => GetValues();

    public CardSO[] Cards => _cards.ToArray();

    public void DoubleEffects()
    {
        for (int i = 0; i < _counts.Count; i++) _counts[i] = _counts[i] > int.MaxValue / 2 ? int.MaxValue : _counts[i] * 2;
    }

    public void Clear()
    {
        _cards.Clear();
        _counts.Clear();
    }
}

public enum EffectOutlineType { Effect = 0, Destroy = 1 }

/// <summary>One plot a dragged card would affect, and how.</summary>
public readonly struct EffectOutlineTarget
{
    public readonly KingdomArea Area;
    public readonly EffectOutlineType Type;

    public EffectOutlineTarget(KingdomArea area, EffectOutlineType type)
    {
        Area = area;
        Type = type;
    }
}

/// <summary>
/// The construction mode of the placing phase (locked plots can be bought while it is on). The in-run interface's
/// construction view drives it; the kingdom reads and follows it.
/// </summary>
public static class KingdomConstructionMode
{
    public static bool IsOn { get; private set; }
    public static event Action<bool> Changed;
    /// <summary>The interface's construction view, when there is one: it carries every switch out and calls <see cref="Apply"/>.</summary>
    public static Action<bool> Driver;
    /// <summary>The expansion tower's small popup (a term to show, or none to hide); the construction view installs it.</summary>
    public static Action<string> Popup;

    public static void Set(bool on)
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
    public static void Apply(bool on)
    {
        IsOn = on;
        Raise(on);
    }

    public static void Switch() => Set(!IsOn);

    public static void ShowPopup(string term) => Popup?.Invoke(term);
    public static void HidePopup() => Popup?.Invoke(null);

    /// <summary>Asks every listener to apply the current mode again.</summary>
    public static void Refresh() => Raise(IsOn);

    private static void Raise(bool on)
    {
        var handlers = Changed;
        if (handlers == null) return;
        foreach (Action<bool> h in handlers.GetInvocationList())
        {
            try { h(on); }
            catch (Exception e) { Log.Exception(e, "KingdomConstructionMode"); }
        }
    }

    public static void ResetStaticState()
    {
        IsOn = false;
        Changed = null;
        Driver = null;
        Popup = null;
    }
}
