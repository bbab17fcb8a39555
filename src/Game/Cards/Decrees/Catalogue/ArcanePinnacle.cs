/*
 * Makes wizards hit much harder while cutting their health to about one point. Apply sets a flag
 * on the run's army variables and then boosts the wizard plots already on the board, deriving both
 * multipliers from each plot's first living entity.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

public sealed class ArcanePinnacle : Policy
{
    public const double FLAT_DAMAGE = 100.0;
    public const double TARGET_HP = 1.0;

    public override void Apply(RunSession run)
    {
        run.PolicyVariables.Army.PowerfulWeakMages = true;
        foreach (var plot in BoostPlots.Troops(run).Where(p => p.FirstEntityIs("Wizard")))
        {
            var stats = plot.FirstLivingEntity;
            if (stats == null) continue;
            double h = stats.GetMaxHP(), a = stats.GetAttackStrength();
            // Both values are divisors below, so plots without positive health and attack are
            // skipped.
            if (h <= 0 || a <= 0) continue;
            // Expresses a flat bonus as a multiplier: attack 50 gives 100 / 50 + 1 = 3, and 50 * 3
            // is 50 + 100. Health works alike, with 40 HP giving 1 / 40 = 0.025.
            double strength = FLAT_DAMAGE / a + 1;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", h, TARGET_HP, TARGET_HP / h)
                     + string.Format(CultureInfo.InvariantCulture, "\n{0} + {1} {2}", a, FLAT_DAMAGE, strength));
            plot.AddBoost(new Boost(hp: TARGET_HP / h, damage: strength), true, 0, false);
        }
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null)
        => FillVar1(policy, d, Format(FLAT_DAMAGE, Global.FORMAT_SIGNED))?.Replace("{VAR2}", Format(TARGET_HP, Global.FORMAT_NUMBER), StringComparison.Ordinal);
}
