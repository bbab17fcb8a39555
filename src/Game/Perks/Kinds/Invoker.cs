/*
 * Scales the HP multiplier of warper summons with the level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Invoker : RegistryPerk
{
    [StoredName("_boostPerLevel")] public double BoostPerLevel = 0.10000000149011612;
    /// <summary>
    /// Worked in double precision instead of through the float helper F; level 3 gives about 1.3.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.WarperSummonsHpMultiplier *= BoostPerLevel * level + 1;
    protected override string Var1 => Percent(BoostPerLevel * 100);
}
