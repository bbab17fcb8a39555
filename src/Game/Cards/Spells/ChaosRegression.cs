/*
 * Lowers the level a card shows by raising its ShownLevelOffset, first putting back the card named
 * by Restorable when there is one. GetBoost computes the offset change, and Apply counts either a
 * restored card or a changed offset as success.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

/// <summary>Brings the shown level of the card back to 1, keeping its real level.</summary>
public class ChaosRegression : RegressionSpell
{
    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target) || !source.HasPlaced) return e;
        int shown = source.Placed.TooltipLevel;
        // A shown level of 5 adds 4 to the offset; level 1 or lower adds nothing.
        e.ShownLevelOffsetDelta = shown > 1 ? shown - 1 : 0;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        bool restored = false;
        if (Restorable(area, out var name))
        {
            area.Clear();
            var card = GameEntitiesSO.Current?[name];
            if (card != null) restored = area.SetCard(card);
        }
        // Measured after the restoration, so the change fits the card now on the plot, not the one
        // just cleared.
        int d = GetBoost(area, area).ShownLevelOffsetDelta;
        if (d == 0 && !restored) { Fail(area); return; }
        if (area.HasPlaced) area.Placed.ShownLevelOffset += d;
        Succeed(area);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(1, Global.FORMAT_NUMBER));
}
