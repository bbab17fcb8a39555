/*
 * Trades the troop or building on a plot for copies of its card. Apply picks the card, clears the
 * plot, then asks SpellDecks for as many copies as GetReturnedCards gives, and the description
 * shows the same count whenever Described yields a run.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using System.Globalization;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>Destroys the card for level-1 copies of it.</summary>
public class Extraction : DestructionSpell
{
    [Range(0, 100)] [StoredName("m_ReturnedCards")] public int ReturnedCards = 5;

    public override bool CanPlace(KingdomArea area) => base.CanPlace(area) && (area.Placed is TroopSO || area.Placed is BuildSO);

    public int GetReturnedCards(Side side)
    {
        // Summed as long and clamped, so a large stack count ends at int.MaxValue instead of
        // wrapping negative.
        long n = ReturnedCards;
        if (side.Run.Data != null) n += (long)side.Policies.Effects.PillageStacks;
        return (int)Math.Clamp(n, 0, int.MaxValue);
    }

    public override void Apply(KingdomArea area)
    {
        if (!area.HasPlaced) return;
        var card = area.Holds("Codex") ? Catalogue("Codex_Broken") : area.Placed;
        card = LevelOneCopy(card, true);
        area.Clear();
        // The plot is already cleared here, so a card that cannot be created leaves no copies
        // behind.
        if (card == null || !SpellDecks.CanCreate(card)) return;
        SpellDecks.CreateCopies(area.Run, card, GetReturnedCards(area.Side));
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, (Described(run) is { } described ? GetReturnedCards(described.PlayerSide) : ReturnedCards).ToString(CultureInfo.CurrentCulture));
}
