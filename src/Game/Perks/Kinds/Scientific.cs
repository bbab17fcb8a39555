namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Scientific : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.LAB_RAT_ADDITIONAL_START_RATS += level;
    protected override string Var1 => Signed(1);
}
