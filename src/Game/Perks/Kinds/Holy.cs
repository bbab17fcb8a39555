/*
 * Doubles the blessing effect multiplier once; the level does not enter into it.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Holy : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Years.BlessingEffectMultiplier *= 2;
}
