/*
 * Adds damage per consumed troop to the mangler's value in the run's building variables, linear in
 * the level: the default 1 at level 3 adds 3.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Butcher : RegistryPerk
{
    [StoredName("_additionalDamagePerConsumedTroop")] public float AdditionalDamagePerConsumedTroop = 1f;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Buildings.ManglerDamagePerConsumedTroop += AdditionalDamagePerConsumedTroop * level;
    protected override string Var1 => Signed(AdditionalDamagePerConsumedTroop);
}
