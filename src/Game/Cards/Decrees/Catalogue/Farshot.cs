/*
 * Multiplies the run's ranged range boost, so two copies at 1.5 give 2.25 times.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;

public sealed class Farshot : Policy
{
    [Range(0, 100)] [StoredName("m_RangeBoost")] public float RangeBoost = 1.5f;
    public override void Apply(RunSession run) => run.PolicyVariables.TroopExtras.RangedRangeBoost *= RangeBoost;
}
