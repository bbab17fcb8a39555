/*
 * Adds a shrine's pricing numbers to EntitySO: a starting cost and the amount taken off it per
 * level.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class ShrineSO : EntitySO
{
    [Range(0, 100)] [StoredName("initialCost"), JsonPropertyName("initialCost")] public int InitialCost;
    [Range(0, 100)] [StoredName("costDecrementPerLevel"), JsonPropertyName("costDecrementPerLevel")] public int CostDecrementPerLevel;
}
