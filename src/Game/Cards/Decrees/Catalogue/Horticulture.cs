/*
 * Adds to the run's forest boost, so repeated picks sum up.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

public sealed class Horticulture : Policy
{
    /// <summary>
    /// A fraction, not a percentage: 0.01 is multiplied by 100 for the text and shows as 1 percent.
    /// </summary>
    [Range(0, 100)] [JsonPropertyName("additionalForestBoost")] public float AdditionalForestBoost = 0.01f;
    public override void Apply(RunSession run) => run.PolicyVariables.Buildings.ForestAdditionalBoost += AdditionalForestBoost;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(AdditionalForestBoost * 100f, Global.FORMAT_SIGNED_PERCENT));
}
