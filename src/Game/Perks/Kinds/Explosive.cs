/*
 * Adds starting bombers to the run's troop variables, linear in the level: with the default 3,
 * level 2 adds 6.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Explosive : RegistryPerk
{
    [StoredName("m_BombersPerLevel")] public int BombersPerLevel = 3;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.AdditionalStartBombers += level * BombersPerLevel;
    protected override string Var1 => Signed(BombersPerLevel);
}
