namespace Velmora.Game.Entities.Core;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;

/// <summary>
/// The allocation-free front of the area queries: a stack of reusable result buffers and one contact filter. A
/// caller hands its buffer back once it has read the results.
/// </summary>
public sealed class ExplosionChecker : Component
{
    public const int BufferSize = 1024;
    private static ContactFilter2D m_ContactFilter = NewFilter();
    private static Stack<Collider2D[]> m_Buffers = new(10);

    private static ContactFilter2D NewFilter() => new() { useTriggers = true, useLayerMask = true };

    protected override void Awake()
    {
        m_Buffers = new Stack<Collider2D[]>(10);
        for (int i = 0; i < 5; i++) m_Buffers.Push(CreateBuffer());
    }

    public static void Initialize()
    {
        m_ContactFilter = NewFilter();
        m_Buffers = new Stack<Collider2D[]>(10);
    }

    public static int IdleBuffers => m_Buffers.Count;

    public static Collider2D[] CreateBuffer() => new Collider2D[BufferSize];

    private static Collider2D[] Take() => m_Buffers.Count > 0 ? m_Buffers.Pop() : CreateBuffer();

    public static void ReturnBuffer(Collider2D[] buffer)
    {
        if (buffer == null) return;
        Array.Clear(buffer);
        m_Buffers.Push(buffer);
    }

    /// <summary>Colliders of the mask within the circle; at most the buffer's length are reported.</summary>
    public static int OverlapCollider(Vector3 position, float radius, LayerMask mask, out Collider2D[] collisions)
    {
        collisions = Take();
        m_ContactFilter.layerMask = mask;
        Physics2D.RequestPhysicsUpdate(false);
        if (!float.IsFinite(radius)) radius = 0;
        return Physics2D.OverlapCircle(new Vector2(position.X, position.Y), radius, m_ContactFilter, collisions);
    }

    /// <summary>Colliders of the mask within the capsule from start to end; the buffer grows until every one fits.</summary>
    public static int OverlapCapsule(Vector3 start, Vector3 end, float radius, LayerMask mask, out Collider2D[] collisions)
    {
        collisions = Take();
        float angle = MathF.Atan2(end.Y - start.Y, end.X - start.X) * (180f / MathF.PI);
        m_ContactFilter.layerMask = mask;
        Physics2D.RequestPhysicsUpdate(false);
        if (!float.IsFinite(radius)) radius = 0;
        var centre = new Vector2((start.X + end.X) * 0.5f, (start.Y + end.Y) * 0.5f);
        float length = Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y));
        var size = new Vector2(2 * radius + length, 2 * radius);
        LastCapsuleSize = size;
        while (true)
        {
            int count = Physics2D.OverlapCapsule(centre, size, CapsuleDirection2D.Horizontal, angle, m_ContactFilter, collisions);
            if (count < collisions.Length) return count;
            collisions = new Collider2D[collisions.Length * 2];
        }
    }

    /// <summary>The size of the last capsule queried (diagnostics and tests).</summary>
    public static Vector2 LastCapsuleSize { get; private set; }
}

/// <summary>Collider equality for collider-keyed tables and hit sets.</summary>
public sealed class Collider2DComparer : IEqualityComparer<Collider2D>
{
    public static readonly Collider2DComparer Instance = new();
    public bool Equals(Collider2D left, Collider2D right) => ReferenceEquals(left, right) || Equals((object)left, right);
    public int GetHashCode(Collider2D collider) => collider?.GetHashCode() ?? 0;
}

/// <summary>One blade-shaped collider of the scene that answers the piercing strike's overlap query.</summary>
public sealed class PiercingCollisionChecker : Component
{
    private static PiercingCollisionChecker m_Instance;
    private BoxCollider2D m_Collider;
    private readonly List<Collider2D> _results = new(64);
    private Collider2D[] _buffer = new Collider2D[256];

