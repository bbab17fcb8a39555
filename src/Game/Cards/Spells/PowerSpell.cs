namespace Velmora.Game.Cards.Spells;

using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>
/// A spell that gives the plot's entities one combat power: it sets one stack field of the plot's boost, shows no
/// stat text, and announces itself with the spell popup.
/// </summary>
public abstract class PowerSpell : SpellSO
{
    protected abstract void SetStacks(ref Boost boost);

    /// <summary>The stack one application gives (the battle test arms its troops with it).</summary>
    public Boost StackBoost()
    {
        var b = Boost.CreateDefault();
        SetStacks(ref b);
        return b;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (SourceOnly(source, target)) SetStacks(ref e.Boost);
        return e;
    }

    public override bool CanPlace(KingdomArea area) => MagicBricksTroopRule(area);

    public override void Apply(KingdomArea area)
    {
        StandardApply(area);
        ShowPopup(area);
    }

    /// <summary>The stacks the spell gives, never below 0 (a broken asset must not take a power away).</summary>
    protected static long Stacks(long value) => Math.Max(0, value);
}
