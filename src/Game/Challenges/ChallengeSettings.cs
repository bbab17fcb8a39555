/*
 * Carries one challenge's saved state, made by ChallengeSettingsDictionary on first request and
 * then changed in place by ChallengeSO and ChallengeManager.
 */
namespace Velmora.Game.Challenges;

using System.Text.Json.Serialization;

/// <summary>Progress of one challenge.</summary>
public sealed class ChallengeSettings
{
    public string NameTerm = "";
    [JsonPropertyName("lastPlayed")] public bool LastPlayed;
    public bool IsUnlocked;
    public bool WasUnlockedLastMapCheck;
    public ChallengeDifficultyFlags WonDifficulties = ChallengeDifficultyFlags.None;
}
