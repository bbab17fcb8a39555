/*
 * Extends the shared entity stats with a core template name, battle start positions for both sides
 * and slider offsets for levels 1 to 4.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Game.App.Checks;
using Vector3 = System.Numerics.Vector3;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public class MothershipSO : EntitySO
{
    [TemplateName] [StoredName("corePrefab"), JsonPropertyName("corePrefab")] public string? CorePrefab;
    [StoredName("startBattlePosition"), JsonPropertyName("startBattlePosition")] public Vector3 StartBattlePosition;
    /// <summary>
    /// Stored in full rather than mirrored from StartBattlePosition, so the two have to be kept in
    /// step by hand.
    /// </summary>
    [StoredName("multiplayerEnemyStartBattlePosition"), JsonPropertyName("multiplayerEnemyStartBattlePosition")] public Vector3 MultiplayerEnemyStartBattlePosition;
    [StoredName("level1SliderOffset"), JsonPropertyName("level1SliderOffset")] public Vector3 Level1SliderOffset;
    [StoredName("level2SliderOffset"), JsonPropertyName("level2SliderOffset")] public Vector3 Level2SliderOffset;
    [StoredName("level3SliderOffset"), JsonPropertyName("level3SliderOffset")] public Vector3 Level3SliderOffset;
    /// <summary>
    /// The last level with an offset; a fifth would need a new field and a new JSON key.
    /// </summary>
    [StoredName("level4SliderOffset"), JsonPropertyName("level4SliderOffset")] public Vector3 Level4SliderOffset;
}
