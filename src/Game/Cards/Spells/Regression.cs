/*
 * Lowers the card's shown level by raising its ShownLevelOffset. A plot that Restorable recognises
 * takes another route: it is emptied, given a fresh copy of the named card and levelled up once.
 * Both routes report through the feedback helpers of RegressionSpell.
 */
namespace Velmora.Game.Cards.Spells;

using System.Globalization;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Lowers the shown level of the card (by two on a Golem), so it can level past its cap again.</summary>
public class Regression : RegressionSpell
{
    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target) || !source.HasPlaced || Restorable(source, out _)) return e;
        // The drop is limited to the levels above 1: at shown level 3 with G 2 it is 2, at level 2
        // it is 1.
        e.ShownLevelOffsetDelta = Math.Clamp(source.Placed.TooltipLevel - 1, 0, G(source));
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        if (Restorable(area, out var name)) { RegressToLevelTwo(area, name); return; }
        int g = G(area);
        int d = GetBoost(area, area).ShownLevelOffsetDelta;
        if (area.HasPlaced) area.Placed.ShownLevelOffset += d;
        // The offset is already added here, so a drop smaller than G still counts but gets the
        // failure feedback.
        if (d < g) { Fail(area); return; }
        Succeed(area);
    }

    private static void RegressToLevelTwo(KingdomArea area, string cardName)
    {
        var card = GameEntitiesSO.Current?[cardName];
        area.Clear();
        if (card == null) return;
        area.SetCard(card);
        var quiet = QuietPlots.Of(area.Run);
        quiet.Hold();
        // The finally block gives the hold back even if levelling throws, so the run does not stay
        // quiet.
        try
        {
            area.LevelUpInternal(true, true);
            area.PostLevelUpRoutine();
        }
        finally { quiet.Release(); }
        Succeed(area);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, (card ?? this).CardPower.ToString(CultureInfo.CurrentCulture));
}
