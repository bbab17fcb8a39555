/*
 * Raises the executioners' additional enemies by one with each pick, and blinks in battle only
 * while the player has an executioner.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Rambo : Policy
{
    /// <summary>
    /// Only the description reads this; Apply increments by itself.
    /// </summary>
    public const int ADDITIONAL_ENEMIES = 1;
    public override void Apply(RunSession run) => run.PolicyVariables.TroopKinds.ExecutionersAdditionalEnemies++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ADDITIONAL_ENEMIES, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Any(run, "Executioner");
}
