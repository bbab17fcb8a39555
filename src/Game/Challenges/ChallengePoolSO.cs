/*
 * Holds the authored challenge list and answers lookups over the part of it that can start a run.
 * The first lookup builds the offered list by checking each challenge's snapshot, and both
 * searches read that list, so a challenge with a broken snapshot cannot be found by term or by
 * asset name. CollectProblems checks the raw list instead.
 */
namespace Velmora.Game.Challenges;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using System.Text.Json.Serialization;

/// <summary>Every challenge, in authored order (the resource "Challenges/ChallengePool").</summary>
public sealed class ChallengePoolSO : ScriptableObject
{
    public const string ResourcePathOfPool = "Challenges/ChallengePool";

    [StoredName("challenges"), JsonPropertyName("challenges")] public ChallengeSO[] Challenges = Array.Empty<ChallengeSO>();

    /// <summary>
    /// Null until Offered is first read, then kept for this object's life: later changes to
    /// Challenges or to the known kings and cards do not alter it.
    /// </summary>
    private List<ChallengeSO>? _offered;

    /// <summary>The challenges whose snapshot can start a run; a broken one is logged once and never offered.</summary>
    public IReadOnlyList<ChallengeSO> Offered
    {
        get
        {
            if (_offered != null) return _offered;
            var list = new List<ChallengeSO>();
            foreach (var c in Challenges ?? Array.Empty<ChallengeSO>())
            {
                if (c == null) continue;
                var problem = c.SnapshotProblem();
                if (problem != null) { Log.Error("[ChallengeManager] The challenge '" + c.NameTerm + "' is not offered: " + problem); continue; }
                list.Add(c);
            }
            return _offered = list;
        }
    }

    /// <summary>
    /// Ignores case and takes the first match in authored order; an unmatched term gives false and
    /// null.
    /// </summary>
    public bool TryGetChallengeByNameTerm(string? nameTerm, [NotNullWhen(true)] out ChallengeSO? challenge)
    {
        challenge = Offered.FirstOrDefault(c => string.Equals(c.NameTerm, nameTerm, StringComparison.InvariantCultureIgnoreCase));
        return challenge != null;
    }

    /// <summary>
    /// Trims the name and accepts it with or without the prefix, in any case: an asset
    /// "Challenge_Foo" is found by "challenge_foo" and by "foo".
    /// </summary>
    public bool TryGetChallengeByScriptableName(string? name, [NotNullWhen(true)] out ChallengeSO? challenge)
    {
        challenge = null;
        if (name == null) return false;
        name = name.Trim();
        foreach (var c in Offered)
        {
            var asset = c.Name ?? "";
            var bare = asset.StartsWith("Challenge_", StringComparison.InvariantCultureIgnoreCase) ? asset.Substring("Challenge_".Length) : asset;
            if (string.Equals(asset, name, StringComparison.InvariantCultureIgnoreCase) || string.Equals(bare, name, StringComparison.InvariantCultureIgnoreCase))
            {
                challenge = c;
                return true;
            }
        }
        return false;
    }

    public override void CollectProblems(List<string> problems)
    {
        if (Challenges == null || Challenges.Length == 0) { problems.Add("challenges: the pool is empty"); return; }
        if (Challenges.Any(c => c == null)) problems.Add("challenges: an empty entry");
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        // Names are compared ignoring case because the term lookup does too, and would only reach
        // the first of two such challenges.
        foreach (var c in Challenges)
            if (c != null && !seen.Add(c.NameTerm)) problems.Add("challenges: two challenges are named '" + c.NameTerm + "'");
    }
}
