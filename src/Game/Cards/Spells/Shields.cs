/*
 * Multiplies the health of the plot it is dropped on. GetBoost derives the multiplier from the
 * plot's current stats and its side's policies, and Apply passes it on through StandardApply.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Raises health by a flat amount or a percentage, whichever is larger.</summary>
public class Shields : SpellSO
{
    [Range(0, 100)] [StoredName("_hpMultiplier")] public float HpMultiplier = 1.15f;
    [Range(0, 100)] [StoredName("_minFlatBoost")] public float MinFlatBoost = 2;

    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (HoldsAny(area, "WallMaker", "Amplifier", "Cemetery", "DemonsAltar", "Mangler")
            || area.IsCastle && (area.Run.Data?.IsMultiplayer ?? false)
            || area.Holds("Reactor") && Policy(area).Buildings.MagicBricksEnabled
            || area.IsTroop);

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        // Without a living entity or positive health there is nothing to divide by, so the default
        // effect goes back.
        if (!SourceOnly(source, target) || !Stats(source, out var s) || !(s.MaxHP > 0)) return e;
        var p = Policy(source);
        int g = G(source);
        // Both candidates are multipliers and so can be compared. With no stacks and no Golem, 10
        // max health gives f = 2 / 10 + 1 = 1.2, which beats pc at 1.15; at 100 health f is 1.02
        // and pc wins. A Golem doubles the gain, not the whole multiplier.
        float f = g * (MinFlatBoost + 2 * p.Effects.DefensiveStacks) / (float)s.MaxHP + 1;
        float pc = g * (2 * p.Effects.DefensiveStacks / 100f + HpMultiplier - 1) + 1;
        // The 1 is taken off and put back so that the policy scales just the gain: 1.2 under a
        // multiplier of 1.5 becomes 1.3.
        e.Boost.HPBoost = (Math.Max(f, pc) - 1) * p.Effects.ShieldsBoostMultiplier + 1;
        e.FlatBoost = HpMultiplier < f;
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area) => StandardApply(area);

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
    {
        // One defensive stack adds 2 to both figures, so the defaults read 4 flat and 17 percent.
        // Outside a played run the stacks count as 0.
        int stacks = 2 * (Described(run)?.PolicyVariables.Effects.DefensiveStacks ?? 0);
        return FillDescription(card, description, Format(MinFlatBoost + stacks, Global.FORMAT_SIGNED),
            Format(HpMultiplier * 100 - 100 + stacks, Global.FORMAT_SIGNED_PERCENT));
    }
}
