/*
 * Adds a wall's layer template, opacity curve and per-level look to EntitySO. Two lookups turn a
 * level into an offset and a sprite by the same rule, so the two results belong together.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using Vector3 = System.Numerics.Vector3;
using System.Text.Json.Serialization;

public class WallsSO : EntitySO
{
    [TemplateName] [JsonPropertyName("layerPrefab")] public string? LayerPrefab;
    [JsonPropertyName("opacityCurve")] public string? OpacityCurve;
    [JsonPropertyName("wallLevel1Sprite")] public Sprite? WallLevel1Sprite;
    [JsonPropertyName("wallLevel1Offset")] public Vector3 WallLevel1Offset;
    [JsonPropertyName("wallLevel2Sprite")] public Sprite? WallLevel2Sprite;
    [JsonPropertyName("wallLevel2Offset")] public Vector3 WallLevel2Offset;
    [JsonPropertyName("wallLevel3Sprite")] public Sprite? WallLevel3Sprite;
    [JsonPropertyName("wallLevel3Offset")] public Vector3 WallLevel3Offset;

    /// <summary>
    /// Levels above 3 keep the third offset, so 6 gives WallLevel3Offset; zero or less throws.
    /// </summary>
    public Vector3 GetWallLayerOffset(int level) => level switch
    {
        1 => WallLevel1Offset,
        2 => WallLevel2Offset,
        >= 3 => WallLevel3Offset,
        _ => throw new System.ArgumentOutOfRangeException(nameof(level), level, "Unexpected wall level."),
    };

    /// <summary>
    /// Can return null for a valid level whose sprite is unset, while a level below 1 throws.
    /// </summary>
    public Sprite? GetWallLayerSprite(int level) => level switch
    {
        1 => WallLevel1Sprite,
        2 => WallLevel2Sprite,
        >= 3 => WallLevel3Sprite,
        _ => throw new System.ArgumentOutOfRangeException(nameof(level), level, "Unexpected wall level."),
    };
}
