namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// How the battle scene's kingdom is laid out: the plot grid (castle plot, plots bought from the start, the rest
/// locked), the pits, the base and where each side's army spawns and forms up. Read from "Kingdom/KingdomLayout".
/// </summary>
[StoredName("KingdomLayoutSo")]
public class KingdomLayoutSO : ScriptableObject
{
    public const string LayoutPath = "Kingdom/KingdomLayout";

    [Range(1, 12)] public int Columns = 5;
    [Range(1, 12)] public int Rows = 5;
    [Range(0.2f)] public float PlotSize = 1.35f;
    /// <summary>World point of the grid's (0;0) plot centre.</summary>
    public Vector2 Origin = new(-7.9f, -2.7f);
    public Vector2 CastlePlot = new(2, 2);
    /// <summary>Plots bought from the start, as grid positions (the castle plot always is).</summary>
    public Vector2[] UnlockedPlots = Array.Empty<Vector2>();
    /// <summary>Share of a plot its troops stand on.</summary>
    [Range(0.1f, 1f)] public float TroopRectangle = 0.8f;
    public Vector2 PitPosition = new(-0.9f, -3.9f);
    public Vector2 ConstructionPitPosition = new(-0.9f, 2.4f);
    /// <summary>Where the player's army forms up, and the rectangle it spawns into.</summary>
    public Vector2 AllyFormationPoint = new(0.5f, 0f);
    public Vector2 AllySpawnMin = new(-0.5f, -3f), AllySpawnMax = new(1.5f, 3f);
    /// <summary>Where the attacking army forms up, and the rectangle it spawns into.</summary>
    public Vector2 EnemyFormationPoint = new(3.5f, 0f);
    public Vector2 EnemySpawnMin = new(8f, -3.5f), EnemySpawnMax = new(10f, 3.5f);
    [Range(0, 1)] public float LockedOpacity = 0.25f;

    public bool IsUnlockedAtStart(int x, int y)
    {
        if ((int)CastlePlot.X == x && (int)CastlePlot.Y == y) return true;
        foreach (var p in UnlockedPlots ?? Array.Empty<Vector2>())
            if ((int)p.X == x && (int)p.Y == y) return true;
        return false;
    }

    public override void CollectProblems(List<string> problems)
    {
        if (CastlePlot.X < 0 || CastlePlot.Y < 0 || CastlePlot.X >= Columns || CastlePlot.Y >= Rows)
            problems.Add("CastlePlot: outside the grid");
        foreach (var p in UnlockedPlots ?? Array.Empty<Vector2>())
            if (p.X < 0 || p.Y < 0 || p.X >= Columns || p.Y >= Rows) problems.Add($"UnlockedPlots: ({p.X};{p.Y}) is outside the grid");
    }

    /// <summary>The shipped layout, or the defaults when the file is missing or unreadable.</summary>
    public static KingdomLayoutSO LoadOrDefault()
    {
        try
        {
            if (Resources.FindFile(LayoutPath) != null)
            {
                var l = Resources.Load<KingdomLayoutSO>(LayoutPath);
                if (l != null) return l;
            }
        }
        catch (Exception e) { Log.Exception(e, "[KingdomLayout] " + LayoutPath); }
        var d = CreateInstance<KingdomLayoutSO>();
        d.UnlockedPlots = new[] { new Vector2(1, 1), new Vector2(2, 1), new Vector2(3, 1), new Vector2(1, 2), new Vector2(3, 2), new Vector2(1, 3), new Vector2(2, 3), new Vector2(3, 3) };
        return d;
    }
}
