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
        run.PolicyVariables.CASTLE_START_STRENGTH_BOOST *= f; run.PolicyVariables.CASTLE_START_MOVE_SPEED_BOOST *= f; run.PolicyVariables.CASTLE_START_ATTACK_SPEED_BOOST *= f;
        run.PolicyVariables.CASTLE_START_CRITICAL_MULTIPLIER_BOOST *= f; run.PolicyVariables.CASTLE_START_CRITICAL_CHANCE_BOOST *= f;
    }
    protected override string Var1 => Percent(Boost * 100f);
}
