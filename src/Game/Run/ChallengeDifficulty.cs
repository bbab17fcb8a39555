/*
 * Grades a challenge's difficulty, with zero for a run that is none.
 */
namespace Velmora.Game.Run;

public enum ChallengeDifficulty
{
    NotAChallenge = 0,
    Easy = 1,
    Normal = 2,
    Hardcore = 4,
}
