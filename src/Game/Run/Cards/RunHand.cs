namespace Velmora.Game.Run.Cards;

using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;

/// <summary>
/// The player's hand of cards: the run-time copies it holds in hand order, its limit, the gold a refused card pays
/// and the card being held for a drop. Views draw it and follow <see cref="Changed"/>; the kingdom and the
/// snapshots read it.
/// </summary>
public sealed partial class RunHand
{
    private readonly RunSession m_Run;
    private readonly List<CardSO> m_Cards = new();

    public RunHand(RunSession run) => m_Run = run;

    /// <summary>Raised after every change, in the order of the changes.</summary>
    public event Action<HandChanged>? Changed;
    /// <summary>A card was refused by a full hand (its gold is paid); the flag says whether the refusal may sound.</summary>
    public event Action<CardSO, bool>? Refused;

    public IReadOnlyList<CardSO> Cards => m_Cards;
    public int Count => m_Cards.Count;
    public bool Contains(CardSO card) => card != null && m_Cards.Contains(card);

    /// <summary>The first deal has been made (or a continued run brought its saved hand): no other one follows.</summary>
    public bool StartersDealt { get; set; }

    /// <summary>The card picked up for a drop, or none.</summary>
    public CardSO? Held { get; private set; }
    public bool IsHolding => Held != null;
    public void Hold(CardSO card) => Held = card;
    public void Release() => Held = null;

    /// <summary>The most cards the hand takes under the run's tuning, or none when it has no limit.</summary>
    public int? Limit
    {
        get
        {
            var o = WaveOptionsSO.Current;
            if (o == null) return null;
            bool ranked = m_Run.Data?.IsMultiplayer ?? false;
            bool on = ranked ? o.EnableMaxCardsMultiplayer : o.EnableMaxCardsSingleplayer;
            return on ? (ranked ? o.MaxCardsMultiplayer : o.MaxCardsSingleplayer) : null;
        }
    }

    /// <summary>The hand limit lets one more card in.</summary>
    public bool CanAdd() => Limit is not int limit || m_Cards.Count < limit;

    /// <summary>The gold a card refused by a full hand pays: the pit's price with the player's decree factor.</summary>
    public long RefusalGold()
    {
        double multiplier = m_Run.PolicyVariables.Kingdom.PitCoinsMultiplier;
        return SafeMath.ToNonNegativeLong((double)(WaveOptionsSO.Current?.PitCurrency ?? 0) * multiplier);
    }

    /// <summary>
    /// Adds a run-time copy of a card (with its levels and the given run-time properties); false when it was refused.
    /// A full hand refuses it and pays <see cref="RefusalGold"/> instead.
    /// </summary>
    public bool Add(CardSO card, IReadOnlyList<string>? runtimeProperties = null, bool audible = true, bool bypassSeasonRule = false)
    {
        if (card == null) return false;
        // Whatever deals it (a reward, a decree, a spell, a cataclysm, a life lost), a ranked hand holds only the
        // season's rainbow cards.
        if (!bypassSeasonRule && m_Run.RankedSide is { } ranked && !ranked.CanCreateCard(card))
        {
            Log.Info("[RunHand] " + card.Name + " is not in this season's pool; it is not dealt.");
            return false;
        }
        // A skeleton card enters the hand as the bone pile it stands for.
        var entities = GameEntitiesSO.Current;
        var skeleton = entities?["Skeleton"];
        if (skeleton != null && !ReferenceEquals(card, skeleton) && string.Equals(card.ItemNameTerm, skeleton.ItemNameTerm, StringComparison.Ordinal))
            card = entities!["BonePile"] ?? card; // the skeleton came from it
        if (!CanAdd())
        {
            Raise(Refused, card, audible);
            m_Run.Data?.ModifyCurrencyBy(RefusalGold());
            return false;
        }
        CardSO copy;
        try
        {
            copy = CardSO.NewRuntimeCard(card);
            if (runtimeProperties != null) copy.ApplyRuntimeProperties(runtimeProperties.ToList());
        }
        catch (Exception e)
        {
            Log.Exception(e, "RunHand.Add");
            return false;
        }
        m_Cards.Add(copy);
        Raise(new HandChanged(HandChange.Added, copy, m_Cards.Count - 1));
        return true;
    }

    /// <summary>Takes this very card (the hand's copy) out of the hand; false when the hand does not hold it.</summary>
    public bool Remove(CardSO card)
    {
        int i = m_Cards.FindIndex(c => ReferenceEquals(c, card));
        if (i < 0) return false;
        m_Cards.RemoveAt(i);
        if (ReferenceEquals(Held, card)) Held = null;
        Raise(new HandChanged(HandChange.Removed, card, i));
        return true;
    }

    /// <summary>Empties the hand; the cards are gone, not discarded.</summary>
    public void Clear()
    {
        m_Cards.Clear();
        Held = null;
        Raise(new HandChanged(HandChange.Cleared, null, -1));
    }

    // A listener's fault is logged: the hand's change stands and the other listeners still hear of it.
    private void Raise(HandChanged change)
    {
        var handlers = Changed;
        if (handlers == null) return;
        foreach (Action<HandChanged> h in handlers.GetInvocationList())
        {
            try { h(change); } catch (Exception e) { Log.Exception(e, "RunHand.Changed"); }
        }
    }

    private static void Raise(Action<CardSO, bool>? handlers, CardSO card, bool audible)
    {
        if (handlers == null) return;
        foreach (Action<CardSO, bool> h in handlers.GetInvocationList())
        {
            try { h(card, audible); } catch (Exception e) { Log.Exception(e, "RunHand.Refused"); }
        }
    }
}
