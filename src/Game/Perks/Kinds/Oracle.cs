namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Oracle : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.OBLATION_ADDITIONAL_START_STACKS += level;
    protected override string Var1 => Signed(1);
}
