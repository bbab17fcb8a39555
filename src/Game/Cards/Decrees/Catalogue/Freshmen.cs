namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

public sealed class Freshmen : Policy
{
    public const int TARGET_LEVEL = 1;
    [Range(1, 100)] [StoredName("m_StatsMultiplier")] public float StatsMultiplier = 3f;

    public override void Apply(RunSession run)
    {
        float k = StatsMultiplier;
        run.PolicyVariables.LEVEL_1_TROOPS_STATS_MULTIPLIER *= k;
        foreach (var plot in BoostPlots.Troops(run).Where(p => p.Placed!.TooltipLevel == TARGET_LEVEL))
        {
            double c = plot.Placed!.GetCriticalChance();
            plot.AddBoost(new Boost(hp: k, damage: k, atkSpeed: k, walkSpeed: k, critMultiplier: k, critChance: 1 + c * k - c), true, 0, false);
        }
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, TARGET_LEVEL.ToString(CultureInfo.CurrentCulture));
}
