/*
 * Extends the shared entity stats with a base chance, a reduced chance and the success count at
 * which the reduction starts. The chances are whole percentages, so half a percent cannot be
 * expressed.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class LibrarySO : EntitySO
{
    [Range(0, 100)] [StoredName("baseEffectChancePercentage"), JsonPropertyName("baseEffectChancePercentage")] public int BaseEffectChancePercentage;
    [Range(0, 100)] [StoredName("chanceReductionStartSuccessCount"), JsonPropertyName("chanceReductionStartSuccessCount")] public int ChanceReductionStartSuccessCount;
    [Range(0, 100)] [StoredName("reducedEffectChancePercentage"), JsonPropertyName("reducedEffectChancePercentage")] public int ReducedEffectChancePercentage;
}
