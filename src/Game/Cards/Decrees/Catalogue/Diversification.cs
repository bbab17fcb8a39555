/*
 * Sets the run's diversification flag and adds 3 loot cards per use, so two uses add 6 while the
 * flag stays as it is; without run data nothing happens.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Diversification : Policy
{
    public const int ADDITIONAL_LOOT_CARDS = 3;
    public override void Apply(RunSession run)
    {
        var d = run.Data;
        if (d == null) return;
        d.IsDiversificationDecreeActive = true;
        d.LootCardsCount += ADDITIONAL_LOOT_CARDS;
    }
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ADDITIONAL_LOOT_CARDS, Global.FORMAT_SIGNED));
}
