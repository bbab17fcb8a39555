namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

// The perks that change what a building or tower does. Each changes the run-wide registry when the run starts.

public sealed class Brewer : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Buildings.CauldronPoisonAdditionalStacks += level;
    protected override string Var1 => Signed(1);
}
