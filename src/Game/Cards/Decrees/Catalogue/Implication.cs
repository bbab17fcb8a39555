namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Implication : Policy
{
    // The pagodas' permanent troop losses come with the pagodas; until one stands the decree is not offered.
    public override void Apply(RunSession run) { }

    public override bool CanBeChosen(RunSession run) => PlayerPlots.Any(run, "Pagoda");
}
