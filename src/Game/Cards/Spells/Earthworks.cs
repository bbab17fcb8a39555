/*
 * Trades a placed card for copies of it or a related card, then opens the locked plots around it.
 * Apply records the neighbours and the card's level, picks a branch by what the plot holds,
 * creates the cards, and only then clears the plot and unlocks. Broken buildings go through
 * ReturnBroken, which looks at a custom property on the plot.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using System.Globalization;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;
using System.Text.Json.Serialization;

/// <summary>Destroys the card for copies of it by its level and opens the locked plots around it.</summary>
public class Earthworks : DestructionSpell
{
    public const string GACHA_NAME = "Gacha", GACHA_BROKEN_NAME = "Gacha_Broken";
    public const string CONCABULATOR_NAME = "Concabulator", BROKEN_CONCABULATOR_NAME = "Concabulator_Broken";
    public const int ForScrapsAchievement = 40;

    [Range(0, 100)] [StoredName("maxReturnedCards"), JsonPropertyName("maxReturnedCards")] public int MaxReturnedCards = 3;
    [Range(0, 100)] [StoredName("brokenSourceMaxReturnedCards"), JsonPropertyName("brokenSourceMaxReturnedCards")] public int BrokenSourceMaxReturnedCards = 2;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area) => PlotAndNeighbours(area, a => !a.Unlocked && !a.ForceLocked);

    public override void Apply(KingdomArea area)
    {
        var affected = GetAffectedAreas(area);
        if (!area.HasPlaced) return;
        int level = area.Placed.CardLevel;
        // The placed card itself is passed to CreateCard below, so it is set to level 1 first; the
        // local keeps the old level for the count.
        area.Placed.CardLevel = 1;
        float pillage = Policy(area).Effects.PillageStacks;
        if (area.Holds(BROKEN_CONCABULATOR_NAME))
        {
            area.Run.Presentation.UnlockAchievement(ForScrapsAchievement);
            ReturnBroken(area, "FromConcabulator", CONCABULATOR_NAME, BROKEN_CONCABULATOR_NAME, level, pillage);
        }
        else if (area.Holds(GACHA_BROKEN_NAME)) ReturnBroken(area, "FromGacha", GACHA_NAME, GACHA_BROKEN_NAME, level, pillage);
        else if (area.Holds("Codex") || area.Holds("Codex_Broken")) CreateCard(area.Run, Catalogue("Codex_Broken"));
        else if (SameItem(area.Placed, "Skeleton") || SameItem(area.Placed, "BonePile")) CreateCard(area.Run, area.Placed);
        else
        {
            int g = G(area);
            // Level 5 with a cap of 3, one pillage stack and a G of 1 gives 4 cards; a fractional
            // limit rounds up in the loop.
            float limit = g * (pillage + Math.Min(level, MaxReturnedCards));
            for (int i = 0; i < limit && i < 9999; i++) CreateCard(area.Run, area.Placed);
        }
        // Must follow the branches above, which still read area.Placed.
        ClearWith(area, OverhaulParticlesPool.Create);
        foreach (var plot in affected.Skip(1))
            if (!plot.Unlocked) plot.Unlock();
    }

    // A broken building that came from its whole form returns whole ones by level (and itself from level 3 on).
    private void ReturnBroken(KingdomArea area, string property, string whole, string broken, int level, float pillage)
    {
        // With the mark, no pillage and a cap of 2, level 2 returns two whole cards and level 3
        // adds the broken one. Without it, one broken card returns at any level.
        if (area.CustomProperties.TryGetValue(property, out var v) && string.Equals(v, "true", StringComparison.OrdinalIgnoreCase))
        {
            for (int i = 0; pillage + Math.Min(level, BrokenSourceMaxReturnedCards) > i && i < 9999; i++) CreateCard(area.Run, Catalogue(whole));
            if (level < 3) return;
        }
        CreateCard(area.Run, Catalogue(broken));
    }

    private static bool SameItem(CardSO card, string catalogueName)
    {
        var other = Catalogue(catalogueName);
        return other != null && string.Equals(card.ItemNameTerm, other.ItemNameTerm, StringComparison.Ordinal);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, MaxReturnedCards.ToString(CultureInfo.CurrentCulture));
}
