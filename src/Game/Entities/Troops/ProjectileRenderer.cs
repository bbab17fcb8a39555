namespace Velmora.Game.Entities.Troops;

using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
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
        [StoredName("id")] public ulong Id;
        public long TargetEntityID;
        public Vector3 EndPosition, StartPosition, MiddlePosition;
        public float Duration;
        public float StartTime;
        [StoredName("maxAltitude")] public float MaxAltitude;
        public bool Completed, HasUpdateMethod, UseAltitudeCurve, HasMiddlePosition;
        /// <summary>The place of the projectile's run among the runs with shots in flight (its target is that run's).</summary>
        public int RunSlot;
        /// <summary>Set by the job when an update callback is due this pass.</summary>
        public bool UpdateDue;
        public Vector3 Position, Scale;
    }

    public readonly record struct ProjectileCallbacks(Action? OnImpact, Func<Vector3, bool>? OnUpdate, Action? OnDispose);

    /// <summary>A troop's shot: the hit it deals on arrival, kept apart so troop shots need no delegate.</summary>
    private readonly record struct TroopShot(Troop Shooter, Entity Target, long TargetId, double Damage, bool Critical, HitEffectColor? Color);

    public sealed class ProjectileCollection
    {
        public readonly Sprite Sprite;
        public readonly Texture? Texture;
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
            if (w <= 0 || h <= 0) { w = Math.Max(1, r.Width); h = Math.Max(1, r.Height); }
            // Quad corners in batch order: bottom-left, top-left, top-right, bottom-right (texture rows run down).
            BaseUVs[0] = new Vector2(r.X / w, (r.Y + r.Height) / h);
            BaseUVs[1] = new Vector2(r.X / w, r.Y / h);
            BaseUVs[2] = new Vector2((r.X + r.Width) / w, r.Y / h);
            BaseUVs[3] = new Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h);
            float ppu = sprite.PixelsPerUnit > 0 ? sprite.PixelsPerUnit : 100;
            SpriteBounds = Texture == null ? Vector2.One : new Vector2(r.Width / ppu, r.Height / ppu);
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
            float t = (Time - p.StartTime) / p.Duration;
            t = float.IsNaN(t) ? 1 : Math.Clamp(t, 0, 1);
            if (t >= 1) p.Completed = true;
            Vector3 pos;
            if (p.HasMiddlePosition)
            {
                const float k = 0.7f;
                Vector3 s = p.StartPosition, m = p.MiddlePosition, e = p.EndPosition;
                pos = t <= 0.5f ? Hermite(s, k * (m - s), m, k / 2 * (e - s), 2 * t) : Hermite(m, k / 2 * (e - s), e, k * (e - m), 2 * t - 1);
            }
            else
            {
                pos = p.StartPosition + t * (p.EndPosition - p.StartPosition);
                if (p.UseAltitudeCurve) pos.Y += AltitudeCurve[(int)(100 * t)] * p.MaxAltitude;
            }
            // The quad faces the step just made: its direction's cosine and sine straight from the step, without the
            // angle's round trip (a shot that has not moved yet stays unturned).
            float dx = pos.X - p.Position.X, dy = pos.Y - p.Position.Y, len = MathF.Sqrt(dx * dx + dy * dy);
            float c = 1, sn = 0;
            if (len > 0) { c = dx / len; sn = dy / len; }
            p.Position = pos;
            float hx = p.Scale.X * SpriteBounds.X * 0.5f, hy = p.Scale.Y * SpriteBounds.Y * 0.5f;
            int v = index * 4;
            Corner(v, pos, -hx, -hy, c, sn);
            Corner(v + 1, pos, -hx, hy, c, sn);
            Corner(v + 2, pos, hx, hy, c, sn);
            Corner(v + 3, pos, hx, -hy, c, sn);
            if (index >= TopologyFrom)
                for (int j = 0; j < 4; j++) { OutUVs[v + j] = BaseUVs[j]; OutColors[v + j] = Tint; }
            p.UpdateDue = !p.Completed && p.HasUpdateMethod;
        }

        private readonly void Corner(int v, Vector3 pos, float x, float y, float c, float s)
            => OutPositions[v] = new Vector2(pos.X + x * c - y * s, pos.Y + x * s + y * c);

        public static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float u)
        {
            float u2 = u * u, u3 = u2 * u;
            return (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (3 * u2 - 2 * u3) * p1 + (u3 - u2) * m1;
        }
    }

    private static readonly List<ProjectileCollection> m_Collections = new();
    private static readonly Dictionary<ulong, ProjectileCallbacks> m_ProjectileCallbacks = new(1024);
    private static readonly Dictionary<ulong, TroopShot> m_TroopShots = new(1024);
    private static readonly float[] m_CachedAltitudeCurve = SampleAltitudeCurve();
    private static ulong projectileCount;
    private static bool m_IsUpdating, m_CancelRequested, m_RejectNewProjectiles;
    private static ulong? m_ExecutingUpdateProjectileId;
    private static Sprite? _troopSprite;
    private static bool _troopSpriteLooked;

    /// <summary>The sprite of a troop's shot when the troop has none of its own: a plain tinted streak.</summary>
    public static readonly Sprite PlainSprite = new(null!, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1, "projectile");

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
        s_Runs.Clear();
        projectileCount = 0;
        m_IsUpdating = m_CancelRequested = m_RejectNewProjectiles = false;
        m_ExecutingUpdateProjectileId = null;
        _troopSprite = null;
        _troopSpriteLooked = false;
    }

    // The runs whose battles have shots in flight (one, or two battles fought side by side): a projectile keeps the
    // place of its run, so its target is looked up in that run's table without asking anyone.
    private static readonly List<RunSession> s_Runs = new(2);

    private static int RunSlot(RunSession run)
    {
        for (int i = 0; i < s_Runs.Count; i++)
            if (ReferenceEquals(s_Runs[i], run)) return i;
        s_Runs.Add(run);
        return s_Runs.Count - 1;
    }

    private static bool Accepting([NotNullWhen(true)] RunSession? session)
    {
        var run = session?.Data;
        return !m_CancelRequested && !m_RejectNewProjectiles && run != null && run.Running && run.CombatOn;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A troop's shot at an entity; on arrival the shooter deals the hit. The flight time grows with the distance.</summary>
    public static void Create(Troop shooter, Entity target, Vector3 from, double damage, bool critical, HitEffectColor? color,
        float size, float duration, float? maxAltitude, Color tint, Func<Vector3, bool>? onUpdate = null, Action? onDispose = null)
    {
        if (shooter == null || target == null || !Accepting(shooter.Run)) return;
        var to = target.Position;
        if (!Finite(from) || !Finite(to)) { EffectLog.Once("ProjectileRenderer", "a projectile was asked at a position that is not a number"); return; }
        float flight = maxAltitude.HasValue ? duration : duration * Vector3.Distance(from, to) / shooter.Run.Draws.Range(9f, 11f);
        if (!float.IsFinite(flight) || flight < 0) flight = 0;
        ulong id = Append(shooter.Run, TroopSprite(), tint, from, to, size, flight, maxAltitude, null, target.Id, onUpdate != null);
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
    public static void Create(RunSession? run, Vector3 spawn, Vector3 target, float size, float duration, float? maxAltitude, Sprite sprite, Color color,
        Action? onImpact = null, Func<Vector3, bool>? onUpdate = null, Vector3? middlePosition = null, long targetEntityID = -1, Action? onDispose = null)
    {
        if (!Accepting(run)) { InvokeRejectedProjectileDispose(onDispose); return; }
        if (!Finite(spawn) || !Finite(target) || (middlePosition.HasValue && !Finite(middlePosition.Value)))
        {
            EffectLog.Once("ProjectileRenderer", "a projectile was asked at a position that is not a number");
            InvokeRejectedProjectileDispose(onDispose);
            return;
        }
        if (!middlePosition.HasValue && !maxAltitude.HasValue)
            duration = Vector3.Distance(spawn, target) * (duration / run.Draws.Range(9f, 11f));
        if (sprite == null) { InvokeRejectedProjectileDispose(onDispose); return; }
        ulong id;
        try { id = Append(run, sprite, color, spawn, target, size, duration, maxAltitude, middlePosition, targetEntityID, onUpdate != null); }
        catch (Exception e)
        {
            LogProjectileFailure(projectileCount, null, "criação", e);
            InvokeRejectedProjectileDispose(onDispose);
            return;
        }
        if (onImpact != null || onUpdate != null || onDispose != null) m_ProjectileCallbacks[id] = new ProjectileCallbacks(onImpact, onUpdate, onDispose);
    }

    private static void InvokeRejectedProjectileDispose(Action? onDispose)
    {
        if (onDispose == null) return;
        try { onDispose(); }
        catch (Exception e) { Log.Error($"[ProjectileRenderer] Disposing a rejected projectile failed.\n{e}"); }
    }

    private static ulong Append(RunSession run, Sprite sprite, Color color, Vector3 spawn, Vector3 target, float size, float duration, float? maxAltitude,
        Vector3? middle, long targetId, bool hasUpdate)
    {
        var collection = CollectionFor(sprite, color);
        ulong id = projectileCount++;
        collection.Projectiles.Add(new ProjectileData
        {
            Id = id, TargetEntityID = targetId, RunSlot = RunSlot(run), EndPosition = target, StartPosition = spawn, MiddlePosition = middle ?? Vector3.Zero,
            Duration = duration, StartTime = Time.GameTime, MaxAltitude = maxAltitude ?? 0, HasUpdateMethod = hasUpdate,
            UseAltitudeCurve = maxAltitude.HasValue, HasMiddlePosition = middle.HasValue, Position = spawn, Scale = new Vector3(size, size, size),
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
            if (ReferenceEquals(c.Texture, sprite.Texture) && c.Tint.R == color.R && c.Tint.G == color.G && c.Tint.B == color.B && c.Tint.A == color.A)
                return c;
        var made = new ProjectileCollection(sprite, color);
        m_Collections.Add(made);
        return made;
    }

    /// <summary>The frame pass: moves every projectile, then runs updates and impacts in record order.</summary>
    public static void Tick() => Tick(null);

    /// <summary>
    /// One pass, in a battle's frame order: every shot moves (by the game clock, so a second pass in the same frame moves
    /// nothing), and the given run's shots that arrived or are due an update act now. Another run's shots act in that
    /// run's own pass; none given, every shot acts.
    /// </summary>
    public static void Tick(RunSession? run)
    {
        if (m_CancelRequested) { CompleteCancelAll(); return; }
        if (s_Runs.Count > 0 && Count == 0) s_Runs.Clear();
        int slot = -1;
        if (run != null)
        {
            slot = s_Runs.IndexOf(run);
            if (slot < 0) slot = int.MaxValue; // none of its shots in flight
        }
        m_IsUpdating = true;
        try
        {
            // Collections made by callbacks during the pass are first moved in the next one.
            int count = m_Collections.Count;
            for (int i = 0; i < count && !m_CancelRequested; i++)
            {
                var c = m_Collections[i];
                try { Recompile(c, slot); }
                catch (Exception e) { CancelCollection(c, e); }
            }
        }
        finally { m_IsUpdating = false; }
        if (m_CancelRequested) CompleteCancelAll();
    }

    private static void Recompile(ProjectileCollection c, int slot)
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
        if (n >= Game.Bench.ProjectileParallelThreshold) JobScheduler.Schedule(job, n, 512).Complete();
        else JobScheduler.Run(ref job, n);
        c.MeshProjectileCount = n;

        // The serial scan: index order, whatever thread moved which record.
        c.Finished.Clear();
        c.UpdateScheduled.Clear();
        var items = c.Projectiles.Items;
        for (int i = 0; i < n; i++)
        {
            if (slot >= 0 && items[i].RunSlot != slot) continue;
            if (items[i].Completed) c.Finished.Add(i);
            else if (items[i].UpdateDue) c.UpdateScheduled.Add(i);
        }
        bool anyEnded = c.Finished.Count > 0;
        foreach (int i in c.UpdateScheduled)
        {
            ref var p = ref c.Projectiles.Items[i];
            if (InvokeProjectileUpdate(p.Id, p.Position, c, out bool go))
            {
                if (!go) c.Projectiles.Items[i].HasUpdateMethod = false;
            }
            else
            {
                c.Projectiles.Items[i].Completed = true;
                anyEnded = true;
                if (m_CancelRequested) return;
            }
        }
        foreach (int i in c.Finished)
        {
            InvokeProjectileImpact(c.Projectiles.Items[i].Id, c);
            if (m_CancelRequested) return;
        }
        items = c.Projectiles.Items;
        int total = c.Projectiles.Count;
        if (anyEnded)
        {
            int w = 0;
            for (int i = 0; i < n; i++)
            {
                if (items[i].Completed && (slot < 0 || items[i].RunSlot == slot)) continue;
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
        if (p.TargetEntityID == -1) return;
        if ((uint)p.RunSlot < (uint)s_Runs.Count && s_Runs[p.RunSlot].EntitiesById.TryGetValue(p.TargetEntityID, out var e) && e != null && !e.IsDestroyed
            && (e.Data.Flags & TroopJobFlags.Disposed) == 0)
            p.EndPosition = e.Position;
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

    private static void InvokeProjectileDispose(Action? onDispose, ulong id, ProjectileCollection? c)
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
        s_Runs.Clear();
        m_CancelRequested = false;
    }

    private static void CancelCollection(ProjectileCollection c, Exception failure)
    {
        LogCollectionFailure(c, "recompilação", failure);
        m_RejectNewProjectiles = true;
        try
        {
            for (int i = 0; i < c.Projectiles.Count; i++) CancelProjectile(c.Projectiles.Items[i].Id, c);
            c.Clear();
        }
        catch (Exception e) { LogCollectionFailure(c, "limpeza após falha", e); }
        finally { m_RejectNewProjectiles = false; }
    }

    private static void LogProjectileFailure(ulong id, ProjectileCollection? c, string phase, Exception e)
        => Log.Error($"[ProjectileRenderer] Projétil {id} da coleção '{c?.Name ?? "sem coleção"}' falhou durante {phase} e foi cancelado.\n{e}");

    private static void LogCollectionFailure(ProjectileCollection? c, string phase, Exception e)
        => Log.Error($"[ProjectileRenderer] A coleção '{c?.Name ?? "sem coleção"}' falhou durante {phase} e foi limpa.\n{e}");

    /// <summary>One draw per collection (texture and tint).</summary>
    public static void Draw(RenderList list, int layer = 20)
    {
        foreach (var c in m_Collections)
            if (c.MeshProjectileCount > 0 && c.Batch.QuadCount > 0) list.QuadBatch(DrawSpace.World, layer, 0, c.Batch);
    }
}
