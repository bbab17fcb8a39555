/*
 * Adds a walls template and a yearly health boost to EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using System.Text.Json.Serialization;

public class WallMakerSO : EntitySO
{
    /// <summary>
    /// Names a template of the Entity kind; null means none is set.
    /// </summary>
    [TemplateName(TemplateNameAttribute.Entity)] [StoredName("wallsPrefab"), JsonPropertyName("wallsPrefab")] public string? WallsPrefab;
    [Range(0, 100)] [StoredName("healthBoostPerYear"), JsonPropertyName("healthBoostPerYear")] public float HealthBoostPerYear;
}
