namespace Velmora.Tests.Support;

using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>The cards a run's hand took, in order, and how many a full hand refused.</summary>
public sealed class HandWatch
{
    public readonly List<CardSO> Taken = new();
    public int Refused;

    public HandWatch(RunSession run)
    {
        run.PlayerHand.Changed += c => { if (c.Change == HandChange.Added && c.Card != null) Taken.Add(c.Card); };
        run.PlayerHand.Refused += (_, _) => Refused++;
    }

    public IEnumerable<string> Names => Taken.Select(c => c.Name);
}
