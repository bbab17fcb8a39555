namespace Velmora.Game.Cards.Decrees;

using Velmora.Engine.Core;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;

/// <summary>The run's decrees and registry in a run snapshot, and back.</summary>
public static class PolicySnapshots
{
    public static void Capture(GameplayData? d, GameSnapshot s)
    {
        s.Policies = new PoliciesSnapshot
        {
            Policies = (d?.UsedPolicies ?? new List<PolicyIdentifier>())
                .Where(p => p?.Policy != null && p.UsedTimes > 0)
                .Select(p => new PolicySnapshot { Name = p.Policy.Name, Stacks = p.UsedTimes }).ToList(),
        };
        // The registry of the run that holds the data; data no run holds has no registry to write.
        if (d?.Run is { } run) s.PolicyVariables = run.PolicyVariables.Clone().ToSnapshot();
    }

    /// <summary>
    /// The decrees come back with their stacks, without running their effects again: the stored registry, installed
    /// after them, carries those. A decree that no longer exists is left out and named in the log.
    /// </summary>
    public static void Restore(GameplayData d, GameSnapshot s)
    {
        if (d == null || s == null) return;
        foreach (var entry in s.Policies?.Policies ?? new List<PolicySnapshot>())
        {
            if (entry == null || entry.Stacks < 1) continue;
            var policy = Policy.FindByAssetName(entry.Name);
            if (policy == null)
            {
                Log.Warning("[GameSnapshot] The decree '" + entry.Name + "' no longer exists; it is left out.");
                continue;
            }
            d.AddPolicy(policy, entry.Stacks, false);
        }
        PolicyVariables.SetInstance(d.Run, PolicyVariables.FromSnapshot(s.PolicyVariables).Clone());
    }
}
