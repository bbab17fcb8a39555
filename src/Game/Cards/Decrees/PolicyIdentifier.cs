namespace Velmora.Game.Cards.Decrees;

/// <summary>One decree taken in a run and the stacks taken so far.</summary>
public sealed class PolicyIdentifier
{
    public Policy Policy = null!;
    public int UsedTimes;
}
