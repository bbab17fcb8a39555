/*
 * Adds 5 per level to the library effect chance boost, on top of earlier additions.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Scholar : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Buildings.LibraryEffectChanceBoost += 5f * level;
    protected override string Var1 => Percent(5);
}
