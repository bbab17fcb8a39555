/*
 * Doubles the pit coins multiplier once per level, so level 3 gives ×8.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Offerer : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Kingdom.PitCoinsMultiplier *= MathF.Pow(2f, level);
}
