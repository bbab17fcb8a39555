/*
 * Raises the castle's starting maximum HP by 0.2 per level, so level 2 multiplies it by 1.4.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Hardy : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.CastleStart.MaxHp *= F(0.2f, level);
}
