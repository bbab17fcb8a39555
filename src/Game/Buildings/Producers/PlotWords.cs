namespace Velmora.Game.Buildings.Producers;

using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;

/// <summary>The words of the boosters for which neighbouring plots they act on.</summary>
public static class PlotWords
{
    /// <summary>Not a building card, or one whose flag says it takes boosts.</summary>
    public static bool ReceivesBoosts(KingdomArea a) => a.Placed is not BuildSO b || b.RecieveBoosts;
    public static bool Offensive(KingdomArea a) => a.Placed is BuildSO { Offensive: true };
    public static bool IsA<T>(KingdomArea a) where T : class => a.IsPlacedOfType<T>();

    /// <summary>The neighbours of a plot a kind acts on, in their order.</summary>
    public static List<KingdomArea> Neighbours(KingdomArea plot, Func<KingdomArea, bool> acts)
    {
        var list = new List<KingdomArea>();
        if (plot == null) return list;
        foreach (var a in plot.Adjacents)
            if (a != null && a.HasPlaced && acts(a)) list.Add(a);
        return list;
    }

    /// <summary>Effect object of the given name at the plot.</summary>
    public static void EffectAt(KingdomArea plot, string effect)
    {
        if (plot != null && !string.IsNullOrEmpty(effect)) CardTemplates.Of(plot).SpawnEffect(effect, plot);
    }

    /// <summary>Every building of the kind in the player's kingdom applies its stacks at once, whatever the shots answer.</summary>
    public static void FireAll<T>(KingdomBoard board, Func<T, bool>? skip = null) where T : Building
    {
        foreach (var (_, b) in PlayerPlotsOf<T>(board))
        {
            if (skip != null && skip(b)) continue;
            long n = b.GetEffectStacks(0);
            for (long i = 0; i < n && i < 10000; i++) b.WaveBeginOnceEffect_OneShot();
        }
    }

    /// <summary>Every plot of the player's kingdom whose first living entity is of the kind, in plot order.</summary>
    public static List<(KingdomArea plot, T unit)> PlayerPlotsOf<T>(KingdomBoard board) where T : class
    {
        var list = new List<(KingdomArea, T)>();
        foreach (var a in board.Areas.ToArray())
            if (a != null && a.Side.IsPlayer && a.IsPlacedOfType<T>(out var u)) list.Add((a, u));
        return list;
    }
}
