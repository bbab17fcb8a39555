namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;

public sealed class Overgrowth : Policy
{
    [Range(1, 99)] [StoredName("m_RootsMultiplier")] public int RootsMultiplier = 2;

    // The orchards' roots grow through the registry's readers; their popups come with the orchards.
    public override void Apply(RunSession run) => run.PolicyVariables.Buildings.OrchardRootsCountMultiplier *= RootsMultiplier;
}
