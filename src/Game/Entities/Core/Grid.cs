/*
 * Splits a rectangle into square cells and answers static queries through the instance built last.
 * Build registers that instance and fills its cells, and a position query then scans them for the
 * one holding the point. Without a live instance or a matching cell, queries fall back to false or
 * zero.
 */
namespace Velmora.Game.Entities.Core;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Run;

/// <summary>A regular grid of square cells over the battle area; it answers crowding and random-position queries.</summary>
public sealed class Grid : Component
{
    private static Grid? m_Instance;
    private GridPiece[,] m_Pieces = new GridPiece[0, 0];
    [StoredName("m_Size"), JsonPropertyName("m_Size")]
    public float Size = 2;
    /// <summary>
    /// Centre of cell (0, 0), not its corner: with Size 2 that cell spans x from -13 to -11.
    /// </summary>
    [StoredName("m_Offset"), JsonPropertyName("m_Offset")]
    public Vector2 Offset = new(-12, -6);
    public (int x, int y) GridSize = (12, 6);

    public GridPiece this[int x, int y] => m_Pieces[x, y];
    public int Width => m_Pieces.GetLength(0);
    public int Height => m_Pieces.GetLength(1);
    public static Grid? Instance => EngineObject.IsAlive(m_Instance) ? m_Instance : null;

    public static void ResetStaticState() => m_Instance = null;

    protected override void Awake() => Build();

    /// <summary>Lays the cells out again from the size, offset and cell count.</summary>
    public void Build()
    {
        m_Instance = this;
        int w = Math.Max(0, GridSize.x), h = Math.Max(0, GridSize.y);
        m_Pieces = new GridPiece[w, h];
        // Integer halves: 12 by 6 cells give (-12, -6) + 2 * (6, 3) = (0, 0).
        var centre = Offset + Size * new Vector2(w / 2, h / 2);
        for (int i = 0; i < w; i++)
            for (int j = 0; j < h; j++)
            {
                var o = Offset + new Vector2(i, j) * Size;
                m_Pieces[i, j] = new GridPiece { Offset = o, Size = Size, DistanceToCenter = Vector2.Distance(o, centre) };
            }
    }

    private static GridPiece? First(Vector3 p)
    {
        var g = Instance;
        if (g == null) return null;
        // Cell bounds are open, so a point on a shared edge, such as x = -11, matches no cell.
        for (int i = 0; i < g.Width; i++)
            for (int j = 0; j < g.Height; j++)
                if (g.m_Pieces[i, j].IsInsideGrid(p)) return g.m_Pieces[i, j];
        return null;
    }

    public static bool HasLotOfEnemies(RunSession run, Vector3 position) => (First(position)?.GetEntityCount(run) ?? 0) > 4;

    /// <summary>
    /// Gives the centre of the cell containing the target; zero means no match, or the default cell
    /// (6, 3).
    /// </summary>
    public static Vector3 GetNearest(Vector3 target) => First(target) is { } c ? new Vector3(c.Offset, 0) : Vector3.Zero;

    public static Vector3 GetRandomPosition(RandomSource random)
    {
        var g = Instance;
        // A grid without cells has no index to draw.
        if (g == null || g.Width == 0 || g.Height == 0) return Vector3.Zero;
        int x = random.Range(0, g.Width), y = random.Range(0, g.Height);
        return new Vector3(g.m_Pieces[x, y].Offset, 0);
    }
}
