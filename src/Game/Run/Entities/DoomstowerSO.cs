/*
 * Extends the shared entity stats with a damage multiplier for lost lives and the shape of a ray:
 * its width, its target limit and its offset at each of levels 1 to 3.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Vector2 = System.Numerics.Vector2;
using System.Text.Json.Serialization;

public class DoomstowerSO : EntitySO
{
    [Range(0, 100)] [StoredName("damageMultiplierOnLifeLost"), JsonPropertyName("damageMultiplierOnLifeLost")] public float DamageMultiplierOnLifeLost;
    [Range(0, 100)] public float RayWidth;
    /// <summary>
    /// A count with a declared limit of 1000, unlike the width above, which stops at 100.
    /// </summary>
    [Range(0, 1000)] public int MaxRayTargets;
    [StoredName("rayOffsetLevel1"), JsonPropertyName("rayOffsetLevel1")] public Vector2 RayOffsetLevel1;
    [StoredName("rayOffsetLevel2"), JsonPropertyName("rayOffsetLevel2")] public Vector2 RayOffsetLevel2;
    [StoredName("rayOffsetLevel3"), JsonPropertyName("rayOffsetLevel3")] public Vector2 RayOffsetLevel3;
}
