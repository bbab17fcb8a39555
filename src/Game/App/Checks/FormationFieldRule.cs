namespace Velmora.Game.App.Checks;

using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Formations;
using Velmora.Game.Kingdom;

/// <summary>
/// Every formation keeps its slots on the run's field for every army a run raises (up to <see cref="LargestArmy"/>
/// troops, one category or all six): inside the kingdom board's rows, and each army on its own side of the point
/// halfway between the two formation points.
/// </summary>
public static class FormationFieldRule
{
    public const int LargestArmy = 200;

    public static void Check(ContentCheckContext context)
    {
        var layout = context.Assets.OfType<KingdomLayoutSO>().FirstOrDefault();
        if (layout == null) return;
        foreach (var template in context.Assets.OfType<FormationTemplate>())
        {
            var problem = FirstProblem(template, layout);
            if (problem != null) context.Report(template, "Scale", problem);
        }
    }

    /// <summary>Where the template first puts a troop off the field, or none when every slot stays on it.</summary>
    public static string? FirstProblem(FormationTemplate template, KingdomLayoutSO layout)
    {
        var inv = CultureInfo.InvariantCulture;
        float yMin = layout.Origin.Y, yMax = layout.Origin.Y + layout.Rows * layout.PlotSize;
        float middle = (layout.AllyFormationPoint.X + layout.EnemyFormationPoint.X) / 2;
        var used = new bool[6];
        foreach (bool enemy in new[] { false, true })
        {
            var point = enemy ? layout.EnemyFormationPoint : layout.AllyFormationPoint;
            foreach (int n in Counts())
                for (int category = -1; category < 6; category++)
                {
                    var f = template.Create(new Vector3(point, 0), enemy ? 180 : 0, n);
                    try
                    {
                        for (int c = 0; c < 6; c++) used[c] = category < 0 || c == category;
                        f.Setup(used[0], used[1], used[2], used[3], used[4], used[5]);
                        for (int c = 0; c < 6; c++)
                        {
                            if (!used[c]) continue;
                            int count = category < 0 ? n / 6 + (c < n % 6 ? 1 : 0) : n;
                            if (count == 0) continue;
                            foreach (var p in f.GetPositions(count, c / 2, c % 2)!) // a count of one or more has its slots
                            {
                                bool offSide = enemy ? p.X < middle : p.X > middle;
                                if (p.Y >= yMin && p.Y <= yMax && !offSide) continue;
                                string what = category < 0 ? "every category" : $"one category ({(DifficultyLevel)(c / 2)} {(c % 2 == 0 ? "melee" : "ranged")})";
                                return string.Format(inv, "{0} {1} troops in {2} stand at ({3:0.##}, {4:0.##}), off the field (y {5:0.##}..{6:0.##}, {7} of x {8:0.##})",
                                    enemy ? "an enemy army of" : "an army of", n, what, p.X, p.Y, yMin, yMax, enemy ? "right" : "left", middle);
                            }
                        }
                    }
                    catch (InvalidOperationException e) { return $"an army of {n} troops has no slots: {e.Message}"; }
                    finally { EngineObject.DestroyImmediate(f.GameObject); }
                }
        }
        return null;
    }

    // Every size a small battle has, then a spread of the larger ones.
    private static IEnumerable<int> Counts()
    {
        for (int n = 1; n <= 24; n++) yield return n;
        for (int n = 32; n < LargestArmy; n += 16) yield return n;
        yield return LargestArmy;
    }
}
