namespace Velmora.Game.Entities.Core;

using Velmora.Engine.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Run;

public readonly record struct BattlePointResponse(BattlePoint? Result);
public readonly record struct BattlePointRequest(Entity Entity, Action<BattlePointResponse> Callback);

/// <summary>
/// Pairs troops of the two sides at meeting points: an ally and an enemy asking together go to the emptiest point
/// nearest the centre; a lone asker joins a point where the other side already stands.
/// </summary>
public sealed class BattlePointManager : Component, IWaveEndEventListener
{
    public const int ITERATIONS_PER_UPDATE = 5;
    private static BattlePointManager? m_Instance;
    private Grid? m_Grid;
    private readonly List<BattlePoint> m_Points = new();
    private BattlePoint? m_LastOccupiedShown;
    private readonly Queue<BattlePointRequest> m_AlliesQueue = new(), m_EnemiesQueue = new();
    private List<Troop>? m_BattlePointAlliesCache, m_BattlePointEnemiesCache;

    public static BattlePointManager? Instance => EngineObject.IsAlive(m_Instance) ? m_Instance : null;
    public IReadOnlyList<BattlePoint> Points => m_Points;
    public int AllyQueueCount => m_AlliesQueue.Count;
    public int EnemyQueueCount => m_EnemiesQueue.Count;

    public static void ResetStaticState() => m_Instance = null;

    /// <summary>The run whose battle this part serves: set by what makes it, else taken once from its battle driver.</summary>
    public RunSession? Run { get; set; }

    protected override void OnEnable() => (Run ??= BattleDriver.RunOf(this))?.End.Add(this);
    protected override void OnDisable() => Run?.End.Remove(this);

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
        foreach (var r in q) if (ReferenceEquals(r.Entity, entity)) return;
        q.Enqueue(new BattlePointRequest(entity, callback));
    }

    /// <summary>One frame's processing (the battle's frame order).</summary>
    public void Tick()
    {
        for (int k = 0; k < ITERATIONS_PER_UPDATE; k++)
        {
            if (m_AlliesQueue.Count == 0 && m_EnemiesQueue.Count == 0 || m_Points.Count == 0) return;
            if (m_AlliesQueue.Count > 0 && m_EnemiesQueue.Count > 0)
            {
                var a = m_AlliesQueue.Dequeue();
                var e = m_EnemiesQueue.Dequeue();
                var p = m_Points.FirstOrDefault(x => x.IsEmpty()) ?? m_Points[RunSession.DrawsOf(Run).Range(0, m_Points.Count)];
                p.Join(a.Entity); p.Join(e.Entity);
                a.Callback?.Invoke(new BattlePointResponse(p));
                e.Callback?.Invoke(new BattlePointResponse(p));
                continue;
            }
            var req = m_AlliesQueue.Count > 0 ? m_AlliesQueue.Dequeue() : m_EnemiesQueue.Dequeue();
            bool enemy = req.Entity.IsEnemy;
            BattlePoint? found = null;
            foreach (var x in m_Points)
                if (!x.IsEmpty(!enemy) && !ReferenceEquals(x, m_LastOccupiedShown)) { found = x; break; }
            if (found != null) m_LastOccupiedShown = found;
            found ??= m_LastOccupiedShown;
            found?.Join(req.Entity);
            req.Callback?.Invoke(new BattlePointResponse(found));
        }
    }

    private static List<Troop> LivingOf(List<Troop> list) => list.Where(t => t != null && !t.IsDestroyed && t.IsAlive).ToList();

    /// <summary>The living allies and enemies, counted on first use and kept until a recache or the year's end.</summary>
    public int AlliesLeft => (m_BattlePointAlliesCache ??= LivingOf(Run!.Allies)).Count;
    public int EnemiesLeft => (m_BattlePointEnemiesCache ??= LivingOf(Run!.Enemies)).Count;
    public List<Troop> GetEnemyList(bool isEnemy) => isEnemy ? (m_BattlePointAlliesCache ??= LivingOf(Run!.Allies)) : (m_BattlePointEnemiesCache ??= LivingOf(Run!.Enemies));
    public void Recache(bool isEnemy) { if (isEnemy) m_BattlePointEnemiesCache = null; else m_BattlePointAlliesCache = null; }
    public void RecacheAllies() => m_BattlePointAlliesCache = null;
    public void RecacheEnemies() => m_BattlePointEnemiesCache = null;
    public void Wave_End() { m_BattlePointAlliesCache = null; m_BattlePointEnemiesCache = null; }
}
