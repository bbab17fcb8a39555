namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The battle's flying projectiles. Projectiles of one texture and tint are one collection drawn as one quad batch;
/// a parallel job moves every record and flags arrivals, then a serial scan in record order runs the callbacks, so
/// the order of impacts never depends on thread timing. No scene object and no allocation per shot once grown.
/// </summary>
public static class ProjectileRenderer
{
    public struct ProjectileData
    {
        public ulong id;
        public long targetEntityID;
        public Vector3 endPosition, startPosition, middlePosition;
        public float duration, startTime, maxAltitude;
        public bool completed, hasUpdateMethod, useAltitudeCurve, hasMiddlePosition;
        /// <summary>Set by the job when an update callback is due this pass.</summary>
        public bool updateDue;
        public Vector3 position, scale;
    }

    public readonly record struct ProjectileCallbacks(Action OnImpact, Func<Vector3, bool> OnUpdate, Action OnDispose);

    /// <summary>A troop's shot: the hit it deals on arrival, kept apart so troop shots need no delegate.</summary>
    private readonly record struct TroopShot(Troop Shooter, Entity Target, long TargetId, double Damage, bool Critical, HitEffectColor? Color);

    public sealed class ProjectileCollection
    {
        public readonly Sprite Sprite;
        public readonly Texture Texture;
        public readonly Color Tint;
        public readonly JobList<ProjectileData> Projectiles = new(1024);
        public readonly QuadBatch Batch = new();
        internal readonly Vector2[] BaseUVs = new Vector2[4];
        internal readonly Vector2 SpriteBounds;
        internal readonly List<int> Finished = new(1024), UpdateScheduled = new(1024);
        public int MeshProjectileCount { get; internal set; }
        internal int Shooters;

        internal void Reserve(int shots)
        {
            if (shots <= Projectiles.Items.Length) return;
            Projectiles.EnsureCapacity(shots);
            int quads = Batch.QuadCount;
            Batch.QuadCount = 0;
            Batch.Reserve(shots);
            Batch.QuadCount = quads;
            Finished.EnsureCapacity(shots);
            UpdateScheduled.EnsureCapacity(shots);
        }
        public string Name => Sprite?.Name ?? "sprite destruído";

        internal ProjectileCollection(Sprite sprite, Color tint)
        {
            Sprite = sprite; Texture = sprite.Texture; Tint = tint;
            Batch.Texture = Texture;
            // Sized once for as many shots in flight as the record list holds, so volleys do not grow it.
            Batch.Reserve(1024);
            Batch.Clear();
            var r = sprite.Region;
            float w = Texture?.Width ?? 0, h = Texture?.Height ?? 0;
            if (w <= 0 || h <= 0) { w = Math.Max(1, r.width); h = Math.Max(1, r.height); }
            // Quad corners in batch order: bottom-left, top-left, top-right, bottom-right (texture rows run down).
            BaseUVs[0] = new Vector2(r.x / w, (r.y + r.height) / h);
            BaseUVs[1] = new Vector2(r.x / w, r.y / h);
            BaseUVs[2] = new Vector2((r.x + r.width) / w, r.y / h);
            BaseUVs[3] = new Vector2((r.x + r.width) / w, (r.y + r.height) / h);
            float ppu = sprite.PixelsPerUnit > 0 ? sprite.PixelsPerUnit : 100;
            SpriteBounds = Texture == null ? Vector2.One : new Vector2(r.width / ppu, r.height / ppu);
        }

        internal void Clear()
        {
            Projectiles.Clear();
            Finished.Clear();
            UpdateScheduled.Clear();
            MeshProjectileCount = 0;
            Batch.Clear();
        }
    }

    /// <summary>Moves one record along its path, faces it and writes its quad; flags arrival or a due update.</summary>
    internal struct ProjectileRecompileJob : IJobParallelFor
    {
        public ProjectileData[] Projectiles;
        public Vector2[] BaseUVs, OutPositions, OutUVs;
        public Color32[] OutColors;
        public Color32 Tint;
        public Vector2 SpriteBounds;
        public float[] AltitudeCurve;
        public float Time;
        /// <summary>
        /// Every quad of a collection has the same corners' UVs and tint, and the batch keeps them between passes: only the
        /// quads from this index on (new since the last pass) take them.
        /// </summary>
        public int TopologyFrom;

