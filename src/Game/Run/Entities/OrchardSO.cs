/*
 * Extends the shared entity stats with a root template name, a whole number of roots per level and
 * a stun duration that may be fractional.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using System.Text.Json.Serialization;

public class OrchardSO : EntitySO
{
    [TemplateName] [StoredName("rootPrefab"), JsonPropertyName("rootPrefab")] public string? RootPrefab;
    [Range(0, 100)] [StoredName("rootsPerLevel"), JsonPropertyName("rootsPerLevel")] public int RootsPerLevel;
    [Range(0, 100)] public float StunDuration;
}
