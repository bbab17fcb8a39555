/*
 * Adds a single whole-number splice count to the data in EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class SplicerSO : EntitySO
{
    [Range(0, 100)] [StoredName("spliceCount"), JsonPropertyName("spliceCount")] public int SpliceCount;
}
