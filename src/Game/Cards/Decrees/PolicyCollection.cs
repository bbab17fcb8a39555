/*
 * Holds decrees as pairs of name and decree, and hands them out by exact name, at random or all
 * together. GetRandom draws from GetAll, so both pass over entries that are null or hold no
 * decree, while the lookup by name throws when it ends without one. CollectProblems adds a text
 * for each bad entry instead of throwing.
 */
namespace Velmora.Game.Cards.Decrees;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>One entry of the decree collection.</summary>
[Serializable]
public sealed class GamePolicy
{
    [StoredName("m_Name"), JsonPropertyName("m_Name")]
    public string? Name;
    [StoredName("m_Policy"), JsonPropertyName("m_Policy")]
    public Policy? Policy;
}

/// <summary>Every decree of the game, read from "Policies/Policy".</summary>
public sealed class PolicyCollection : ScriptableObject
{
    [StoredName("m_Policies")] public GamePolicy[] Policies = Array.Empty<GamePolicy>();

    /// <summary>
    /// The first entry with the name decides: if its decree is null this throws, even when a later
    /// entry of that name has one.
    /// </summary>
    public Policy this[string name]
        => (Policies ?? Array.Empty<GamePolicy>()).FirstOrDefault(e => e != null && string.Equals(e.Name, name, StringComparison.Ordinal))?.Policy
           ?? throw new KeyNotFoundException("No decree named '" + name + "' in the collection.");

    public Policy? GetRandom(RandomSource random)
    {
        var all = GetAll();
        return all.Length == 0 ? null : all[random.Range(0, all.Length)];
    }

    public Policy[] GetAll() => (Policies ?? Array.Empty<GamePolicy>()).Where(e => e?.Policy != null).Select(e => e.Policy!).ToArray();

    public override void CollectProblems(List<string> problems)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in Policies ?? Array.Empty<GamePolicy>())
        {
            if (e == null) { problems.Add("m_Policies: an empty entry"); continue; }
            // A blank name never enters the set, so two nameless entries are reported as nameless,
            // not as duplicates.
            if (string.IsNullOrWhiteSpace(e.Name)) problems.Add("m_Policies: an entry without a name");
            else if (!names.Add(e.Name)) problems.Add("m_Policies: the name '" + e.Name + "' stands twice");
            if (e.Policy == null) problems.Add("m_Policies: '" + e.Name + "' names no decree");
        }
    }
}
