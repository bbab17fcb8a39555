/*
 * Adds start paladins to the run in proportion to the level: at the default 3, level 2 adds 6.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using System.Text.Json.Serialization;

public sealed class Valiant : RegistryPerk
{
    [JsonPropertyName("paladinsPerLevel")] public int PaladinsPerLevel = 3;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.AdditionalStartPaladins += level * PaladinsPerLevel;
    protected override string Var1 => Signed(PaladinsPerLevel);
}
