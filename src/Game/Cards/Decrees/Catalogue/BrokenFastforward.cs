/*
 * Levels up one random placed plot by as much as 2 × m levels. Apply filters out plots with no
 * room, draws one through run.Draws and levels it by the room it has left.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class BrokenFastforward : BrokenPolicy
{
    public override void Apply(RunSession run)
    {
        int r = 2 * GetBrokenDecreeMultiplier(run);
        var candidates = PlacedPlots(run).ToList();
        // Backwards, so that RemoveAt does not shift items still to be checked.
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (GetRemainingEvolutionCount(candidates[i], r) < 1) candidates.RemoveAt(i);
        if (candidates.Count == 0) return;
        var plot = candidates.GetRandom(run.Draws)!;
        int n = GetRemainingEvolutionCount(plot, r);
        for (int i = 0; i < n; i++) plot.LevelUp(true);
    }

    public static bool HasUnlimitedEvolutionCap(KingdomArea plot)
        => plot?.Placed is { } card && (card.LimitlessLevels || card.MaxLevel < 0);

    /// <summary>How many of the requested level-ups the plot's card can still take: its cap less its level and pending ones.</summary>
    public static int GetRemainingEvolutionCount(KingdomArea plot, int requested)
    {
        if (plot?.Placed is not { } card) return 0;
        if (HasUnlimitedEvolutionCap(plot)) return requested;
        long cap = card.MaxLevel;
        var registry = plot.Run.PolicyVariables;
        if (card.CanReceiveProgressAdditionalLevels) cap += registry.KingCards.ProgressCardsAdditionalLevels;
        // Overrides the cap for troops, progress levels included; limitless cards have already
        // returned.
        if (plot.IsTroop && registry.Army.FuturismEnabled) cap = Futurism.MAX_TROOP_LEVEL;
        long left = cap - plot.Board.HasLevelUpRequestOf(plot) - card.TooltipLevel;
        // Cap 5, level 2 and one pending leave 2, so a request of 4 gives 2; an overfull card
        // gives 0.
        return (int)Math.Clamp(left, 0, Math.Max(requested, 0));
    }
}
