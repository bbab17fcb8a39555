/*
 * Queues a further decree choice in multiculturalism mode, if the run is shown.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Multiculturalism : Policy
{
    public override void Apply(RunSession run)
    {
        run.ShownIn?.QueueDecreeChoice(multiculturalism: true);
    }
}
