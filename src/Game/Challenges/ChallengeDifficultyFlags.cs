namespace Velmora.Game.Challenges;

using Velmora.Game.Run;

/// <summary>Levels won of a challenge; a level's bit equals its <see cref="ChallengeDifficulty"/> value.</summary>
[Flags]
public enum ChallengeDifficultyFlags
{
    None = 0,
    Easy = 1,
    Normal = 2,
    Hardcore = 4,
}
