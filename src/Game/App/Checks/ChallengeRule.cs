namespace Velmora.Game.App.Checks;

using Velmora.Game.Challenges;

/// <summary>Every challenge's starting snapshot loads as a run would load it; a broken one would never be offered.</summary>
public static class ChallengeRule
{
    public static void Check(ContentCheckContext context)
    {
        // A snapshot leans on the kings, cards, levels and tuning: with any of them broken, that line is the root cause.
        if (context.Problems.Count > 0) return;
        foreach (var challenge in context.Assets.OfType<ChallengeSO>())
        {
            var problem = challenge.SnapshotProblem();
            if (problem != null) context.Report(challenge, "challengeText", problem);
        }
        foreach (var pool in context.Assets.OfType<ChallengePoolSO>())
            foreach (var challenge in context.Assets.OfType<ChallengeSO>())
                if (!pool.Challenges.Contains(challenge)) context.Report(challenge, "", "the challenge is in no pool, so the map never shows it");
    }
}
