namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.Run.Events;

public sealed class BlackMarket : Policy
{
    [StoredName("_chaosStore")] public MerchantStoreSO? ChaosStore;

    // The next visit's store is the run's to choose, shown or not; the interface only queues the visit.
    public override void Apply(RunSession run)
    {
        run.Parts.MerchantVisits.ForceNext = ChaosStore;
        run.ShownIn?.QueueMerchant();
    }
}
