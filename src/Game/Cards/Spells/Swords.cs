/*
 * Computes an attack multiplier for the source plot from a flat and a percentage bonus, and keeps
 * the larger one.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Raises damage by a flat amount or a percentage, whichever is larger.</summary>
public class Swords : SpellSO
{
    [Range(0, 100)] [StoredName("_damageMultiplier")] public float DamageMultiplier = 1.15f;
    [Range(0, 100)] [StoredName("_minFlatBoost")] public float MinFlatBoost = 2;

    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && !HoldsAny(area, "WallMaker", "Defender") && (area.IsTroop || area.IsCastle || ReceivesBoosts(area) || area.Holds("Amplifier"));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        // Attack must be above zero because the flat bonus is divided by it below.
        if (!SourceOnly(source, target) || !Stats(source, out var s) || !(s.Attack > 0)) return e;
        var p = Policy(source);
        int g = G(source);
        // Turns the flat bonus into a multiplier so the two can be compared. With G(source) at 1
        // and no aggressive stacks, attack 10 gives 1.2 against 1.15, so flat wins; attack 20
        // gives 1.1, so the percentage wins.
        float f = g * (MinFlatBoost + p.Effects.AggressiveStacks) / (float)s.Attack + 1;
        float pc = g * (p.Effects.AggressiveStacks / 100f + DamageMultiplier - 1) + 1;
        // The policy multiplier scales just the part above 1: a boost of 1.2 with multiplier 2
        // becomes 1.4.
        e.Boost.AttackStrengthBoost = (Math.Max(f, pc) - 1) * p.Effects.SwordsBoostMultiplier + 1;
        e.FlatBoost = DamageMultiplier < f;
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area) => StandardApply(area);

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
    {
        // A stack adds one point to the flat figure and one percentage point to the other,
        // matching GetBoost.
        int stacks = Described(run)?.PolicyVariables.Effects.AggressiveStacks ?? 0;
        return FillDescription(card, description, Format(MinFlatBoost + stacks, Global.FORMAT_SIGNED),
            Format(DamageMultiplier * 100 - 100 + stacks, Global.FORMAT_SIGNED_PERCENT));
    }
}
