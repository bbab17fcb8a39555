namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using RandomSource = Velmora.Engine.Core.RandomSource;

// The perks that unlock or fill plots when the run starts.

/// <summary>Plot draws of the perks: distinct plots, each drawn out of the candidates.</summary>
internal static class PerkPlots
{
    public static List<KingdomArea> Draw(List<KingdomArea> candidates, int count, RandomSource random)
    {
        var drawn = new List<KingdomArea>();
        while (drawn.Count < count && candidates.Count > 0)
        {
            int at = random.Range(0, candidates.Count);
            drawn.Add(candidates[at]);
            candidates.RemoveAt(at);
        }
        return drawn;
    }

    public static List<KingdomArea> Locked(RunSession run) => KingdomBoard.Of(run).Areas.Where(a => a != null && !a.Unlocked).ToList();
    public static List<KingdomArea> Open(RunSession run) => KingdomBoard.Of(run).Areas.Where(a => a != null && a.Unlocked).ToList();

    /// <summary>The grid position of the kingdom's centre, the castle's plot (the plots' names count from the grid's corner).</summary>
    public static (int x, int y) Centre(RunSession run)
    {
        var board = KingdomBoard.Of(run);
        var castle = board.Areas.FirstOrDefault(a => a != null && a.Side.IsPlayer && a.IsCastle && a.HasGridPosition);
        if (castle != null) return castle.GetGridPosition();
        var cell = (board.Kingdom?.Layout ?? KingdomLayoutSO.LoadOrDefault()).CastlePlot;
        return ((int)cell.X, (int)cell.Y);
    }
}
