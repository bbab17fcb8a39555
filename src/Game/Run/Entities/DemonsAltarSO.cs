/*
 * Extends the shared entity stats with a demon's troop card, its spawn position on either side and
 * the flat boosts it gains per ally. The card is nullable, while an unset position is simply the
 * zero vector.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;
using Vector3 = System.Numerics.Vector3;
using System.Text.Json.Serialization;

public class DemonsAltarSO : EntitySO
{
    [StoredName("demon"), JsonPropertyName("demon")] public TroopSO? Demon;
    [StoredName("demonSpawnPosition"), JsonPropertyName("demonSpawnPosition")] public Vector3 DemonSpawnPosition;
    [StoredName("multiplayerEnemyDemonSpawnPosition"), JsonPropertyName("multiplayerEnemyDemonSpawnPosition")] public Vector3 MultiplayerEnemyDemonSpawnPosition;
    [Range(0, 100)] public float FlatStatBoostPerAlly;
    [Range(0, 100)] public float FlatSpeedBoostPerAlly;
}
