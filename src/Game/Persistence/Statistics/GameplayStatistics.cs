namespace Velmora.Game.Persistence.Statistics;

using System.Text.Json.Serialization;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;

/// <summary>The record of the current (or last) run (save key "GameplayStatistics").</summary>
public class GameplayStatistics
{
    public const string SaveKey = "GameplayStatistics";

    // Carried for the file's sake; nothing updates them.
    public int Wave;
    public int Coins;
    public bool IsQuestRun;
    public CardOwnership PlayerKing = CardOwnership.No_King;
    public List<CardOwnership> StartEnemies = new();
    public string? Difficulty;
    /// <summary>
    /// The run's last saved snapshot, as stored, for this session only: "GameSnapshot.json" and its backup are the
    /// copies that are read, so the main save does not carry the whole text again at every save point.
    /// </summary>
    [JsonIgnore]
    public string? Snapshot;

    public static GameplayStatistics Default => new()
    {
        Wave = -1,
        Coins = -1,
        IsQuestRun = false,
        PlayerKing = CardOwnership.No_King,
        Difficulty = "Default",
    };

    /// <summary>Clears the run's stored snapshot and deletes its file, so an ended run cannot be continued.</summary>
    public void DeleteSnapshot()
    {
        Snapshot = null;
        GameSnapshotFiles.ClearSnapshot();
    }
}
