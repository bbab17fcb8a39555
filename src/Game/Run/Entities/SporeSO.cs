/*
 * Adds a spore's template name, altitude limit and altitude curve to EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using System.Text.Json.Serialization;

public class SporeSO : EntitySO
{
    [TemplateName] [JsonPropertyName("sporePrefab")] public string? SporePrefab;
    /// <summary>
    /// Both content keys are "maxAltitude", without the member's Spore prefix.
    /// </summary>
    [Range(0, 100)] [StoredName("maxAltitude"), JsonPropertyName("maxAltitude")] public float SporeMaxAltitude;
    [StoredName("altitudeCurve"), JsonPropertyName("altitudeCurve")] public string? SporeAltitudeCurve;
}
