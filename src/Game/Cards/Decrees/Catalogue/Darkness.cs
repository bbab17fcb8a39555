/*
 * Clears the player's JackOfRainbow plots, castle excepted, and boosts the damage of the remaining
 * attackers according to how many were cleared.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;

public sealed class Darkness : Policy
{
    public const int DAMAGE_PER_RAINBOW_CARD = 999;
    public const CardOwnership RAINBOW_CARD = CardOwnership.JackOfRainbow;

    public override void Apply(RunSession run)
    {
        int n = 0;
        // ToList takes a snapshot, since Clear changes the very state the filter reads.
        foreach (var plot in PlayerPlots.Of(run).Where(p => p.HasPlaced && !p.IsCastle && p.Placed.Owner == RAINBOW_CARD).ToList())
        {
            plot.Clear();
            n++;
        }
        if (n == 0) return;
        foreach (var plot in PlayerPlots.Of(run).Where(p => p.HasPlaced).ToList())
        {
            var entity = BoostPlots.FirstEntity(plot);
            if (entity == null || !entity.ShowAttack()) continue;
            double a = plot.FirstLivingEntity?.GetAttackStrength() ?? 0;
            // Zero strength has no usable factor, as it would be the divisor below.
            if (a <= 0) continue;
            // Turns a flat bonus into a factor: strength 100 with two cleared plots gives (100 +
            // 1998) / 100 = 20.98.
            plot.AddBoost(new Boost(damage: (a + (double)DAMAGE_PER_RAINBOW_CARD * n) / a), true, 0, true);
        }
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(DAMAGE_PER_RAINBOW_CARD, Global.FORMAT_SIGNED));
}
