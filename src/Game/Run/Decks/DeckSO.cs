namespace Velmora.Game.Run.Decks;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.Pools;
using Velmora.Game.Run.Cards;

/// <summary>A king's deck: the cards it draws from, the three starter slots and its boss count.</summary>
[StoredName("DeckSo")]
public class DeckSO : CollectionSO<DeckEntry>
{
    [Required] public CardSO[] StartCards_Slot01 = null!;
    [Required] public CardSO[] StartCards_Slot02 = null!;
    [Required] public CardSO[] StartCards_Slot03 = null!;
    public CardSO Merchant = null!;
    public CardSO? Diplomat;
    [Range(0)] public int BossCount = 1;
    public TroopSO? Boss;

    public override void CollectProblems(List<string> problems)
    {
        CheckSlot(StartCards_Slot01, nameof(StartCards_Slot01), problems);
        CheckSlot(StartCards_Slot02, nameof(StartCards_Slot02), problems);
        CheckSlot(StartCards_Slot03, nameof(StartCards_Slot03), problems);
    }

    private void CheckSlot(CardSO[] slot, string field, List<string> problems)
    {
        if (slot == null) return;
        // A slot whose cards all failed to read deals nothing; the broken card files say why.
        if (slot.Length == 0 && FieldsWithEntriesLeftOut.Contains(field))
        {
            Log.Warning($"[Resources] {Name}: {field}: every card of the slot was left out; the slot deals no starter");
            return;
        }
        if (slot.Length == 0 || slot.Any(c => c == null)) problems.Add($"{field}: needs at least one card and no empty entry");
    }

    /// <summary>A copy of this deck for one run, holding the given cards and one starter per slot.</summary>
    public DeckSO? CreateRuntimeCopy(IList<CardSO>? cards, CardSO? starterSlot01, CardSO? starterSlot02, CardSO? starterSlot03)
    {
        if (cards == null || starterSlot01 == null || starterSlot02 == null || starterSlot03 == null) return null;
        var copy = Instantiate(this);
        copy.Name = Name + " Runtime";
        copy.DontSave = true;
        copy.GroupArray = cards.Select(c => new DeckEntry(c, true)).ToArray();
        copy.StartCards_Slot01 = new[] { starterSlot01 };
        copy.StartCards_Slot02 = new[] { starterSlot02 };
        copy.StartCards_Slot03 = new[] { starterSlot03 };
        return copy;
    }

    /// <summary>The three starters, one drawn from each slot, in slot order.</summary>
    public CardSO?[] DrawStarters(RandomSource random) => new[] { Pick(StartCards_Slot01, random), Pick(StartCards_Slot02, random), Pick(StartCards_Slot03, random) };

    private static CardSO? Pick(CardSO[]? slot, RandomSource random) => slot is { Length: > 0 } ? slot[random.Range(0, slot.Length)] : null;

    /// <summary>Deals the opening hand: the three starters, and in a ranked run two more different deck cards.</summary>
    public void SpawnStarters(RunSession run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var hand = run.PlayerHand;
        var starters = DrawStarters(run.Draws);
        foreach (var c in starters) if (c != null) hand.Add(c);
        if (run.Data is not { IsMultiplayer: true }) return;
        var buffer = new List<CardSO>(starters.OfType<CardSO>());
        GetRandomCardsWithoutRepetition(2, buffer, true, false, null, run.Draws);
        foreach (var c in buffer) hand.Add(c);
    }

    /// <summary>
    /// Draws up to <paramref name="ammount"/> cards without repeating one; cards in <paramref name="buffer"/> on entry
    /// are excluded. With repetition allowed an exhausted pool refills; a deck with nothing drawable ends the draw.
    /// </summary>
    public int GetRandomCardsWithoutRepetition(int ammount, List<CardSO> buffer, bool allowRepetitionWhenNeeded, bool disableCastle, CardSO? excludedCard, RandomSource random)
    {
        var entries = GroupArray;
        if (entries.Length == 0)
        {
            Log.Error($"[Deck] {Name}: the deck holds no card to draw.");
            return 0;
        }
        buffer ??= new List<CardSO>();
        var pool = new List<DeckEntry>();
        foreach (var e in entries)
            if (e != null && !ReferenceEquals(e.Card, excludedCard) && !buffer.Any(b => b != null && b.Equals(e.Card))) pool.Add(e);
        buffer.Clear();

        bool Drawable(DeckEntry e) => e.Card != null && e.SpawnOnDeck && !(disableCastle && e.Card.IsCastle);
        for (int n = 0; n < ammount; n++)
        {
            while (true)
            {
                if (pool.Count == 0)
                {
                    if (!allowRepetitionWhenNeeded) return buffer.Count;
                    foreach (var e in entries)
                        if (e != null && !ReferenceEquals(e.Card, excludedCard)) pool.Add(e);
                    // Nothing in the deck can ever count: stop with what was drawn.
                    if (!pool.Any(Drawable)) return buffer.Count;
                }
                int i = random.Range(0, pool.Count);
                var pick = pool[i];
                pool.RemoveAt(i);
                if (!Drawable(pick)) continue;
                buffer.Add(pick.Card);
                break;
            }
        }
        return buffer.Count;
    }

    public List<TroopSO> GetBattlers()
    {
        var list = GroupArray.Select(e => e?.Card).OfType<TroopSO>().Where(t => t.Type == EntityType.Battler).ToList();
        if (list.Count == 0) throw new InvalidOperationException("King doesn't have any Battlers");
        return list;
    }

    public List<TroopSO> GetDiplomats()
    {
        var list = GroupArray.Select(e => e?.Card).OfType<TroopSO>().Where(t => t.Type == EntityType.Diplomat).ToList();
        if (list.Count == 0) throw new InvalidOperationException("King doesn't have any Diplomats");
        return list;
    }
}
