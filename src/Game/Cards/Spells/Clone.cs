namespace Velmora.Game.Cards.Spells;

using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>Puts a level-1 copy of the plot's card into the hand.</summary>
public class Clone : SpellSO
{
    public override bool CanPlace(KingdomArea area) => area.HasPlaced;

    public override void Apply(KingdomArea area) => CreateCardsFromTerrain(area, 1);

    /// <summary>Level-1 copies of the plot's card (broken Codex cards on a Codex plot) into the hand, one more on a
    /// Golem plot; the hand's first refusal stops the copies. The plot is not changed.</summary>
    public static void CreateCardsFromTerrain(KingdomArea area, int copies)
    {
        if (area == null || !area.HasPlaced) return;
        var source = area.Holds("Codex") ? GameEntitiesSO.Current?["Codex_Broken"] : area.Placed;
        if (source == null || !SpellDecks.CanCreate(area.Run, source)) return;
        var card = CardSO.NewRuntimeCard(source, 1);
        card.ShownLevelOffset = 0;
        SpellDecks.CreateCopies(area.Run, card, copies);
        if (area.HoldsGolem) KingdomSeams.Of(area.Run).Hand?.Create(card);
    }
}