        public void Execute(int index)
        {
            ref var p = ref Projectiles[index];
            float t = (Time - p.startTime) / p.duration;
            t = float.IsNaN(t) ? 1 : Math.Clamp(t, 0, 1);
            if (t >= 1) p.completed = true;
            Vector3 pos;
            if (p.hasMiddlePosition)
            {
                const float k = 0.7f;
                Vector3 s = p.startPosition, m = p.middlePosition, e = p.endPosition;
                pos = t <= 0.5f ? Hermite(s, k * (m - s), m, k / 2 * (e - s), 2 * t) : Hermite(m, k / 2 * (e - s), e, k * (e - m), 2 * t - 1);
            }
            else
            {
                pos = p.startPosition + t * (p.endPosition - p.startPosition);
                if (p.useAltitudeCurve) pos.Y += AltitudeCurve[(int)(100 * t)] * p.maxAltitude;
            }
            // The quad faces the step just made: its direction's cosine and sine straight from the step, without the
            // angle's round trip (a shot that has not moved yet stays unturned).
            float dx = pos.X - p.position.X, dy = pos.Y - p.position.Y, len = MathF.Sqrt(dx * dx + dy * dy);
            float c = 1, sn = 0;
            if (len > 0) { c = dx / len; sn = dy / len; }
            p.position = pos;
            float hx = p.scale.X * SpriteBounds.X * 0.5f, hy = p.scale.Y * SpriteBounds.Y * 0.5f;
            int v = index * 4;
            Corner(v, pos, -hx, -hy, c, sn);
            Corner(v + 1, pos, -hx, hy, c, sn);
            Corner(v + 2, pos, hx, hy, c, sn);
            Corner(v + 3, pos, hx, -hy, c, sn);
            if (index >= TopologyFrom)
                for (int j = 0; j < 4; j++) { OutUVs[v + j] = BaseUVs[j]; OutColors[v + j] = Tint; }
            p.updateDue = !p.completed && p.hasUpdateMethod;
        }

        private readonly void Corner(int v, Vector3 pos, float x, float y, float c, float s)
            => OutPositions[v] = new Vector2(pos.X + x * c - y * s, pos.Y + x * s + y * c);

        public static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float u)
        {
            float u2 = u * u, u3 = u2 * u;
            return (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (3 * u2 - 2 * u3) * p1 + (u3 - u2) * m1;
        }
    }

    /// <summary>
    /// From this many shots in one collection on, the move runs on the job workers: a shot costs about 20 ns, so a big
    /// battle's volleys cost less on one thread than waking workers, which a loaded machine may deschedule mid-batch.
    /// </summary>
    public static int ParallelThreshold = 1 << 15;

    private static readonly List<ProjectileCollection> m_Collections = new();
    private static readonly Dictionary<ulong, ProjectileCallbacks> m_ProjectileCallbacks = new(1024);
    private static readonly Dictionary<ulong, TroopShot> m_TroopShots = new(1024);
    private static readonly float[] m_CachedAltitudeCurve = SampleAltitudeCurve();
    private static ulong projectileCount;
    private static bool m_IsUpdating, m_CancelRequested, m_RejectNewProjectiles;
    private static ulong? m_ExecutingUpdateProjectileId;
    private static Sprite _troopSprite;
    private static bool _troopSpriteLooked;

    /// <summary>The sprite of a troop's shot when the troop has none of its own: a plain tinted streak.</summary>
    public static readonly Sprite PlainSprite = new(null, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1, "projectile");

    public static IReadOnlyList<ProjectileCollection> Collections => m_Collections;
    public static int Count { get { int n = 0; foreach (var c in m_Collections) n += c.Projectiles.Count; return n; } }
    public static bool CancelPending => m_CancelRequested;

