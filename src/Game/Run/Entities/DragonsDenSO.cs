/*
 * Extends the shared entity stats with a dragon's troop card, its speed, a boost for destroyed
 * plots and the geometry of its fire. The start position has a multiplayer enemy variant, but the
 * direction is a single field for both.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;
using Vector3 = System.Numerics.Vector3;
using System.Text.Json.Serialization;

public class DragonsDenSO : EntitySO
{
    [StoredName("dragon"), JsonPropertyName("dragon")] public TroopSO? Dragon;
    [Range(0, 100)] [StoredName("plotDestroyedBoost"), JsonPropertyName("plotDestroyedBoost")] public float PlotDestroyedBoost;
    [Range(0, 1000)] [StoredName("dragonSpeed"), JsonPropertyName("dragonSpeed")] public float DragonSpeed;
    [StoredName("dragonFireStartPosition"), JsonPropertyName("dragonFireStartPosition")] public Vector3 DragonFireStartPosition;
    [StoredName("dragonMultiplayerEnemyFireStartPosition"), JsonPropertyName("dragonMultiplayerEnemyFireStartPosition")] public Vector3 DragonMultiplayerEnemyFireStartPosition;
    /// <summary>
    /// Not normalised here, so code that multiplies by it also picks up its length.
    /// </summary>
    [StoredName("dragonFireStartDirection"), JsonPropertyName("dragonFireStartDirection")] public Vector3 DragonFireStartDirection;
}
