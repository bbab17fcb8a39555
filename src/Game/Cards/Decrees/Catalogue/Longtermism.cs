namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

// The decrees that change the decree choice itself: extra choices, other pools, an empty pick.

public sealed class Longtermism : Policy
{
    public const int ROYAL_COUNCIL_DECREES = 3;
    public override void Apply(RunSession run) => run.PolicyVariables.Years.LongtermismStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, ROYAL_COUNCIL_DECREES.ToString(System.Globalization.CultureInfo.CurrentCulture));
}
