namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Sectarism : Policy
{
    public override void Apply(RunSession run)
    {
        run.PolicyVariables.SECTARISM_ENABLED = true;
        run.ShownIn?.QueueDecreeChoice(multiculturalism: false);
    }
}
