/*
 * Puts the catalogue's soldier card on the player's unlocked, empty plots.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

public sealed class Reinforce : Policy
{
    /// <summary>
    /// Shared by all runs until ResetStaticState; a failed lookup is not kept, so the next call
    /// searches again.
    /// </summary>
    private static CardSO? m_Soldier;

    /// <summary>The catalogue's soldier card, looked up once.</summary>
    public static CardSO? GetSoldier() => m_Soldier ??= GameEntitiesSO.Current?["Soldier"];

    public static void ResetStaticState() => m_Soldier = null;

    public override void Apply(RunSession run)
    {
        var soldier = GetSoldier();
        if (soldier == null) return;
        // Listed first because SetCard changes what the filter tests.
        foreach (var plot in PlayerPlots.Of(run).Where(a => !a.HasPlaced && a.Unlocked).ToList()) plot.SetCard(soldier);
    }
}
