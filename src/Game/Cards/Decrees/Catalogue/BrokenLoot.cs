/*
 * Queues shops by the broken-decree multiplier, or only sets the blur when no interface is
 * attached.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class BrokenLoot : BrokenPolicy
{
    public override void Apply(RunSession run)
    {
        if (run.ShownIn is { } ui) ui.QueueBrokenLootShops(GetBrokenDecreeMultiplier(run));
        else App.Game.SetBlurOpacity(1f);
    }
}
