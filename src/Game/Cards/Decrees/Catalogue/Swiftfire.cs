/*
 * Boosts attack speed on building plots and on the player's strongholds, both by way of AddBoost,
 * which decides whether a plot qualifies.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

public sealed class Swiftfire : Policy
{
    [Range(0, 100)] [StoredName("_attackSpeedBoost")] public float AttackSpeedBoost = 0.5f;

    public override void Apply(RunSession run)
    {
        // A boost of 0.5 becomes a factor of 1.5.
        double s = 1 + AttackSpeedBoost;
        foreach (var plot in KingdomBoard.Of(run).GetAreasWithBuildings(false, false)) AddBoost(plot, s);
        foreach (var plot in PlayerPlots.WithEntity(run, "Stronghold").ToList()) AddBoost(plot, s);
    }

    // Buildings that do not attack gain nothing, amplifiers excepted.
    private static void AddBoost(KingdomArea plot, double s)
    {
        // Only a BuildSO can be turned away here; a plot holding another kind of card is boosted.
        if (plot.Placed is BuildSO { Offensive: false } && !plot.FirstEntityIs("Amplifier")) return;
        PlotActs.Boost(plot, atkSpeed: s);
    }

    /// <summary>
    /// Shows the gain, so 0.5 reads as 50 percent.
    /// </summary>
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(AttackSpeedBoost * 100f, Global.FORMAT_SIGNED_PERCENT));
}
