/*
 * Adds a slime count and a cap on split level, both whole numbers from 0 to 100, to EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class SlimeSO : EntitySO
{
    [Range(0, 100)] [StoredName("slimeCount"), JsonPropertyName("slimeCount")] public int SlimeCount;
    [Range(0, 100)] [StoredName("maxSplitLevel"), JsonPropertyName("maxSplitLevel")] public int MaxSplitLevel;
}
