/*
 * Extends the shared entity stats with a whole number of rays per level.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class RepeaterSO : EntitySO
{
    [Range(0, 100)] [StoredName("raysPerLevel"), JsonPropertyName("raysPerLevel")] public int RaysPerLevel;
}
