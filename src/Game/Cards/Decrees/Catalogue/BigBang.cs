/*
 * Lengthens the Hourglass stun by raising a run registry value, then announces the gain over the
 * Hourglass plots already on the board.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Kingdom;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class BigBang : Policy
{
    public static Color StunColor => BoostPopupColors.Stun;
    [Range(0, 100)] [StoredName("_extraStunSeconds")] public float ExtraStunSeconds = 2f;

    public override void Apply(RunSession run)
    {
        // Added, not multiplied: two picks at 2 seconds raise the value by 4.
        run.PolicyVariables.Buildings.HourglassExtraStunDuration += ExtraStunSeconds;
        // These plots get only a text, showing this pick's increment and not the running total.
        foreach (var plot in BoostPlots.With(run, "Hourglass"))
            BoostPlots.Announce(plot, "BoostEffect_Stun", Format(ExtraStunSeconds, Global.FORMAT_SIGNED_SECONDS), StunColor);
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ExtraStunSeconds, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Any(run, "Hourglass");
}
