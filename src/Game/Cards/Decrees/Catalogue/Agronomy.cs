/*
 * Offers the hand one farm card for each of the player's occupied plots, counted at the moment the
 * policy is applied; 4 occupied plots ask for 4 cards.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Agronomy : Policy
{
    public const int FARM_CARDS_PER_OCCUPIED_PLOT = 1;
    [StoredName("m_FarmCard")] public BuildSO? FarmCard;
    public override void Apply(RunSession run) => DecreeHand.AddUntilRefused(run, FarmCard, PlayerPlots.Of(run).Count(p => p.HasPlaced) * FARM_CARDS_PER_OCCUPIED_PLOT);
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(FARM_CARDS_PER_OCCUPIED_PLOT, Global.FORMAT_SIGNED));
}
