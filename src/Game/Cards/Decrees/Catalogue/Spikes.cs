/*
 * Adds poison spike stacks to the run, as many per pick as the description shows.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Spikes : Policy
{
    [Range(0, 999)] [StoredName("m_PoisonStacks")] public int PoisonStacks = 1;
    public override void Apply(RunSession run) => run.PolicyVariables.Effects.PoisonSpikesStacks += PoisonStacks;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(PoisonStacks, Global.FORMAT_SIGNED));
    /// <summary>
    /// Blinks only while the player has a troop plot or a wall maker.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.AnyTroopPlot(run) || PlayerPlots.Any(run, "WallMaker");
}
