namespace Velmora.Game.Run.Events;

/// <summary>
/// The run's merchant history: the stores opened since every store last was (the next visit opens another), and a
/// store a decree asked the next visit to open. It is the run's, so a continued run's merchant opens what the run's would.
/// </summary>
public sealed class MerchantVisits
{
    public readonly List<MerchantStoreSO> Opened = new();
    public MerchantStoreSO? ForceNext;
}
