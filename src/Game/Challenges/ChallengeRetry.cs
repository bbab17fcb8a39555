namespace Velmora.Game.Challenges;

using Velmora.Game.App;
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Challenges.Map;
using Velmora.Game.Core;
using Velmora.Game.Run;

/// <summary>
/// The same challenge again from its authored start: the pause menu's retry and the end-of-run restart. The map
/// loads at once, then the challenge (or the daily challenge) starts from its snapshot; the run left is not reported.
/// </summary>
public static class ChallengeRetry
{
    public const string DailyMissingMessage = "current daily quest's JSon is null or empty";

    /// <summary>Retries <paramref name="run"/>'s challenge; a daily uses the run's own starting JSON when it has one (keepDailyJson), else today's.</summary>
    public static bool Retry(RunSession run, bool keepDailyJson, string routineName)
    {
        var d = run.Data;
        if (d == null || (!d.IsDailyChallenge && d.ChallengeDifficulty == ChallengeDifficulty.NotAChallenge)) return false;
        bool daily = d.IsDailyChallenge;
        string? json = keepDailyJson ? d.InitialDailySnapshotJson : null;
        string? term = d.ChallengeNameTerm;
        var level = d.ChallengeDifficulty;
        Audio.StopAll();
        Routine.StopAll();
        run.OnGameplay = false;
        Game.HandOver.SkipChallengeMapIntro = true;
        Routine.Play(routineName, Restart(daily, json, term, level));
        return true;
    }

    private static IEnumerator Restart(bool daily, string? json, string? term, ChallengeDifficulty level)
    {
        SceneManager.LoadScene(GameScenes.ChallengesMap);
        yield return null;
        if (daily)
        {
            if (string.IsNullOrEmpty(json)) json = ChallengeUI_DailyShowcase.CreateTodayDailyJson();
            if (string.IsNullOrEmpty(json)) { Log.Error(DailyMissingMessage); yield break; }
            ChallengeManager.LoadDailyChallengeJson(json, true);
            yield break;
        }
        if (ChallengeManager.Challenges == null || !ChallengeManager.Challenges.TryGetChallengeByNameTerm(term, out var challenge))
        {
            Log.Exception(new KeyNotFoundException("Challenge with name term " + term + " not found in Challenges Pool."), "ChallengeRetry");
            yield break;
        }
        ChallengeManager.LoadChallenge(challenge, level, true, GameScenes.YearShowcase);
    }
}
