namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Levels up the card on the plot while it can still evolve.</summary>
public class Wildcard : SpellSO
{
    [Range(0, 100)] [StoredName("m_IncreaseLevels")] public int IncreaseLevels = 1;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && area.Placed.CanEvolve;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (SourceOnly(source, target)) e.CardLevelDelta = (int)(float)(G(source) * IncreaseLevels);
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        // Queued level-ups: one that arrives past the cap is not taken (the card checks when it levels).
        int n = GetBoost(area, area).CardLevelDelta;
        for (int i = 0; i < n; i++)
        {
            if (!area.HasPlaced || !area.Placed.CanEvolve) break;
            area.LevelUp(false);
        }
    }
}
