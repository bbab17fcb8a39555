namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class WishingWell : Policy
{
    public const int CARD_COPIES = 3;
    // The pit's rainbow glow comes with the pit's materials; the pit reads the stacks.
    public override void Apply(RunSession run) => run.PolicyVariables.Years.WishingWellStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, CARD_COPIES.ToString(System.Globalization.CultureInfo.CurrentCulture));
}
