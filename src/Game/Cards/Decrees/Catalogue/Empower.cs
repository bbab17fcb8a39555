/*
 * Raises strength by one factor, both in the run's multipliers for troops and new buildings and as
 * boosts on the plots of standing buildings. Paladin plots take the factor as health, and
 * Stronghold plots get their own damage boost.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;

public sealed class Empower : Policy
{
    [Range(1, 100)] [StoredName("m_StrengthBoost")] public float StrengthBoost = 1.2f;

    public override void Apply(RunSession run)
    {
        float s = StrengthBoost;
        var r = run.PolicyVariables;
        r.Troops.Strength *= s;
        r.NewBuildings.Strength *= s;
        foreach (var plot in BoostPlots.With(run, "Paladin")) AddBoost(new Boost(hp: s), plot);
        foreach (var plot in BoostPlots.Buildings(run)) AddBoost(new Boost(damage: s), plot);
        foreach (var plot in BoostPlots.With(run, "Stronghold")) AddBoost(new Boost(damage: s), plot);
        // Troop plots only show the popup, because the troop multiplier above already carries the
        // factor; a boost here would be a second increase.
        foreach (var plot in BoostPlots.Troops(run)) plot.ShowBoostPopups(new Boost(damage: s), 1, false);
    }

    // A building that does not attack takes no strength.
    private static void AddBoost(Boost boost, KingdomArea area)
    {
        if (area.Placed is BuildSO { Offensive: false }) return;
        area.AddBoost(boost, true, 1, false);
    }

    /// <summary>
    /// Turns the factor into a gain: 1.2 * 100 - 100 = 20 percent.
    /// </summary>
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(StrengthBoost * 100f - 100f, Global.FORMAT_SIGNED_PERCENT));
}
