namespace Velmora.Game.Cards.Decrees;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using System.Text.Json.Serialization;

/// <summary>A list of decrees the choice screen or the daily challenge draws from.</summary>
public sealed class PolicyPoolSO : ScriptableObject
{
    [StoredName("policies"), JsonPropertyName("policies")] public Policy[] Policies = Array.Empty<Policy>();

    public Policy? GetRandomPolicy(RandomSource random) => Policies is { Length: > 0 } ? Policies[random.Range(0, Policies.Length)] : null;

    public override void CollectProblems(List<string> problems)
    {
        if (Policies != null && Policies.Any(p => p == null)) problems.Add("policies: an empty entry");
    }
}
