/*
 * Extends the shared entity stats with the gold per level granted on death.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class ScapegoatSO : EntitySO
{
    [Range(0, 100)] [StoredName("goldPerLevelOnDeath"), JsonPropertyName("goldPerLevelOnDeath")] public int GoldPerLevelOnDeath;
}
