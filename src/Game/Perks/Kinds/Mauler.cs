/*
 * Scales the stone range multiplier of the nothing castle in the run's registry.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Mauler : RegistryPerk
{
    [StoredName("_stoneRangeBoost")] public float StoneRangeBoost = 0.1f;
    /// <summary>
    /// Level 2 gives 0.1 × 2 + 1 = 1.2, multiplied onto the current value.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Castles.NothingCastleStoneRangeMultiplier *= F(StoneRangeBoost, level);
    protected override string Var1 => Percent(StoneRangeBoost * 100f);
}
