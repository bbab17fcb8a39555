namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Foreclosure : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.MORTGAGE_CLONE_CARDS_COUNT++;
}
