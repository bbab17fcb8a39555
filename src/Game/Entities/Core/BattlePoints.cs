/*
 * Splits the battlefield into square cells and uses them as meeting points for troops of the two
 * sides. Grid must build its cells before BattlePointManager awakes, since the manager reads them
 * once to make one BattlePoint per cell, nearest the centre first. Entities enter through Request,
 * wait in a queue per side, and get their point through the callback when Tick runs. The manager
 * also caches lists of living troops, which Wave_End and the recache methods drop so that the next
 * read counts again.
 */
namespace Velmora.Game.Entities.Core;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;

/// <summary>One square cell of the battlefield grid.</summary>
public sealed class GridPiece
{
    public const int IDEAL_ENTITY_COUNT = 2;
    public float Size;
    public Vector2 Offset;
    public float DistanceToCenter;

    /// <summary>Open bounds in x and y; z is ignored.</summary>
    public bool IsInsideGrid(Vector3 p)
        => Offset.X - Size / 2 < p.X && p.X < Offset.X + Size / 2 && Offset.Y - Size / 2 < p.Y && p.Y < Offset.Y + Size / 2;

    /// <summary>The living troops of the battle standing in this cell.</summary>
    public int GetEntityCount()
    {
        int n = 0;
        foreach (var e in Wave.Entities)
            if (e != null && !e.IsDestroyed && e.IsAlive && IsInsideGrid(e.Transform.Position)) n++;
        return n;
    }
}

/// <summary>A regular grid of square cells over the battle area; it answers crowding and random-position queries.</summary>
public sealed class Grid : Component
{
    private static Grid m_Instance;
    private GridPiece[,] m_Pieces = new GridPiece[0, 0];
    public float m_Size = 2;
    /// <summary>
    /// The centre of cell [0, 0], not its corner: with size 2 that cell spans x from -13 to -11.
    /// </summary>
    [StoredName("m_Offset"), JsonPropertyName("m_Offset")]
    public Vector2 Offset = new(-12, -6);
    public (int x, int y) GridSize = (12, 6);

    public GridPiece this[int x, int y] => m_Pieces[x, y];
    public int Width => m_Pieces.GetLength(0);
    public int Height => m_Pieces.GetLength(1);
    public static Grid Instance => EngineObject.IsAlive(m_Instance) ? m_Instance : null;

    public static void ResetStaticState() => m_Instance = null;

    protected override void Awake() => Build();

    /// <summary>Lays the cells out again from the size, offset and cell count.</summary>
    public void Build()
    {
        m_Instance = this;
        int w = Math.Max(0, GridSize.x), h = Math.Max(0, GridSize.y);
        m_Pieces = new GridPiece[w, h];
        // The halves are whole-number divisions: 12 by 6 cells of size 2 from (-12, -6) give (-12,
        // -6) + 2 * (6, 3) = (0, 0), the centre of cell [6, 3]; 5 columns would give index 2.
        var centre = Offset + m_Size * new Vector2(w / 2, h / 2);
        for (int i = 0; i < w; i++)
            for (int j = 0; j < h; j++)
            {
                var o = Offset + new Vector2(i, j) * m_Size;
                m_Pieces[i, j] = new GridPiece { Offset = o, Size = m_Size, DistanceToCenter = Vector2.Distance(o, centre) };
            }
    }

    /// <summary>
    /// Returns the cell around p, or null without a live grid, outside it, or exactly on a cell
    /// border, since the bounds are open.
    /// </summary>
    private static GridPiece First(Vector3 p)
    {
        var g = Instance;
        if (g == null) return null;
        for (int i = 0; i < g.Width; i++)
            for (int j = 0; j < g.Height; j++)
                if (g.m_Pieces[i, j].IsInsideGrid(p)) return g.m_Pieces[i, j];
        return null;
    }

