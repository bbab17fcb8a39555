/*
 * Turns on the shop's rebound switch; picks do not stack.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Rebound : Policy
{
    /// <summary>
    /// Shown in the description; Apply itself pays no gold.
    /// </summary>
    public const int GOLD_AMOUNT = 99;
    public override void Apply(RunSession run) => run.PolicyVariables.Shop.ReboundEnabled = true;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(GOLD_AMOUNT, Global.FORMAT_SIGNED));
}
