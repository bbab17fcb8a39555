/*
 * Raises the converters' rats per conversion by one with each pick, and blinks in battle only
 * while the player has a converter.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Proliferation : Policy
{
    /// <summary>
    /// Only the description reads this; Apply increments by itself.
    /// </summary>
    public const int ADDITIONAL_RATS_PER_CONVERSION = 1;
    public override void Apply(RunSession run) => run.PolicyVariables.Buildings.ConverterRatsPerConversion++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ADDITIONAL_RATS_PER_CONVERSION, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Any(run, "Converter");
}
