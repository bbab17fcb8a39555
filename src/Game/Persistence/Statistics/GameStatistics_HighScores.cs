namespace Velmora.Game.Persistence.Statistics;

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
