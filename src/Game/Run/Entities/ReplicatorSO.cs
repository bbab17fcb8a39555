/*
 * Extends the shared entity stats with a whole number of troops per wave.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class ReplicatorSO : EntitySO
{
    [Range(0, 100)] [StoredName("troopsPerWave"), JsonPropertyName("troopsPerWave")] public int TroopsPerWave;
}
