/*
 * Adds extra trap triggers to the run's effects; copies sum, so two at the default of 1 add 2.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Dynamites : Policy
{
    [Range(0, 99)] [StoredName("_additionalTriggerTimes")] public int AdditionalTriggerTimes = 1;
    public override void Apply(RunSession run) => run.PolicyVariables.Effects.TrapAdditionalTriggers += AdditionalTriggerTimes;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(AdditionalTriggerTimes, Global.FORMAT_SIGNED));
    /// <summary>
    /// Only the blink needs a Trapper plot; the triggers are added without one.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Any(run, "Trapper");
}
