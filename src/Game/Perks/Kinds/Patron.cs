/*
 * Adds to the overinvest boost percentage in the run's registry.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Patron : RegistryPerk
{
    [StoredName("_additionalPercentage")] public float AdditionalPercentage = 0.02f;
    /// <summary>
    /// A plain sum, not a factor: level 3 adds 0.02 × 3 = 0.06.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Effects.OverinvestAdditionalBoostPercentage += AdditionalPercentage * level;
    protected override string Var1 => Percent(AdditionalPercentage * 100f);
}
