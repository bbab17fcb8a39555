/*
 * Changes the kingdom's plots as soon as a perk is applied. Each perk builds a candidate list from
 * PerkPlots.Locked or Open, lets Draw pick distinct plots at random, then calls Unlock or SetCard
 * on them. The lists are read afresh from KingdomAreaManager.Areas, so the areas must exist by
 * then, and perks applied earlier can change what later ones find.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Collections;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;
using Random = Velmora.Engine.Core.Random;

// The perks that unlock or fill plots when the run starts.

/// <summary>Plot draws of the perks: distinct plots, each drawn out of the candidates.</summary>
internal static class PerkPlots
{
    /// <summary>
    /// Removes the picked plots from the caller's list, so pass one that may be changed, as Locked
    /// and Open return. With 2 candidates and a count of 5 it returns 2; a count of 0 returns an
    /// empty list.
    /// </summary>
    public static List<KingdomArea> Draw(List<KingdomArea> candidates, int count)
    {
        var drawn = new List<KingdomArea>();
        while (drawn.Count < count && candidates.Count > 0)
        {
            int at = Random.Range(0, candidates.Count);
            drawn.Add(candidates[at]);
            candidates.RemoveAt(at);
        }
        return drawn;
    }

    public static List<KingdomArea> Locked() => KingdomAreaManager.Areas.Where(a => a != null && !a.Unlocked).ToList();
    public static List<KingdomArea> Open() => KingdomAreaManager.Areas.Where(a => a != null && a.Unlocked).ToList();

    /// <summary>The grid position of the kingdom's centre, the castle's plot (the plots' names count from the grid's corner).</summary>
    public static (int x, int y) Centre()
    {
        var castle = KingdomAreaManager.Areas.FirstOrDefault(a => a != null && !a.MultiplayerEnemyArea && a.IsCastle && a.HasGridPosition);
        if (castle != null) return castle.GetGridPosition();
        // Without a placed castle plot to ask, the position comes from the current builder's
        // layout, or else from the default layout.
        var cell = (KingdomBuilder.Current?.Layout ?? KingdomLayoutSO.LoadOrDefault()).CastlePlot;
        return ((int)cell.X, (int)cell.Y);
    }
}

public sealed class Expansionism : Perk
{
    public override void Apply(int level) { foreach (var a in PerkPlots.Draw(PerkPlots.Locked(), level)) a.Unlock(); }
    protected override string Var1 => Signed(1);
}

public sealed class Pollinator : Perk
{
    [StoredName("_myceliumCardSO")] public BuildSO MyceliumCardSO;

    public override void Apply(int level)
    {
        if (MyceliumCardSO == null) { Log.Warning("[Perk: Pollinator] no card is set; it places nothing."); return; }
        // Only one plot is drawn at any level; the level goes into the level-ups below. With no
        // locked plot left, the perk does nothing.
        var plot = PerkPlots.Draw(PerkPlots.Locked(), 1).FirstOrDefault();
        if (plot == null) return;
        plot.Unlock();
        plot.SetCard(MyceliumCardSO);
        // The placed card counts as the first level: level 3 forces two level-ups, level 1 none.
        for (int i = 0; i < level - 1; i++) plot.ForceLevelUp(true, true);
        // Runs once after the loop, even when the loop forced no level-up.
        plot.PostLevelUpRoutine();
    }
}

public sealed class Pagan : Perk
{
    [StoredName("m_DemonsAltar"), JsonPropertyName("m_DemonsAltar")]
    public CardSO DemonsAltar;
    private static readonly (int, int)[] Diagonals = { (-1, -1), (-1, 1), (1, -1), (1, 1) };

    public override void Apply(int level)
    {
        if (DemonsAltar == null) { Log.Warning("[Perk: Pagan] no card is set; it places nothing."); return; }
        var (cx, cy) = PerkPlots.Centre();
        // With the centre at (4, 4), a plot at (3, 5) gives the offset (-1, 1) and qualifies,
        // while (4, 5) gives (0, 1) and does not. Plots without a grid position must be excluded
        // before it is read.
        var candidates = PerkPlots.Open().Where(a => a.HasGridPosition && !a.MultiplayerEnemyArea && Diagonals.Contains((a.GetGridPosition().x - cx, a.GetGridPosition().y - cy))).ToList();
        foreach (var a in PerkPlots.Draw(candidates, level)) a.SetCard(DemonsAltar);
    }

    protected override string Var1 => Signed(1);
}

public sealed class Settler : Perk
{
    public TroopSO troopScriptable;

    public override void Apply(int level)
    {
        if (troopScriptable == null) { Log.Warning("[Perk: Settler] no card is set; it places nothing."); return; }
        // When there are fewer empty plots than levels, each empty plot gets one card and the
        // remaining levels place nothing.
        foreach (var a in PerkPlots.Draw(PerkPlots.Open().Where(a => !a.HasPlaced).ToList(), level)) a.SetCard(troopScriptable);
    }
}