    // Altitude over flight progress: a parabola peaking at 1 half way.
    private static float[] SampleAltitudeCurve()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0, 4, 4), new Keyframe(0.5f, 1, 0, 0), new Keyframe(1, 0, -4, -4));
        var a = new float[101];
        for (int i = 0; i <= 100; i++) a[i] = curve.Evaluate(i / 100f);
        return a;
    }

    public static float AltitudeAt(float t) => m_CachedAltitudeCurve[(int)(100 * Math.Clamp(t, 0, 1))];

    public static void Reserve(int count)
    {
        m_ProjectileCallbacks.EnsureCapacity(Math.Max(1024, count));
        m_TroopShots.EnsureCapacity(Math.Max(1024, count));
    }

    /// <summary>Forgets every projectile without any callback (process start and a new battle).</summary>
    public static void ResetStaticState()
    {
        m_Collections.Clear();
        m_ProjectileCallbacks.Clear();
        m_TroopShots.Clear();
        projectileCount = 0;
        m_IsUpdating = m_CancelRequested = m_RejectNewProjectiles = false;
        m_ExecutingUpdateProjectileId = null;
        _troopSprite = null;
        _troopSpriteLooked = false;
    }

    private static bool Accepting()
    {
        var run = Wave.Data;
        return !m_CancelRequested && !m_RejectNewProjectiles && run != null && run.Running && run.CombatOn;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A troop's shot at an entity; on arrival the shooter deals the hit. The flight time grows with the distance.</summary>
    public static void Create(Troop shooter, Entity target, Vector3 from, double damage, bool critical, HitEffectColor? color,
        float size, float duration, float? maxAltitude, Color tint, Func<Vector3, bool> onUpdate = null, Action onDispose = null)
    {
        if (shooter == null || target == null || !Accepting()) return;
        var to = target.Position;
        if (!Finite(from) || !Finite(to)) { EffectLog.Once("ProjectileRenderer", "a projectile was asked at a position that is not a number"); return; }
        float flight = maxAltitude.HasValue ? duration : duration * Vector3.Distance(from, to) / Random.Range(9f, 11f);
        if (!float.IsFinite(flight) || flight < 0) flight = 0;
        ulong id = Append(TroopSprite(), tint, from, to, size, flight, maxAltitude, null, target.Id, onUpdate != null);
        m_TroopShots[id] = new TroopShot(shooter, target, target.Id, damage, critical, color);
        if (onUpdate != null || onDispose != null) m_ProjectileCallbacks[id] = new ProjectileCallbacks(null, onUpdate, onDispose);
    }

    /// <summary>The plain arrow troops shoot.</summary>
    public static Sprite DefaultTroopSprite => TroopSprite();

    private static Sprite TroopSprite()
    {
        if (!_troopSpriteLooked)
        {
            _troopSpriteLooked = true;
            try { if (Resources.FindFile("Art/arrow-shot", typeof(Sprite)) != null) _troopSprite = Resources.Load<Sprite>("Art/arrow-shot"); }
            catch (Exception e) { Log.Warning($"[ProjectileRenderer] Arrow picture unavailable: {e.Message}"); }
        }
        return _troopSprite ?? PlainSprite;
    }

    /// <summary>
    /// A projectile from spawn to target. A middle point gives a curved path, an altitude an arc (the flight time as
    /// given); neither gives a straight path whose time is scaled by the distance over about ten units.
    /// </summary>
    public static void Create(Vector3 spawn, Vector3 target, float size, float duration, float? maxAltitude, Sprite sprite, Color color,
        Action onImpact = null, Func<Vector3, bool> onUpdate = null, Vector3? middlePosition = null, long targetEntityID = -1, Action onDispose = null)
    {
        if (!Accepting()) { InvokeRejectedProjectileDispose(onDispose); return; }
        if (!Finite(spawn) || !Finite(target) || (middlePosition.HasValue && !Finite(middlePosition.Value)))
        {
            EffectLog.Once("ProjectileRenderer", "a projectile was asked at a position that is not a number");
            InvokeRejectedProjectileDispose(onDispose);
            return;
        }
        if (!middlePosition.HasValue && !maxAltitude.HasValue)
            duration = Vector3.Distance(spawn, target) * (duration / Random.Range(9f, 11f));
        if (sprite == null) { InvokeRejectedProjectileDispose(onDispose); return; }
        ulong id;
        try { id = Append(sprite, color, spawn, target, size, duration, maxAltitude, middlePosition, targetEntityID, onUpdate != null); }
        catch (Exception e)
        {
            LogProjectileFailure(projectileCount, null, "criação", e);
            InvokeRejectedProjectileDispose(onDispose);
            return;
        }
        if (onImpact != null || onUpdate != null || onDispose != null) m_ProjectileCallbacks[id] = new ProjectileCallbacks(onImpact, onUpdate, onDispose);
    }

    private static void InvokeRejectedProjectileDispose(Action onDispose)
    {
        if (onDispose == null) return;
        try { onDispose(); }
        catch (Exception e) { Log.Error($"[ProjectileRenderer] Disposing a rejected projectile failed.\n{e}"); }
    }

    private static ulong Append(Sprite sprite, Color color, Vector3 spawn, Vector3 target, float size, float duration, float? maxAltitude,
        Vector3? middle, long targetId, bool hasUpdate)
    {
        var collection = CollectionFor(sprite, color);
        ulong id = projectileCount++;
        collection.Projectiles.Add(new ProjectileData
        {
            id = id, targetEntityID = targetId, endPosition = target, startPosition = spawn, middlePosition = middle ?? Vector3.Zero,
            duration = duration, startTime = Time.GameTime, maxAltitude = maxAltitude ?? 0, hasUpdateMethod = hasUpdate,
            useAltitudeCurve = maxAltitude.HasValue, hasMiddlePosition = middle.HasValue, position = spawn, scale = new Vector3(size, size, size),
        });
        return id;
    }

    /// <summary>
    /// Makes the troops' shot collections (one per tint of a troop that shoots) before combat, so the first volleys of
    /// a battle make none.
    /// </summary>
    public static void PrepareFor(List<Troop> troops)
    {
        var sprite = TroopSprite();
        if (sprite == null || troops == null) return;
        foreach (var c in m_Collections) c.Shooters = 0;
        int ballistas = 0;
        foreach (var t in troops)
        {
            if (t == null || t.IsDestroyed || !t.ShootsProjectiles) continue;
            CollectionFor(sprite, t.EntityColor).Shooters++;
            if (t is Balista) ballistas++;
        }
        // Two bolts in flight per ballista, made now rather than by its first volleys.
        BalistaArrow.Reserve(2 * ballistas);
        // Room for two shots in flight per shooter, so a large battle's volleys grow nothing.
        foreach (var c in m_Collections) c.Reserve(2 * c.Shooters);
    }

    private static ProjectileCollection CollectionFor(Sprite sprite, Color color)
    {
        foreach (var c in m_Collections)
            if (ReferenceEquals(c.Texture, sprite.Texture) && c.Tint.r == color.r && c.Tint.g == color.g && c.Tint.b == color.b && c.Tint.a == color.a)
                return c;
        var made = new ProjectileCollection(sprite, color);
        m_Collections.Add(made);
        return made;
    }

    /// <summary>The frame pass: moves every projectile, then runs updates and impacts in record order.</summary>
    public static void Tick()
    {
        if (m_CancelRequested) { CompleteCancelAll(); return; }
        m_IsUpdating = true;
        try
        {
            // Collections made by callbacks during the pass are first moved in the next one.
            int count = m_Collections.Count;
            for (int i = 0; i < count && !m_CancelRequested; i++)
            {
                var c = m_Collections[i];
                try { Recompile(c); }
                catch (Exception e) { CancelCollection(c, e); }
            }
        }
        finally { m_IsUpdating = false; }
        if (m_CancelRequested) CompleteCancelAll();
    }

    private static void Recompile(ProjectileCollection c)
    {
        int n = c.Projectiles.Count, q = c.MeshProjectileCount;
        if (n == 0)
        {
            if (q != 0) { c.MeshProjectileCount = 0; c.Batch.Clear(); }
            return;
        }
        var batch = c.Batch;
        batch.QuadCount = 0;
        batch.Reserve(n);
        var job = new ProjectileRecompileJob
        {
            Projectiles = c.Projectiles.Items, BaseUVs = c.BaseUVs, OutPositions = batch.Positions, OutUVs = batch.Uvs, OutColors = batch.Colors,
            Tint = c.Tint, SpriteBounds = c.SpriteBounds, AltitudeCurve = m_CachedAltitudeCurve, Time = Time.GameTime, TopologyFrom = Math.Min(n, q),
        };
        if (n >= ParallelThreshold) JobScheduler.Schedule(job, n, 512).Complete();
        else JobScheduler.Run(ref job, n);
        c.MeshProjectileCount = n;

        // The serial scan: index order, whatever thread moved which record.
        c.Finished.Clear();
        c.UpdateScheduled.Clear();
        var items = c.Projectiles.Items;
        for (int i = 0; i < n; i++)
        {
            if (items[i].completed) c.Finished.Add(i);
            else if (items[i].updateDue) c.UpdateScheduled.Add(i);
        }
        bool anyEnded = c.Finished.Count > 0;
        foreach (int i in c.UpdateScheduled)
        {
            ref var p = ref c.Projectiles.Items[i];
            if (InvokeProjectileUpdate(p.id, p.position, c, out bool go))
            {
                if (!go) c.Projectiles.Items[i].hasUpdateMethod = false;
            }
            else
            {
                c.Projectiles.Items[i].completed = true;
                anyEnded = true;
                if (m_CancelRequested) return;
            }
        }
        foreach (int i in c.Finished)
        {
            InvokeProjectileImpact(c.Projectiles.Items[i].id, c);
            if (m_CancelRequested) return;
        }
        items = c.Projectiles.Items;
        int total = c.Projectiles.Count;
        if (anyEnded)
        {
            int w = 0;
            for (int i = 0; i < n; i++)
            {
                if (items[i].completed) continue;
                UpdateTargetPosition(ref items[i]);
                items[w++] = items[i];
            }
            for (int i = n; i < total; i++) items[w++] = items[i];
            var span = items.AsSpan(w, total - w);
            span.Clear();
            SetCount(c.Projectiles, w);
        }
        else
            for (int i = 0; i < n; i++) UpdateTargetPosition(ref items[i]);
    }

    // Shortens a list whose first entries were compacted in place.
    private static void SetCount(JobList<ProjectileData> list, int count)
    {
        while (list.Count > count) list.RemoveAtSwapBack(list.Count - 1);
    }

    private static void UpdateTargetPosition(ref ProjectileData p)
    {
        if (p.targetEntityID == -1) return;
        if (Wave.EntitiesById.TryGetValue(p.targetEntityID, out var e) && e != null && !e.IsDestroyed
            && (e.Data.flags & TroopJobFlags.Disposed) == 0)
            p.endPosition = e.Position;
    }

    private static bool TryDetachCallbacks(ulong id, out ProjectileCallbacks callbacks)
    {
        if (m_ProjectileCallbacks.Remove(id, out callbacks)) return true;
        callbacks = default;
        return false;
    }

    private static bool InvokeProjectileUpdate(ulong id, Vector3 position, ProjectileCollection c, out bool continueUpdating)
    {
        continueUpdating = false;
        if (!m_ProjectileCallbacks.TryGetValue(id, out var cb) || cb.OnUpdate == null) return false;
        m_ExecutingUpdateProjectileId = id;
        try
        {
            continueUpdating = cb.OnUpdate(position);
            if (m_CancelRequested) { InvokeProjectileDispose(cb.OnDispose, id, c); return false; }
            if (!continueUpdating) m_ProjectileCallbacks[id] = cb with { OnUpdate = null };
            return true;
        }
        catch (Exception e)
        {
            LogProjectileFailure(id, c, "atualização", e);
            InvokeProjectileDispose(TryDetachCallbacks(id, out var detached) ? detached.OnDispose : cb.OnDispose, id, c);
            return false;
        }
        finally { m_ExecutingUpdateProjectileId = null; }
    }

    private static void InvokeProjectileImpact(ulong id, ProjectileCollection c)
    {
        if (m_TroopShots.Remove(id, out var shot))
        {
            try
            {
                var target = shot.Target;
                if (shot.Shooter != null && !shot.Shooter.IsDestroyed && target != null && !target.IsDestroyed && target.Id == shot.TargetId)
                    shot.Shooter.OnProjectileImpact(target, shot.Damage, shot.Critical, shot.Color);
            }
            catch (Exception e) { LogProjectileFailure(id, c, "impacto", e); }
        }
        if (!TryDetachCallbacks(id, out var cb)) return;
        if (cb.OnImpact != null)
        {
            try { cb.OnImpact(); }
            catch (Exception e) { LogProjectileFailure(id, c, "impacto", e); }
        }
        InvokeProjectileDispose(cb.OnDispose, id, c);
    }

    private static void InvokeProjectileDispose(Action onDispose, ulong id, ProjectileCollection c)
    {
        if (onDispose == null) return;
        try { onDispose(); }
        catch (Exception e) { LogProjectileFailure(id, c, "descarte", e); }
    }

    private static void CancelProjectile(ulong id, ProjectileCollection c)
    {
        m_TroopShots.Remove(id);
        if (TryDetachCallbacks(id, out var cb)) InvokeProjectileDispose(cb.OnDispose, id, c);
    }

    /// <summary>Ends every projectile in flight without impacts (end of a year, game over).</summary>
    public static void CancelAll() => RequestCancelAll();

    private static void RequestCancelAll()
    {
        if (m_CancelRequested) return;
        m_CancelRequested = true;
        var disposes = new List<(ulong id, Action dispose)>();
        foreach (var (id, cb) in m_ProjectileCallbacks)
            if (cb.OnDispose != null && id != m_ExecutingUpdateProjectileId) disposes.Add((id, cb.OnDispose));
        m_ProjectileCallbacks.Clear();
        m_TroopShots.Clear();
        foreach (var (id, dispose) in disposes) InvokeProjectileDispose(dispose, id, null);
        if (!m_IsUpdating) CompleteCancelAll();
    }

    private static void CompleteCancelAll()
    {
        foreach (var c in m_Collections)
        {
            try { c.Clear(); }
            catch (Exception e) { LogCollectionFailure(c, "cancelamento global", e); }
        }
        m_CancelRequested = false;
    }

    private static void CancelCollection(ProjectileCollection c, Exception failure)
    {
        LogCollectionFailure(c, "recompilação", failure);
        m_RejectNewProjectiles = true;
        try
        {
            for (int i = 0; i < c.Projectiles.Count; i++) CancelProjectile(c.Projectiles.Items[i].id, c);
            c.Clear();
        }
        catch (Exception e) { LogCollectionFailure(c, "limpeza após falha", e); }
        finally { m_RejectNewProjectiles = false; }
    }

    private static void LogProjectileFailure(ulong id, ProjectileCollection c, string phase, Exception e)
        => Log.Error($"[ProjectileRenderer] Projétil {id} da coleção '{c?.Name ?? "sem coleção"}' falhou durante {phase} e foi cancelado.\n{e}");

    private static void LogCollectionFailure(ProjectileCollection c, string phase, Exception e)
        => Log.Error($"[ProjectileRenderer] A coleção '{c?.Name ?? "sem coleção"}' falhou durante {phase} e foi limpa.\n{e}");

    /// <summary>One draw per collection (texture and tint).</summary>
    public static void Draw(RenderList list, int layer = 20)
    {
        foreach (var c in m_Collections)
            if (c.MeshProjectileCount > 0 && c.Batch.QuadCount > 0) list.QuadBatch(DrawSpace.World, layer, 0, c.Batch);
    }
}
