namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

// The decrees that change what a building does; their readers are the buildings.

public sealed class Augur : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Kingdom.BuildingsEffectIncrement++;
}
