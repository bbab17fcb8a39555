/*
 * Raises five of the castle's starting stats by one factor worked out from the boost and the
 * level. It multiplies each stat in place, so boosts already made by other perks are kept.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class Castellan : RegistryPerk
{
    [StoredName("_boost"), JsonPropertyName("_boost")]
    public float Boost = 0.1f;
    public override void Apply(RunSession run, int level)
    {
        var f = F(Boost, level);
        run.PolicyVariables.CastleStart.Strength *= f; run.PolicyVariables.CastleStart.MoveSpeed *= f; run.PolicyVariables.CastleStart.AttackSpeed *= f;
        run.PolicyVariables.CastleStart.CriticalMultiplier *= f; run.PolicyVariables.CastleStart.CriticalChance *= f;
    }
    protected override string Var1 => Percent(Boost * 100f);
}
