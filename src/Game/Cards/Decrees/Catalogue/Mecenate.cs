/*
 * Deals one copy of a card for each unlocked player plot with something placed on it.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Mecenate : Policy
{
    /// <summary>
    /// Only feeds the text; Apply passes the plain plot count, so five occupied plots give five
    /// cards.
    /// </summary>
    public const int OVER_INVEST_CARDS_PER_OCCUPIED_PLOT = 1;
    [Required] [StoredName("m_OverInvestCard")] public CardSO OverInvestCard = null!;

    public override void Apply(RunSession run)
        => DealtCards.Create(run, OverInvestCard, PlayerPlots.Of(run).Count(p => p.Unlocked && !p.ForceLocked && p.HasPlaced));

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(OVER_INVEST_CARDS_PER_OCCUPIED_PLOT, Global.FORMAT_SIGNED));
}