    /// <summary>
    /// Five or more living entities make a crowd, counted from Wave.Entities without looking at
    /// their side; a position in no cell counts as 0.
    /// </summary>
    public static bool HasLotOfEnemies(Vector3 position) => (First(position)?.GetEntityCount() ?? 0) > 4;

    /// <summary>
    /// Snaps to the centre of the cell that contains the target; no distances are compared, so a
    /// target in no cell gives the zero vector.
    /// </summary>
    public static Vector3 GetNearest(Vector3 target) => First(target) is { } c ? new Vector3(c.Offset, 0) : Vector3.Zero;

    public static Vector3 GetRandomPosition()
    {
        var g = Instance;
        if (g == null || g.Width == 0 || g.Height == 0) return Vector3.Zero;
        int x = Random.Range(0, g.Width), y = Random.Range(0, g.Height);
        return new Vector3(g.m_Pieces[x, y].Offset, 0);
    }
}

/// <summary>A meeting point of the two sides on one grid cell.</summary>
public sealed class BattlePoint
{
    public readonly GridPiece m_GridPiece;
    public readonly List<Entity> Allies = new(), Enemies = new();

    public BattlePoint(GridPiece piece) => m_GridPiece = piece;

    public Vector3 Position => new(m_GridPiece.Offset, 0);
    public int AllyCount => Allies.Count;
    public int EnemyCount => Enemies.Count;
    public bool IsEmpty() => Allies.Count == 0 && Enemies.Count == 0;
    public bool IsEmpty(bool isEnemy) => (isEnemy ? Enemies : Allies).Count == 0;
    public void Join(Entity troop) { if (troop != null) (troop.IsEnemy ? Enemies : Allies).Add(troop); }
    public float DistanceToCenter => m_GridPiece.DistanceToCenter;
}

public readonly record struct BattlePointResponse(BattlePoint Result);
public readonly record struct BattlePointRequest(Entity Entity, Action<BattlePointResponse> Callback);

/// <summary>
/// Pairs troops of the two sides at meeting points: an ally and an enemy asking together go to the emptiest point
/// nearest the centre; a lone asker joins a point where the other side already stands.
/// </summary>
public sealed class BattlePointManager : Component, IWaveEndEventListener
{
    public const int ITERATIONS_PER_UPDATE = 5;
    private static BattlePointManager m_Instance;
    private Grid m_Grid;
    private readonly List<BattlePoint> m_Points = new();
    private BattlePoint m_LastOccupiedShown;
    private readonly Queue<BattlePointRequest> m_AlliesQueue = new(), m_EnemiesQueue = new();
    /// <summary>
    /// Null means not counted yet; a filled list keeps troops that die later until it is dropped.
    /// </summary>
    private List<Troop> m_BattlePointAlliesCache, m_BattlePointEnemiesCache;

    public static BattlePointManager Instance => EngineObject.IsAlive(m_Instance) ? m_Instance : null;
    public IReadOnlyList<BattlePoint> Points => m_Points;
    public int AllyQueueCount => m_AlliesQueue.Count;
    public int EnemyQueueCount => m_EnemiesQueue.Count;

    public static void ResetStaticState() => m_Instance = null;

    protected override void OnEnable() => Wave.AddEndListener(this);
    protected override void OnDisable() => Wave.RemoveEndListener(this);

    protected override void Awake()
    {
        m_Instance = this;
        m_Grid = Grid.Instance ?? GetComponent<Grid>();
        if (m_Grid == null) return;
        for (int i = 0; i < m_Grid.Width; i++)
            for (int j = 0; j < m_Grid.Height; j++) m_Points.Add(new BattlePoint(m_Grid[i, j]));
        // A stable sort keeps the grid order among equal distances.
        var sorted = m_Points.OrderBy(p => p.DistanceToCenter).ToList();
        m_Points.Clear();
        m_Points.AddRange(sorted);
    }

