/*
 * Scales the rainbow chance multiplier with the perk's level; level 2 gives 1.4.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class Lucky : RegistryPerk
{
    /// <summary>
    /// Both attributes tie the field to the stored key, so renaming the field leaves saved content
    /// readable.
    /// </summary>
    [StoredName("_boost"), JsonPropertyName("_boost")]
    public float Boost = 0.2f;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Effects.RainbowChanceMultiplier *= F(Boost, level);
    protected override string Var1 => Percent(Boost * 100f);
}
