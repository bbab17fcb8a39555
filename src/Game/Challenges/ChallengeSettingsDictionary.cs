namespace Velmora.Game.Challenges;

/// <summary>The saved state of every challenge by name term (save key "ChallengeSettingsDictionary").</summary>
public sealed class ChallengeSettingsDictionary : Dictionary<string, ChallengeSettings>
{
    public ChallengeSettingsDictionary() : base(StringComparer.Ordinal) { }

    public static ChallengeSettingsDictionary Default => new();

    /// <summary>The record of a challenge, made (open when the challenge starts open) and saved the first time it is asked for.</summary>
    public ChallengeSettings GetChallengeSettings(ChallengeSO challenge)
    {
        if (TryGetValue(challenge.NameTerm, out var record) && record != null) return record;
        record = new ChallengeSettings { NameTerm = challenge.NameTerm, IsUnlocked = challenge.StartUnlocked };
        this[challenge.NameTerm] = record;
        ChallengeManager.Save();
        return record;
    }

    /// <summary>Challenges won at some level (ignoring levels), or every level bit won.</summary>
    public int GetCompletedChallengesCount(bool ignoreDifficulties)
    {
        int n = 0;
        foreach (var r in Values)
        {
            if (r == null) continue;
            if (ignoreDifficulties) { if (r.WonDifficulties != ChallengeDifficultyFlags.None) n++; }
            else n += System.Numerics.BitOperations.PopCount((uint)(r.WonDifficulties & (ChallengeDifficultyFlags.Easy | ChallengeDifficultyFlags.Normal | ChallengeDifficultyFlags.Hardcore)));
        }
        return n;
    }
}
