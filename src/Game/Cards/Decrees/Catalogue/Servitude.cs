/*
 * Turns on the run's servitude switch; picks do not stack.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Servitude : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Army.ServitudeEnabled = true;
}
