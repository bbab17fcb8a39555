/*
 * Raises the gold paid per Nothing card placed.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Nativism : Policy
{
    [Range(0, 9999)] [StoredName("m_GoldPerStack")] public int GoldPerStack = 9;
    /// <summary>
    /// Adds to the total, so two picks at 9 give 18, while the description shows one pick's 9.
    /// </summary>
    public override void Apply(RunSession run) => run.PolicyVariables.KingCards.GoldPerNothingCardPlaced += GoldPerStack;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(GoldPerStack, Global.FORMAT_SIGNED));
}
