/*
 * Holds the progress shared by all challenges as plain fields; ChallengeManager keeps the instance
 * in Game.Profile, changes it and saves it beside the per-challenge records.
 */
namespace Velmora.Game.Challenges;

using Velmora.Game.Run;

/// <summary>Challenge progress that is not per challenge (save key "ChallengeGlobalSettings").</summary>
public sealed class ChallengeGlobalSettings
{
    public ChallengeDifficulty SelectedDifficulty = ChallengeDifficulty.Normal;
    public bool HasLostChallenge;
    public bool HasCompletedQuestDifficultyTutorial;
    public bool WasDailyChallengeUnlockedLastMapCheck;
    /// <summary>
    /// Days as "yyyy-MM-dd"; ChallengeManager checks the format and skips a day already listed.
    /// </summary>
    public List<string> CompletedDailyChallengeDaysUtc = new();

    public static ChallengeGlobalSettings Default => new();
}
