/*
 * Carries one opponent's run from the service's JSON into a MultiplayerSession, which looks it up
 * by player or king and orders the gauntlet by its strength. Most members are wire data; CurrentHP
 * is local state that starts at 5, is lowered as the opponent loses, and at 0 takes the opponent
 * out of the count of the living and out of the gauntlet.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>One recorded run of another player, as matchmaking hands it out.</summary>
public sealed class MultiplayerRunData
{
    [StoredName("runId"), JsonPropertyName("runId")] public int RunId;
    [StoredName("playerId"), JsonPropertyName("playerId")] public int PlayerId;
    [StoredName("yearPlayed"), JsonPropertyName("yearPlayed")] public int YearPlayed;
    [StoredName("finalPosition"), JsonPropertyName("finalPosition")] public int FinalPosition;
    [StoredName("scoreChange"), JsonPropertyName("scoreChange")] public int ScoreChange;
    [StoredName("rankPoints"), JsonPropertyName("rankPoints")] public int RankPoints;
    /// <summary>
    /// Cast to CardOwnership wherever the opponent is looked up; PlayableRuns leaves out a run
    /// whose id resolves to no king.
    /// </summary>
    [StoredName("kingId"), JsonPropertyName("kingId")] public int KingId;
    /// <summary>The opponent's health during the local run; never on the wire.</summary>
    [JsonIgnore] public int CurrentHP = 5;
    [JsonConverter(typeof(FlexibleDateTimeOffsetConverter))] [StoredName("createdAt"), JsonPropertyName("createdAt")] public DateTimeOffset CreatedAt;
    [StoredName("gameVersion"), JsonPropertyName("gameVersion")] public string GameVersion = null!;
    [StoredName("troopsKilled"), JsonPropertyName("troopsKilled")] public int TroopsKilled;
    [JsonPropertyName("runStrength")] public float RunStrength;
    /// <summary>
    /// Null counts as an unreadable recording, for which PlayableRuns leaves the run out.
    /// </summary>
    [JsonConverter(typeof(TolerantSnapshotsConverter))] [StoredName("snapshot"), JsonPropertyName("snapshot")] public MultiplayerGameSnapshots? Snapshot;
    [StoredName("player"), JsonPropertyName("player")] public PlayerProfileData? Player;
}
