/*
 * Keeps the player's tutorial progress as plain saved values, with no logic of its own.
 */
namespace Velmora.Game.Persistence.Settings;

/// <summary>The explanations the tutorial has shown. Key "TutorialSettings".</summary>
public class TutorialSettings
{
    public const string SaveKey = "TutorialSettings";

    public bool HasPlayed;
    public bool HasCompletedLifeLostTutorial;
    public bool HasCompletedChaosTutorial;
    public bool HasCompletedMedalsTutorial;
    public bool HasCompletedDifficultyTutorial;
    public bool HasLostMultiplayerRankPoints;
    public bool HasCompletedCasualTutorial;
    /// <summary>
    /// Lies before any real clock reading, so a new record starts with no date still ahead.
    /// </summary>
    public DateTime NextSeasonCardsPopupDateUtc = DateTime.MinValue;
    public bool EnablePerksTutorial;

    public static TutorialSettings Default => new();
}
