/*
 * Multiplies the run's troop strength by a factor built from boost and level, compounding with
 * factors already on it.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using System.Text.Json.Serialization;

public sealed class Wrathful : RegistryPerk
{
    [JsonPropertyName("strengthBoost")] public float StrengthBoost = 0.05f;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Troops.Strength *= F(StrengthBoost, level);
    protected override string Var1 => Percent(StrengthBoost * 100f);
}