    protected override void Awake()
    {
        m_Collider = GetComponent<BoxCollider2D>() ?? AddComponent<BoxCollider2D>();
        m_Collider.Size = new Vector2(8f, 10.2145f); // unit proportions: the scales below map it to size × height
        // The blade's hilt is at the striker: it reaches its whole length ahead and nothing behind.
        m_Collider.Offset = new Vector2(4f, 0f);
        m_Collider.IsTrigger = true;
        GameObject.Layer = 2;
        m_Instance = this;
    }

    public static void ResetStaticState() => m_Instance = null;

    public static List<Collider2D> OverlapCollider(Vector2 position, Vector2 scale, Vector2 direction)
        => OverlapCollider(position, scale, MathF.Atan2(direction.Y, direction.X) * 57.29578f);

    /// <summary>
    /// The colliders overlapping the blade at the position, scaled, turned by the angle in degrees. The list is the
    /// checker's own and is refilled by the next query.
    /// </summary>
    public static List<Collider2D> OverlapCollider(Vector2 position, Vector2 scale, float angle)
    {
        var self = m_Instance;
        if (self == null || self.IsDestroyed)
        {
            var go = new GameObject("PiercingCollisionChecker");
            self = go.AddComponent<PiercingCollisionChecker>();
        }
        var t = self.Transform;
        t.Position = new Vector3(position, 0);
        t.LocalScale = new Vector3(scale.X * 0.125f, scale.Y * 0.0979f, 0);
        t.LocalEulerAngles = new Vector3(0, 0, angle);
        Physics2D.RequestPhysicsUpdate(true);
        self._results.Clear();
        int n;
        while ((n = Physics2D.OverlapCollider(self.m_Collider, ContactFilter2D.NoFilter, self._buffer)) == self._buffer.Length)
            self._buffer = new Collider2D[self._buffer.Length * 2];
        for (int i = 0; i < n; i++) self._results.Add(self._buffer[i]);
        Array.Clear(self._buffer, 0, n);
        return self._results;
    }
}

/// <summary>Sets off exploding troops that have come within reach of their target.</summary>
public sealed class ExploderCalculations : Component, IWaveBeginEventListener, IWaveEndEventListener
{
    private List<IExploder> _exploders;
    public static bool RecalculateExploders { get; set; }

    protected override void OnEnable() { Wave.AddBeginListener(this); Wave.AddEndListener(this); }
    protected override void OnDisable() { Wave.RemoveBeginListener(this); Wave.RemoveEndListener(this); _exploders = null; }

    public static void ResetStaticState() => RecalculateExploders = false;

    public void Wave_Begin()
    {
        RecalculateExploders = false;
        Rebuild();
    }

    public void Wave_End()
    {
        _exploders = null;
        RecalculateExploders = false;
    }

    private void Rebuild()
    {
        _exploders ??= new List<IExploder>();
        _exploders.Clear();
        foreach (var t in Wave.ValidTroops) if (t is IExploder e) _exploders.Add(e);
    }

    /// <summary>One frame of checks (run by the battle's frame order).</summary>
    public void Tick()
    {
        var run = Wave.Data;
        if (_exploders == null || run == null || !run.CombatOn || !run.EntitiesCanAct) return;
        if (RecalculateExploders) { RecalculateExploders = false; Rebuild(); }
        for (int i = 0; i < _exploders.Count && _exploders != null; i++)
        {
            var x = _exploders[i] as Troop;
            if (x == null || x.IsDestroyed || x.Scriptable == null || x.PlayData == null || !EntityJobData.IsAliveFlags(x.Data.flags)) continue;
            var target = x.AttackEntity;
            if (target == null || target.IsDestroyed || target.PlayData == null || !EntityJobData.IsAliveFlags(target.Data.flags)) continue;
            float dx = x.Position.X - target.Position.X, dy = x.Position.Y - target.Position.Y;
            float r = x.Scriptable.AttackRange;
            if (dx * dx + dy * dy <= r * r) ((IExploder)x).TriggerExplosion();
        }
    }
}

/// <summary>A troop that blows itself up near its target.</summary>
public interface IExploder
{
    void TriggerExplosion();
}
