/*
 * Holds the body of a finished run's report, filled in one go by the constructor. Each member has
 * the same name in both attributes, so a rename has to change the two together.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class SubmitRunParams
{
    [StoredName("yearPlayed"), JsonPropertyName("yearPlayed")] public int YearPlayed;
    [StoredName("finalPosition"), JsonPropertyName("finalPosition")] public int FinalPosition;
    [StoredName("snapshot"), JsonPropertyName("snapshot")] public MultiplayerGameSnapshots Snapshot;
    [StoredName("kingId"), JsonPropertyName("kingId")] public int KingId;
    [StoredName("gameVersion"), JsonPropertyName("gameVersion")] public string GameVersion;
    /// <summary>
    /// Null means no kill count was given, which differs from a reported 0.
    /// </summary>
    [StoredName("troopsKilled"), JsonPropertyName("troopsKilled")] public int? TroopsKilled;
    /// <summary>The ranked session reported: the service records one run per session however often it is sent.</summary>
    [StoredName("sessionId"), JsonPropertyName("sessionId")] public string? SessionId;

    public SubmitRunParams(int yearPlayed, int finalPosition, MultiplayerGameSnapshots snapshot, int kingId, string gameVersion, int? troopsKilled,
        string? sessionId = null)
    {
        // Left out, it stays null, and the report then names no session to recognise a repeat by.
        this.SessionId = sessionId;
        this.YearPlayed = yearPlayed;
        this.FinalPosition = finalPosition;
        // Kept by reference: later changes to the caller's snapshot show here too.
        this.Snapshot = snapshot;
        this.KingId = kingId;
        this.GameVersion = gameVersion;
        this.TroopsKilled = troopsKilled;
    }
}
