/*
 * Raises the run's count of mortgage copied cards by one.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Foreclosure : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Effects.MortgageCopiedCards++;
}
