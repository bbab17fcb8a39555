namespace Velmora.Game.Persistence.Statistics;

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
    public void AddCoinsSpent(long amount) => CoinsSpent = GameplayData.SaturatingAdd(CoinsSpent, amount);
}
