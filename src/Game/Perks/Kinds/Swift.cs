/*
 * Scales the troops' attack delay by the inverse of the factor for SpeedBoost.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class Swift : RegistryPerk
{
    [StoredName("speedBoost"), JsonPropertyName("speedBoost")] public float SpeedBoost = 0.05f;
    /// <summary>
    /// A factor of 1.25 takes a delay value of 1 to 0.8.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Troops.AttackDelay *= 1f / F(SpeedBoost, level);
    protected override string Var1 => Percent(SpeedBoost * 100f);
}
