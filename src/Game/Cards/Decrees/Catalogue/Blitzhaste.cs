/*
 * Multiplies the run's troop move speed, then shows the gain over plots that already hold troops,
 * without adding a boost to them.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class Blitzhaste : Policy
{
    [Range(1, 100)] [StoredName("m_MoveSpeedBoost")] public float MoveSpeedBoost = 2f;

    public override void Apply(RunSession run)
    {
        float v = MoveSpeedBoost;
        run.PolicyVariables.Troops.MoveSpeed *= v;
        // Turns the factor into a gain: 2 × 100 − 100 shows 100.
        foreach (var plot in BoostPlots.Troops(run))
            BoostPlots.Announce(plot, "BoostEffect_Movement", BoostPlots.RoundedNumber(v * 100f - 100f), BoostPopupColors.MovementSpeed);
    }
}
