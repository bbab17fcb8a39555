/*
 * Extends the shared entity stats with a ray count per rainbow card, a troop limit, a ray offset
 * for each of levels 1 to 3 and an optional spawn sound.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using Vector2 = System.Numerics.Vector2;
using System.Text.Json.Serialization;

public class ReactorSO : EntitySO
{
    [Range(0, 100)] public int RaysPerRainbowCard;
    /// <summary>
    /// The declared limit of 10000 is far above that of the ray count.
    /// </summary>
    [Range(0, 10000)] public int MaxTroops;
    [StoredName("rayOffsetLevel1"), JsonPropertyName("rayOffsetLevel1")] public Vector2 RayOffsetLevel1;
    [StoredName("rayOffsetLevel2"), JsonPropertyName("rayOffsetLevel2")] public Vector2 RayOffsetLevel2;
    [StoredName("rayOffsetLevel3"), JsonPropertyName("rayOffsetLevel3")] public Vector2 RayOffsetLevel3;
    [AudioId] [StoredName("m_SpawnSFX")] public string? SpawnSFX;

}
