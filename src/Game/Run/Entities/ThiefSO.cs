/*
 * Adds a teleport distance and its particle effect to EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using System.Text.Json.Serialization;

public class ThiefSO : EntitySO
{
    [Range(0, 100)] [StoredName("teleportDistance"), JsonPropertyName("teleportDistance")] public float TeleportDistance;
    /// <summary>
    /// Holds the name of an Effect template, not the template itself.
    /// </summary>
    [TemplateName(TemplateNameAttribute.Effect)] [JsonPropertyName("teleportParticles")] public string? TeleportParticles;
}
