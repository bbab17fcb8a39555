/*
 * Raises the run's area damage size and announces the gain on player plots whose first entity uses
 * area damage; such a plot also makes the decree blink in battle.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Gunpowder : Policy
{
    public static readonly Color AreaColor = new(0.8f, 0f, 0.95f, 1f);
    [Range(0, 100)] [StoredName("m_AreaSizeBoost")] public float AreaSizeBoost = 0.2f;

    public override void Apply(RunSession run)
    {
        float g = AreaSizeBoost;
        // Repeated picks add up rather than multiply: two at 0.2 give 0.4.
        run.PolicyVariables.Effects.AreaDamageSizeBoost += g;
        // The loop only shows the popup, with 0.2 passed to the formatter as 20; the boost itself
        // is run-wide.
        foreach (var plot in PlayerPlots.Of(run).ToList())
            if (BoostPlots.FirstEntity(plot)?.UsesAreaDamage == true)
                BoostPlots.Announce(plot, "BoostEffect_AreaOfEffect", Format(g * 100f, Global.FORMAT_SIGNED_PERCENT), AreaColor);
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(AreaSizeBoost * 100f, Global.FORMAT_SIGNED_PERCENT));
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Of(run).Any(p => BoostPlots.FirstEntity(p)?.UsesAreaDamage == true);
}
