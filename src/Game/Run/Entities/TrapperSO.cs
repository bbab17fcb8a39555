/*
 * Adds a trapper's trap settings to EntitySO, with a separate range and sprite for each of three
 * levels. GetTrapRange and GetTrapSprite choose among those fields by the same level rule, so one
 * level gives a matching range and sprite. A change to the rule in one method has to be made in
 * the other too.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using System.Text.Json.Serialization;

public class TrapperSO : EntitySO
{
    [TemplateName] [JsonPropertyName("trapPrefab")] public string? TrapPrefab;
    [Range(0, 100)] [StoredName("maxTraps"), JsonPropertyName("maxTraps")] public int MaxTraps;
    [Range(0, 100)] [StoredName("immobilizationDuration"), JsonPropertyName("immobilizationDuration")] public float ImmobilizationDuration;
    [Range(0, 100)] [StoredName("trapRangeLevel1"), JsonPropertyName("trapRangeLevel1")] public float TrapRangeLevel1;
    [Range(0, 100)] [StoredName("trapRangeLevel2"), JsonPropertyName("trapRangeLevel2")] public float TrapRangeLevel2;
    [Range(0, 100)] [StoredName("trapRangeLevel3"), JsonPropertyName("trapRangeLevel3")] public float TrapRangeLevel3;
    [StoredName("trapSpriteLevel1"), JsonPropertyName("trapSpriteLevel1")] public Sprite? TrapSpriteLevel1;
    [StoredName("trapSpriteLevel2"), JsonPropertyName("trapSpriteLevel2")] public Sprite? TrapSpriteLevel2;
    [StoredName("trapSpriteLevel3"), JsonPropertyName("trapSpriteLevel3")] public Sprite? TrapSpriteLevel3;
    [AudioId] [JsonPropertyName("trapActivationSFX")] public string? TrapActivationSFX;

    /// <summary>
    /// Levels above 3 reuse the third range, so 7 gives TrapRangeLevel3; zero or a negative level
    /// throws.
    /// </summary>
    public float GetTrapRange(long level) => level switch
    {
        1 => TrapRangeLevel1,
        2 => TrapRangeLevel2,
        >= 3 => TrapRangeLevel3,
        _ => throw new System.ArgumentOutOfRangeException(nameof(level), level, "Unexpected trap level."),
    };

    /// <summary>
    /// Returns null when the chosen level has no sprite; it does not fall back to another level's.
    /// </summary>
    public Sprite? GetTrapSprite(long level) => level switch
    {
        1 => TrapSpriteLevel1,
        2 => TrapSpriteLevel2,
        >= 3 => TrapSpriteLevel3,
        _ => throw new System.ArgumentOutOfRangeException(nameof(level), level, "Unexpected trap level."),
    };
}
