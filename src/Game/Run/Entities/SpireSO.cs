/*
 * Adds a spire's ray settings to EntitySO: rays per level, their offset and the numbers that shape
 * them.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Vector2 = System.Numerics.Vector2;
using System.Text.Json.Serialization;

public class SpireSO : EntitySO
{
    [Range(0, 100)] [StoredName("raysPerLevel"), JsonPropertyName("raysPerLevel")] public int RaysPerLevel;
    [StoredName("rayOffset"), JsonPropertyName("rayOffset")] public Vector2 RayOffset;
    /// <summary>
    /// Declared up to 1000, ten times the limit of RaysPerLevel and RayAmplitude.
    /// </summary>
    [Range(0, 1000)] [StoredName("raySubdivisionCount"), JsonPropertyName("raySubdivisionCount")] public int RaySubdivisionCount;
    [Range(0, 100)] [StoredName("rayAmplitude"), JsonPropertyName("rayAmplitude")] public float RayAmplitude;
}