    public void Request(Entity entity, Action<BattlePointResponse> callback)
    {
        if (entity == null) return;
        var q = entity.IsEnemy ? m_EnemiesQueue : m_AlliesQueue;
        // An entity already waiting keeps its first request; the later callback is dropped.
        foreach (var r in q) if (ReferenceEquals(r.Entity, entity)) return;
        q.Enqueue(new BattlePointRequest(entity, callback));
    }

    /// <summary>One frame's processing (the battle's frame order).</summary>
    public void Tick()
    {
        // Each pass serves one pair or one lone asker, so a Tick answers at most 10 requests.
        for (int k = 0; k < ITERATIONS_PER_UPDATE; k++)
        {
            if (m_AlliesQueue.Count == 0 && m_EnemiesQueue.Count == 0 || m_Points.Count == 0) return;
            if (m_AlliesQueue.Count > 0 && m_EnemiesQueue.Count > 0)
            {
                var a = m_AlliesQueue.Dequeue();
                var e = m_EnemiesQueue.Dequeue();
                // The points are sorted by distance, so the first empty one is the nearest to the
                // centre; with none empty, a random point is shared.
                var p = m_Points.FirstOrDefault(x => x.IsEmpty()) ?? m_Points[Random.Range(0, m_Points.Count)];
                p.Join(a.Entity); p.Join(e.Entity);
                // Both have joined before either callback runs, so each sees the point with its
                // opponent in it.
                a.Callback?.Invoke(new BattlePointResponse(p));
                e.Callback?.Invoke(new BattlePointResponse(p));
                continue;
            }
            var req = m_AlliesQueue.Count > 0 ? m_AlliesQueue.Dequeue() : m_EnemiesQueue.Dequeue();
            bool enemy = req.Entity.IsEnemy;
            BattlePoint found = null;
            // Skipping the last point handed out spreads lone askers: with enemies at P0 and P3
            // only and no last point yet, three allies in a row get P0, P3, then P0.
            foreach (var x in m_Points)
                if (!x.IsEmpty(!enemy) && !ReferenceEquals(x, m_LastOccupiedShown)) { found = x; break; }
            if (found != null) m_LastOccupiedShown = found;
            // When no other point matches, the last one is used again without another look at who
            // stands there; if no lone asker has found a point so far, the callback receives a
            // null Result.
            found ??= m_LastOccupiedShown;
            found?.Join(req.Entity);
            req.Callback?.Invoke(new BattlePointResponse(found));
        }
    }

    private static List<Troop> LivingOf(List<Troop> list) => list.Where(t => t != null && !t.IsDestroyed && t.IsAlive).ToList();

    /// <summary>The living allies and enemies, counted on first use and kept until a recache or the year's end.</summary>
    public int AlliesLeft => (m_BattlePointAlliesCache ??= LivingOf(Wave.Allies)).Count;
    public int EnemiesLeft => (m_BattlePointEnemiesCache ??= LivingOf(Wave.Enemies)).Count;
    /// <summary>
    /// The flag names the asker's side, so true returns the living allies; the caller gets the
    /// cached list itself, so changing it changes the counts too.
    /// </summary>
    public List<Troop> GetEnemyList(bool isEnemy) => isEnemy ? (m_BattlePointAlliesCache ??= LivingOf(Wave.Allies)) : (m_BattlePointEnemiesCache ??= LivingOf(Wave.Enemies));
    /// <summary>
    /// Here the flag names the side whose own list is dropped, the reverse of GetEnemyList.
    /// </summary>
    public void Recache(bool isEnemy) { if (isEnemy) m_BattlePointEnemiesCache = null; else m_BattlePointAlliesCache = null; }
    public void RecacheAllies() => m_BattlePointAlliesCache = null;
    public void RecacheEnemies() => m_BattlePointEnemiesCache = null;
    public void Wave_End() { m_BattlePointAlliesCache = null; m_BattlePointEnemiesCache = null; }
}
