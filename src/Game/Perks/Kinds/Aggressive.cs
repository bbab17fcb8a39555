namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

// The perks that raise troop stats or change what a troop kind does. Each changes the run-wide registry when the run starts.

public sealed class Aggressive : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Effects.AggressiveStacks += level;
    protected override string Var1 => Signed(1);
    protected override string Var2 => Percent(1);
}
