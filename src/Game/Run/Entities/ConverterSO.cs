/*
 * Extends the shared entity stats with two possible result cards for a conversion, a normal and a
 * frankensteinian one, and a ray offset for each level. Either card may be null.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Game.Run.Cards;
using Vector2 = System.Numerics.Vector2;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public class ConverterSO : EntitySO
{
    [StoredName("normalConvertedTroop"), JsonPropertyName("normalConvertedTroop")] public TroopSO? NormalConvertedTroop;
    [StoredName("frankensteinianConvertedTroop"), JsonPropertyName("frankensteinianConvertedTroop")] public TroopSO? FrankensteinianConvertedTroop;
    /// <summary>
    /// One 2D offset per level, for levels 1 to 3; an unset one stays at zero.
    /// </summary>
    [StoredName("rayOffsetLevel1"), JsonPropertyName("rayOffsetLevel1")] public Vector2 RayOffsetLevel1;
    [StoredName("rayOffsetLevel2"), JsonPropertyName("rayOffsetLevel2")] public Vector2 RayOffsetLevel2;
    [StoredName("rayOffsetLevel3"), JsonPropertyName("rayOffsetLevel3")] public Vector2 RayOffsetLevel3;
}
