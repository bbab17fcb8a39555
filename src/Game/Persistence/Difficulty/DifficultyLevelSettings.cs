/*
 * Records by name whether one difficulty level is open.
 */
namespace Velmora.Game.Persistence.Difficulty;

public class DifficultyLevelSettings
{
    public string? Name;
    public bool IsEnabled;
}
