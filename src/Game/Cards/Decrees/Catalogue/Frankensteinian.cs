/*
 * Apply turns on a switch in the run's building variables, and the blink is asked for while a
 * Converter plot exists.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

/// <summary>Never offered.</summary>
public sealed class Frankensteinian : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Buildings.FrankensteinianEnabled = true;
    public override bool CanBeChosen(RunSession run) => false;
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Any(run, "Converter");
}
