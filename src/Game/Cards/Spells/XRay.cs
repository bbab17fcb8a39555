/*
 * Finds a plot's diagonals by walking to the neighbours of its neighbours, then levels up the
 * occupied ones together with the plot itself. GetBoost and Apply both rely on GetAffectedAreas
 * for the selection.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Levels up the plot and the plots on its diagonals, past their caps.</summary>
public class XRay : SpellSO
{
    public const int ItsSuperEffectiveAchievement = 77;
    [Range(0, 100)] [StoredName("m_IncreaseLevels")] public int IncreaseLevels = 1;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        var list = new List<KingdomArea>();
        if (area == null) return list;
        list.Add(area);
        var (x, y) = area.GetGridPosition();
        var own = area.Adjacents ?? Array.Empty<KingdomArea>();
        foreach (var a in own)
        {
            if (a?.Adjacents == null) continue;
            foreach (var b in a.Adjacents)
            {
                // A diagonal can be reached through two neighbours, so plots already listed are
                // skipped, as are the source and its direct neighbours.
                if (b == null || ReferenceEquals(b, area) || own.Contains(b) || list.Contains(b)) continue;
                var (bx, by) = b.GetGridPosition();
                // Drops plots two steps away in a straight line. From (2,2), stepping through
                // (2,3) keeps (1,3) and (3,3) but rejects (2,4).
                if (bx == x && Math.Abs(by - y) == 2 || by == y && Math.Abs(bx - x) == 2) continue;
                list.Add(b);
            }
        }
        // Filtered at the end, so a locked or empty neighbour still leads to its diagonals, and an
        // empty source plot is itself removed.
        return list.Where(p => p.Unlocked && p.HasPlaced).ToList();
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null || !GetAffectedAreas(source).Contains(target)) return e;
        e.CardLevelDelta = G(source) * IncreaseLevels;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        var affected = GetAffectedAreas(area);
        foreach (var plot in affected)
        {
            int n = GetBoost(area, plot).CardLevelDelta;
            // Rechecked before each level, because a level-up may change the plot.
            for (int i = 0; i < n && plot.Unlocked && plot.HasPlaced; i++) plot.ForceLevelUp(false, true);
        }
        // Five means the plot and four diagonals were all unlocked and occupied.
        if (affected.Count >= 5 && area.Side.IsPlayer) area.Run.Presentation.UnlockAchievement(ItsSuperEffectiveAchievement);
    }
}
