/*
 * Turns a subclass's Factor and BoostOf into one boost per occupied target plot.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Game.Kingdom;
using Velmora.Game.Run.Stats;

/// <summary>A placed card's damage or health is multiplied.</summary>
public abstract class StatBlessing : PlotBlessing
{
    public override int GetTargetAreaPriority(KingdomArea area) => UnlockedPriority(area);
    protected override bool Meets(KingdomArea area) => area.HasPlaced;
    protected abstract Boost BoostOf(double multiplier);
    protected abstract float Factor { get; }

    /// <summary>
    /// M scales the factor itself, so Factor 2 with M = 3 gives one boost of 6, not three boosts of
    /// 2.
    /// </summary>
    protected override void Apply(KingdomArea area) => area.AddBoost(BoostOf(Factor * M), true, 1, false);
}
