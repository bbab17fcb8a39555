namespace Velmora.Game.Persistence.Statistics;

using System.Text.Json.Serialization;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>Lifetime statistics (save key "GameStatistics"): counters, mode unlocks, seen cards and best runs.</summary>
public class GameStatistics
{
    public const string SaveKey = "GameStatistics";
    public const int MaxMissedBaseAttackShots = 99;

    public CardOwnership LastPlayedKing = CardOwnership.KingOfNothing;
    public int PlayedGames;
    public int LostLives;
    public int WonGames;
    public int PerfectWonGames;
    public int UnitsKilled;
    public long CoinsSpent;
    public int LeveledUpPlots;
    public int BuildingsPlaced;
    public int TroopCardsUsed;
    public int TroopsTrained;
    public int SpellCardsUsed;
    public int ChaosCardsUsed;
    public int MissedBaseAttackShots;
    public int YearsPlayed;
    public bool ChallengesUnlocked;
    public bool MultiplayerUnlocked;
    public string GameCode = "";
    public List<string> SeenCardNameLocalizationKeys = new();
    public GameStatistics_HighScores HighScores = new();

    // Written with their current value so readers of the file see them; never read back.
    public bool IsQuestModeUnlocked => ChallengesUnlocked || WonGames > 0;
    public bool IsMultiplayerModeUnlocked => MultiplayerUnlocked || PlayedGames > 2;

    public static GameStatistics Default => new();

    public bool HasSeenCard(string key)
        => !string.IsNullOrEmpty(key) && SeenCardNameLocalizationKeys != null && SeenCardNameLocalizationKeys.Contains(key);

    public bool RegisterSeenCard(string key)
    {
        if (string.IsNullOrEmpty(key) || HasSeenCard(key)) return false;
        SeenCardNameLocalizationKeys ??= new List<string>();
        SeenCardNameLocalizationKeys.Add(key);
        return true;
    }

    /// <summary>A castle shot that hit no enemy; the count stops at 99.</summary>
    public void RegisterMissedBaseAttackShot()
    {
        if (MissedBaseAttackShots < MaxMissedBaseAttackShots) MissedBaseAttackShots++;
    }

    /// <summary>
    /// Takes a finished run's values into the best values; returns the statistics that earned the new-record stamp
    /// (a first record sets the best without one). Stores the record and asks for a write.
    /// </summary>
    public List<string> UpdateHighScores(int spellsUsed, int unitsKilled, int unitsTrained, int plotsDeleted, int waveNumber,
        long goldCollected, int leveledUpPlots, double timePlayedSeconds, int buildingsConstructed)
    {
        var h = HighScores ??= new GameStatistics_HighScores();
        var stamped = new List<string>();
        void Mark(bool stamp, string name) { if (stamp) stamped.Add(name); }
        Mark(GameStatistics_HighScores.Record(ref h.SpellsUsed, spellsUsed), nameof(h.SpellsUsed));
        Mark(GameStatistics_HighScores.Record(ref h.UnitsKilled, unitsKilled), nameof(h.UnitsKilled));
        Mark(GameStatistics_HighScores.Record(ref h.UnitsTrained, unitsTrained), nameof(h.UnitsTrained));
        Mark(GameStatistics_HighScores.Record(ref h.PlotsDeleted, plotsDeleted), nameof(h.PlotsDeleted));
        Mark(GameStatistics_HighScores.Record(ref h.YearsSurvived, waveNumber + 1), nameof(h.YearsSurvived));
        Mark(GameStatistics_HighScores.Record(ref h.GoldCollected, goldCollected), nameof(h.GoldCollected));
        Mark(GameStatistics_HighScores.Record(ref h.LeveledUpPlots, leveledUpPlots), nameof(h.LeveledUpPlots));
        Mark(GameStatistics_HighScores.Record(ref h.TimePlayedSeconds, timePlayedSeconds), nameof(h.TimePlayedSeconds));
        Mark(GameStatistics_HighScores.Record(ref h.BuildingsConstructed, buildingsConstructed), nameof(h.BuildingsConstructed));
        GameplayManager.Save();
        SaveSystem.Set(SaveKey, this);
        SaveSystem.Save();
        return stamped;
    }

    /// <summary>Adds spent gold, saturating at the largest value.</summary>
    public void AddCoinsSpent(long amount) => CoinsSpent = GameplayDataSeams.SaturatingAdd(CoinsSpent, amount);
}

/// <summary>The best values of single runs; −1 means no run recorded yet.</summary>
public class GameStatistics_HighScores
{
    public int YearsSurvived = -1;
    public double TimePlayedSeconds = -1;
    public int UnitsKilled = -1;
    public int UnitsTrained = -1;
    public long GoldCollected = -1;
    public int SpellsUsed = -1;
    public int BuildingsConstructed = -1;
    public int LeveledUpPlots = -1;
    public int PlotsDeleted = -1;

    /// <summary>One statistic's new best: the first value sets it quietly, a greater later value earns the stamp.</summary>
    public static bool Record(ref int best, int value)
    {
        if (best == -1) { best = value; return false; }
        if (value > best) { best = value; return true; }
        return false;
    }

    public static bool Record(ref long best, long value)
    {
        if (best == -1) { best = value; return false; }
        if (value > best) { best = value; return true; }
        return false;
    }

    public static bool Record(ref double best, double value)
    {
        if (best == -1) { best = value; return false; }
        if (value > best) { best = value; return true; }
        return false;
    }
}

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
    public string Difficulty;
    /// <summary>
    /// The run's last saved snapshot, as stored, for this session only: "GameSnapshot.json" and its backup are the
    /// copies that are read, so the main save does not carry the whole text again at every save point.
    /// </summary>
    [JsonIgnore]
    public string Snapshot;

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
