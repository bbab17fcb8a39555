/*
 * Raises the castles' instakill chance in the run's policy variables.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Ruthless : RegistryPerk
{
    /// <summary>
    /// From a chance of 0 the result is F - 1, clamped to 0..1.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Castles.InstakillChance = Math.Clamp(F(0.05f, level) * (run.PolicyVariables.Castles.InstakillChance + 1f) - 1f, 0f, 1f);
    protected override string Var1 => Percent(5);
}
