namespace Velmora.Game.Cards.Spells;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;

/// <summary>The placement tests the spell families share.</summary>
internal static class SpellRules
{
    /// <summary>2 on a plot holding a Golem (spells that say so double there), else 1.</summary>
    public static int G(KingdomArea area) => area != null && area.HoldsGolem ? 2 : 1;

    public static PolicyVariables Policy(KingdomArea area) => area.Side.Policies;

    public static bool HoldsAny(KingdomArea area, params string[] kinds)
    {
        foreach (var k in kinds) if (area.Holds(k)) return true;
        return false;
    }

    public static bool ReceivesBoosts(KingdomArea area) => area.Placed is BuildSO { RecieveBoosts: true } && !area.IsCastle;

    public static bool OffensiveBuilding(KingdomArea area) => area.Placed is BuildSO { Offensive: true } && !area.IsCastle;

    /// <summary>A troop plot, or an offensive building under magic bricks (not the castle, no Cemetery, Spire or Repeater).</summary>
    public static bool MagicBricksTroopRule(KingdomArea area)
        => area != null && area.HasPlaced && (area.IsTroop || MagicBricksBuilding(area));

    public static bool MagicBricksBuilding(KingdomArea area)
        => Policy(area).Buildings.MagicBricksEnabled && OffensiveBuilding(area) && !HoldsAny(area, "Cemetery", "Spire", "Repeater");

    /// <summary>The plot, then each neighbour (in their stored order) that passes the test; empty for none.</summary>
    public static List<KingdomArea> PlotAndNeighbours(KingdomArea area, Func<KingdomArea, bool> test)
    {
        var list = new List<KingdomArea>();
        if (area == null) return list;
        list.Add(area);
        foreach (var a in area.Adjacents ?? Array.Empty<KingdomArea>())
            if (a != null && !list.Contains(a) && test(a)) list.Add(a);
        return list;
    }

    /// <summary>The plot's stats when it has a card and a living entity.</summary>
    public static bool Stats(KingdomArea area, out PlotStats stats)
    {
        stats = default;
        return area != null && area.TryGetPlotStats(out stats);
    }
}
