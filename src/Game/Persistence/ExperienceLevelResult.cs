namespace Velmora.Game.Persistence;

/// <summary>A level and how far the way to the next one has come (0 to below 1).</summary>
public struct ExperienceLevelResult
{
    public int Level;
    public float LevelProgress;

    public ExperienceLevelResult(int level, float progress)
    {
        Level = level;
        LevelProgress = progress;
    }
}
