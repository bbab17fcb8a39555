/*
 * Raises the level of a castle plot, the one kind of plot it can be placed on. GetBoost holds the
 * number of levels and Apply reads it back from there, so the announced and the applied amount
 * stay equal.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>Gives the castle several levels.</summary>
public class Patronage : SpellSO
{
    [Range(0, 100)] [StoredName("m_IncreaseLevels")] public int IncreaseLevels = 3;

    public override bool CanPlace(KingdomArea area) => area.IsCastle;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (SourceOnly(source, target)) e.CardLevelDelta = IncreaseLevels;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        int n = GetBoost(area, area).CardLevelDelta;
        // Levels are forced one at a time; an amount of 0 skips the loop.
        for (int i = 0; i < n; i++) area.ForceLevelUp(false, true);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(IncreaseLevels, Global.FORMAT_SIGNED));
}
