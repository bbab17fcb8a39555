/*
 * Turns on the shop's sectarism switch and, if the run is being shown, queues a decree choice.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Run;

public sealed class Sectarism : Policy
{
    public override void Apply(RunSession run)
    {
        run.PolicyVariables.Shop.SectarismEnabled = true;
        run.ShownIn?.QueueDecreeChoice(multiculturalism: false);
    }
}
