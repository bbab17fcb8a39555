namespace Velmora.Tests.Support;

using Velmora.Game.Persistence.Snapshots;

/// <summary>A small run snapshot that passes the save's checks, at a given year.</summary>
public static class RunSnapshots
{
    public static GameSnapshot AtYear(int year)
    {
        var s = new GameSnapshot();
        s.WaveData.Difficulty = "Difficulty_Peasant";
        s.Kings.PlayerKing = "KingOfNothing";
        s.WaveData.PlayerLifes = 3;
        s.WaveData.WaveNumber = year;
        for (int i = 0; i <= year; i++) s.WaveData.Waves.Add(new WaveSnapshot { WaveNumber = i });
        return s;
    }
}
