namespace Velmora.Game.Cards.Decrees;

using Velmora.Engine.Core;
using Velmora.Game.Run;

/// <summary>
/// The decrees a run has taken, in order of first taking. Adding is the only way a decree's effect runs: once per
/// stack, and not at all when a run is restored (the registry comes back with the effects in it).
/// </summary>
public sealed class RunPolicies
{
    public readonly List<PolicyIdentifier> Used = new();

    /// <summary>The run's record of this very decree, or none.</summary>
    public PolicyIdentifier? Find(Policy? policy) => policy == null ? null : Used.FirstOrDefault(p => ReferenceEquals(p.Policy, policy));

    public int StacksOf(Policy policy) => Find(policy)?.UsedTimes ?? 0;

    /// <summary>A decree whose name term is the text has been taken.</summary>
    public bool IsActive(string itemNameString)
        => Used.Any(p => p.Policy != null && p.UsedTimes > 0 && string.Equals(p.Policy.ItemNameString, itemNameString, StringComparison.Ordinal));

    /// <summary>Counts the stacks of a decree the run takes; each acts on <paramref name="run"/> when <paramref name="apply"/>.</summary>
    public void Add(Policy? policy, int stacks, bool apply, RunSession? run)
    {
        if (policy == null) return;
        if (apply && run == null)
        {
            // Data no run holds has nothing for a decree to act on: its stacks are counted, its effect waits for none.
            Log.Warning("[Policy] " + policy.Name + " taken by run data no run holds; its effect is not applied.");
            apply = false;
        }
        var record = Find(policy);
        if (record == null)
        {
            record = new PolicyIdentifier { Policy = policy, UsedTimes = 0 };
            Used.Add(record);
        }
        for (int i = 0; i < stacks; i++)
        {
            record.UsedTimes++;
            if (apply && run != null)
            {
                // A decree that fails leaves its stack counted and the run going.
                try { policy.Apply(run); }
                catch (Exception e) { Log.Exception(e, "[Policy] " + policy.Name); }
            }
            run?.ShownIn?.DecreeAdded(policy);
        }
    }
}
