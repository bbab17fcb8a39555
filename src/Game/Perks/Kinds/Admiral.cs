namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

// The perks that raise the castle's starting stats or change a castle kind. Each changes the run-wide registry when the run starts.

public sealed class Admiral : RegistryPerk
{
    [StoredName("_boost"), JsonPropertyName("_boost")]
    public float Boost = 0.1f;
    public override void Apply(RunSession run, int level) { var f = F(Boost, level); run.PolicyVariables.CastleStart.AttackSpeed *= f; run.PolicyVariables.CastleStart.MoveSpeed *= f; }
    protected override string Var1 => Percent(Boost * 100f);
}
