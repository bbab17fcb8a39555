/*
 * Sets the battle flag that makes Ents cause damage; repeats change nothing.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Nettle : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Battle.EntCausesDamage = true;
}
