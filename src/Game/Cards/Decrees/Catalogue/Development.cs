/*
 * Deals one wildcard for each plot that is unlocked but empty when the decree is taken, so 4 such
 * plots ask for 4 cards.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Development : Policy
{
    public const int WILDCARDS_PER_EMPTY_PLOT = 1;
    [StoredName("_wildcard"), JsonPropertyName("_wildcard")]
    public CardSO? Wildcard;
    /// <summary>
    /// With no empty plot the count is 0 and AddUntilRefused returns without dealing.
    /// </summary>
    public override void Apply(RunSession run) => DecreeHand.AddUntilRefused(run, Wildcard, PlayerPlots.Of(run).Count(p => p.Unlocked && !p.HasPlaced) * WILDCARDS_PER_EMPTY_PLOT);
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(WILDCARDS_PER_EMPTY_PLOT, Global.FORMAT_SIGNED));
}
