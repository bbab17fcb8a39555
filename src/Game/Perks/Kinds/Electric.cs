namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Electric : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.STATIC_ADDITIONAL_RAW_STRENGTH += level;
    protected override string Var1 => Signed(3);
}
