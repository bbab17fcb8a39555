namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run;

/// <summary>
/// Walks every registered troop once per frame: the movement job runs in parallel over the contiguous record list
/// (one record per troop, index-aligned with the troops and their transforms), then each troop takes its record.
/// </summary>
public sealed class TroopSystem : Component, IWaveBeginEventListener
{
    private int _lastCount = -1;
    private List<Troop> _allTroops;
    private List<Troop> _validTroops;
    /// <summary>The next frame rebuilds the job buffers from the lists, every place compared.</summary>
    public static bool forceRebuild
    {
        get => s_Rebuild;
        set { s_Rebuild = value; if (value) s_ComparePlaces = true; }
    }
    private static bool s_Rebuild, s_ComparePlaces = true;
    // The places a removal's swap rewrote since the last rebuild: a rebuild that follows only removals takes those
    // (a death in a large battle no longer compares every place). Too many, and the rebuild compares them all.
    private static readonly int[] s_Rewritten = new int[64];
    private static int s_RewrittenCount;
    // The system whose buffers the log follows (the one that rebuilt last).
    private static TroopSystem s_Logged;
    /// <summary>Troops per batch of the movement job.</summary>
    public static int BatchSize = 256;
    /// <summary>From this many troops on, the movement job runs on the job workers.</summary>
    public static int ParallelThreshold = 1 << 15;
    /// <summary>Plain root transforms are read and written in their packed nodes (off: through the objects; tests compare).</summary>
    public static bool ThroughNodes = true;
    /// <summary>Frames skipped because the three lists disagreed (diagnostics and tests).</summary>
    public static int SkippedFrames;
    /// <summary>The last frame's movement step and apply, in stopwatch ticks, while the battle's passes are timed.</summary>
    public static long StepTicks, ApplyTicks;

    protected override void Awake()
    {
        forceRebuild = false;
        Wave.AddBeginListener(this);
    }

    protected override void OnDestroy()
    {
        Wave.RemoveBeginListener(this);
        if (ReferenceEquals(s_Logged, this)) s_Logged = null;
    }

    public static void ResetStaticState() { forceRebuild = false; s_ComparePlaces = true; s_RewrittenCount = 0; s_Logged = null; SkippedFrames = 0; ThroughNodes = true; }

    /// <summary>A troop left the job lists: the last one moved into place <paramref name="place"/> (none: -1).</summary>
    internal static void TroopLeft(int place)
    {
        s_Rebuild = true;
        if (place < 0 || s_ComparePlaces) return;
        if (s_RewrittenCount == s_Rewritten.Length) s_ComparePlaces = true;
        else s_Rewritten[s_RewrittenCount++] = place;
    }

    public void Cleanup() { }

    public void Wave_Begin()
    {
        _validTroops = null;
        _lastCount = -1;
        _allTroops = Wave.Entities;
    }

    private bool NeedsRebuild => _validTroops == null || _lastCount == -1 || _lastCount != _validTroops.Count || forceRebuild;

    private Transform[] _transforms = new Transform[1024];
    private TransformSlot[] _slots = new TransformSlot[1024];
    // The apply waits on the troops' scattered lines: it asks for them this many troops ahead (their targets half as far).
    private const int PrefetchDistance = 8;

    private void RebuildBuffers()
    {
        // Only removals since a rebuild of these same lists: the places they rewrote are the only ones that differ.
        bool onlyRewritten = !s_ComparePlaces && ReferenceEquals(s_Logged, this) && _lastCount >= 0 && ReferenceEquals(_validTroops, Wave.ValidTroops);
        s_Logged = this;
        s_Rebuild = false;
        s_ComparePlaces = false;
        int rewritten = s_RewrittenCount;
        s_RewrittenCount = 0;
        _validTroops = Wave.ValidTroops;
        _lastCount = _validTroops.Count;
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Wave.EntityTransforms);
        if (_transforms.Length < list.Length)
        {
            int cap = Math.Max(list.Length, _transforms.Length * 2);
            Array.Resize(ref _transforms, cap);
            Array.Resize(ref _slots, cap);
        }
        // A rebuild follows every death: only the places whose transform changed (a swap on removal) take a new slot.
        var transforms = _transforms; var slots = _slots;
        if (onlyRewritten)
        {
            for (int k = 0; k < rewritten; k++)
            {
                int i = s_Rewritten[k];
                if (i < list.Length) TakePlace(transforms, slots, i, list[i]);
            }
        }
        else
        {
            for (int i = 0; i < list.Length; i++) TakePlace(transforms, slots, i, list[i]);
        }
        // The battle's working lists are sized for its troops when they join, not while they fight.
        int n = _lastCount;
        ProjectileRenderer.Reserve(n);
        DyingTroops.Reserve(n);
        Wave.ReserveDespawnQueue(n);
        GetNearestHelper_Random.Reserve(n);
        TargetSnapshot.Reserve(n);
        HealthIndex.Reserve(n);
        Entity.ReserveWatchers(n);
    }

    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void TakePlace(Transform[] transforms, TransformSlot[] slots, int i, Transform t)
    {
        if (ReferenceEquals(transforms[i], t)) return;
        transforms[i] = t;
        slots[i] = t?.Slot ?? default;
    }

    /// <summary>One frame: the despawn queue, then (while the run runs) the movement of every troop.</summary>
    public void Tick()
    {
        Wave.ProcessDespawn();
        if (Wave.Data == null || !Wave.Data.Running) return;
        UpdateEntities();
    }

    public void UpdateEntities()
    {
        _allTroops ??= Wave.Entities;
        if (_allTroops == null || _allTroops.Count == 0) return;
        if (NeedsRebuild) RebuildBuffers();
        if (_validTroops.Count == 0) return;
        var datas = Wave.EntityDatas;
        var transforms = Wave.EntityTransforms;
        int n = _validTroops.Count;
        if (datas == null || transforms == null || datas.Count != n || transforms.Count != n)
        {
            forceRebuild = true;
            SkippedFrames++;
            return;
        }
        var records = datas.Items;
        var run = Wave.Data;
        var job = new TroopMovementJob
        {
            CombatOn = run.CombatOn,
            IsMultiplayerGame = run.IsMultiplayer,
            EntitiesCanAct = run.EntitiesCanAct,
            DeltaTime = Time.DeltaTime,
            AlliesAlive = RunSession.Current.AlliesAlive,
            EnemiesAlive = RunSession.Current.EnemiesAlive,
            PlayerBasePosition = Wave.PlayerBasePosition,
            MultiplayerEnemyBasePosition = run.IsMultiplayer ? Wave.MultiplayerEnemyBasePosition : Vector3.Zero,
            TroopData = records,
            Transforms = _transforms,
            Slots = ThroughNodes ? _slots : null,
        };
        // About 14 ns a troop: at the game's sizes waking workers costs more than it saves, and a worker the loaded
        // machine deschedules holding a batch stalls the frame (measured: on a loaded machine the step took twice as
        // long on the workers, and the apply after it slower too, its records then in other cores' caches).
        long t0 = BattleDriver.TimePasses ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        if (n >= ParallelThreshold) JobScheduler.Schedule(job, n, BatchSize).Complete();
        else JobScheduler.Run(ref job, n);
        long t1 = BattleDriver.TimePasses ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        TargetSnapshot.BeginApply();
        try { ApplyJobResults(); }
        finally { TargetSnapshot.EndApply(); }
        if (BattleDriver.TimePasses) { StepTicks = t1 - t0; ApplyTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t1; }
    }

    private void ApplyJobResults()
    {
        var datas = Wave.EntityDatas;
        var troops = _validTroops;
        int bound = Math.Min(troops.Count, datas.Count);
        // Each record whose position matches its troop's after the apply is marked so, so the snapshots' refresh
        // need not read every troop object again.
        int generation = TargetSnapshot.ApplyGeneration;
        // The close-call check is taken once here and again after any apply that is not the plain one (it may change
        // the run's state); the plain apply changes only the year's mark, and drops the check when it sets it.
        var watch = Troop.CastleAreaWatch();
        for (int i = 0; i < bound; i++)
        {
            if (i + PrefetchDistance < bound) troops[i + PrefetchDistance]?.PrefetchMovement();
            if (i + PrefetchDistance / 2 < bound && troops[i + PrefetchDistance / 2]?.AttackEntity is { } aim)
            {
                Prefetch.Line(ref aim.PositionField);
            }
            var troop = troops[i];
            if (troop is null) continue;
            ref var own = ref troop.OwnData;
            var records = datas.Items;
            if (troop.IsDestroyed || (own.flags & TroopJobFlags.Disposed) != 0 || own.id != records[i].id)
            {
                if (own.id == records[i].id) MarkIfSame(ref records[i], troop, generation);
                continue;
            }
            var f = records[i].flags;
            bool request = (f & (TroopJobFlags.RequestSetReady | TroopJobFlags.RequestCastleDamage)) != 0;
            if (!request && troop.indexInTroopsList == i)
            {
                if (troop.HasPlainMovementApply)
                {
                    // Marked first: the apply sets the troop's position from the record, and any later write of
                    // either is seen (a record's position write clears the mark, the troop's is noted).
                    records[i].appliedGeneration = generation;
                    troop.ApplyMovement(ref records[i], false, ref watch);
                }
                else
                {
                    troop.ApplyJobResult(ref records[i], false);
                    MarkIfSame(ref records[i], troop, generation);
                    watch = Troop.CastleAreaWatch();
                }
                continue;
            }
            var copy = records[i];
            troop.ApplyJobResult(ref copy, true);
            watch = Troop.CastleAreaWatch();
            if (forceRebuild)
            {
                if (!ReferenceEquals(Wave.ValidTroops, troops)) return;
                datas = Wave.EntityDatas;
                bound = Math.Min(bound, Math.Min(troops.Count, datas.Count));
            }
        }
    }

    private static void MarkIfSame(ref EntityJobData record, Troop troop, int generation)
    {
        var p = troop.Position;
        var q = record.position;
        if (BitConverter.SingleToInt32Bits(p.X) == BitConverter.SingleToInt32Bits(q.X) && BitConverter.SingleToInt32Bits(p.Y) == BitConverter.SingleToInt32Bits(q.Y))
            record.appliedGeneration = generation;
    }
}

/// <summary>One troop's movement step over its record.</summary>
public struct TroopMovementJob : IJobParallelFor
{
    public const float PLAYER_BASE_DAMAGE_DISTANCE = 1f;

    public bool CombatOn, EntitiesCanAct, IsMultiplayerGame;
    public float DeltaTime;
    public int AlliesAlive, EnemiesAlive;
    public Vector3 PlayerBasePosition, MultiplayerEnemyBasePosition;
    public EntityJobData[] TroopData;
    /// <summary>The troops' transforms, read here; the main thread writes the moved positions back when it applies the results.</summary>
    public Transform[] Transforms;
    /// <summary>The same transforms' packed values: a plain root is read there without touching its object.</summary>
    public TransformSlot[] Slots;

    public readonly void Execute(int index)
    {
        // In place: every path wrote the whole record back anyway. The flags are worked on in a register and stored
        // on the way out (and before the facing test, which throws on a NaN scale as it always did).
        ref var d = ref TroopData[index];
        var f = d.flags;
        if ((f & TroopJobFlags.IsAlive) == 0) return;
        if (Slots != null && Slots[index].TryReadRoot(out var position, out var scale))
        {
            d._position = position;
            d.localScale = scale;
        }
        else if (Transforms[index] is { IsDestroyed: false } t)
        {
            d._position = t.Position;
            d.localScale = t.LocalScale;
        }
        f &= ~(TroopJobFlags.ChangedPosition | TroopJobFlags.ChangedLocalScale | TroopJobFlags.RequestSetReady | TroopJobFlags.RequestCastleDamage | TroopJobFlags.ExplodedThisTick);
        if (!EntitiesCanAct)
        {
            d.flags = f & ~TroopJobFlags.ShouldWalk;
            return;
        }
        if (CombatOn)
        {
            UpdateTarget(ref d, ref f);
            if ((f & TroopJobFlags.RequestCastleDamage) != 0) { d.flags = f; return; }
        }
        if ((f & TroopJobFlags.HasTarget) == 0 || (f & TroopJobFlags.Immobilized) != 0)
        {
            d.flags = f & ~TroopJobFlags.ShouldWalk;
            return;
        }
        f = d.speed > 0 ? f | TroopJobFlags.ShouldWalk : f & ~TroopJobFlags.ShouldWalk;
        float s = 0.9f * d.stopDistance;
        var toTarget = d.targetPosition - d.position;
        // Spelled out: the same products and sums in the same order as LengthSquared, without its slow dot-product instruction.
        float distSq = toTarget.X * toTarget.X + toTarget.Y * toTarget.Y + toTarget.Z * toTarget.Z;
        float sSq = s * s;
        bool arrived = s >= 0 && (float.IsInfinity(sSq) ? MathF.Sqrt(distSq) <= s : distSq <= sSq);
        if (arrived) { Reached(ref d, ref f); d.flags = f; return; }
        float dist = MathF.Sqrt(distSq);
        float step = DeltaTime * (float)d.speed;
        f |= TroopJobFlags.ChangedPosition;
        if (!(dist > 0) || !float.IsFinite(dist)) { d.flags = f; return; }
        var dir = toTarget / dist;
        if (step >= dist)
        {
            d._position = d.targetPosition;
            Reached(ref d, ref f);
            d.flags = f;
        }
        else
        {
            d._position += dir * step;
            d.flags = f;
            LookAt(ref d, dir.X);
        }
    }

    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private readonly void UpdateTarget(ref EntityJobData d, ref TroopJobFlags f)
    {
        if ((f & TroopJobFlags.HasFollowingEntity) != 0) { d.targetPosition = d.followingEntityPosition; f |= TroopJobFlags.HasTarget; return; }
        if ((f & TroopJobFlags.HasFollowPosition) != 0) { d.targetPosition = d.followPosition; f |= TroopJobFlags.HasTarget; return; }
        bool enemy = (f & TroopJobFlags.IsEnemy) != 0;
        if ((f & TroopJobFlags.HasAttackEntity) == 0)
        {
            bool baseRun = enemy ? AlliesAlive == 0 : IsMultiplayerGame && EnemiesAlive == 0;
            if (!baseRun) return;
            f |= TroopJobFlags.GoingToCastle | TroopJobFlags.HasAttackEntity | TroopJobFlags.HasFollowPosition;
            var basePos = enemy ? PlayerBasePosition : MultiplayerEnemyBasePosition;
            d.followPosition = basePos;
            d.attackEntityPosition = basePos;
        }
        d.targetPosition = d.attackEntityPosition;
        f = (f | TroopJobFlags.HasTarget) & ~TroopJobFlags.TeleportToTargetWhenReached;
        if ((f & TroopJobFlags.GoingToCastle) == 0) { d.stopDistance = d.CombatStopDistance; return; }
        if (enemy && !IsMultiplayerGame)
        {
            d.stopDistance = 0;
            d.targetPosition = PlayerBasePosition;
            if ((d.position - PlayerBasePosition).LengthSquared() <= PLAYER_BASE_DAMAGE_DISTANCE) f |= TroopJobFlags.RequestCastleDamage;
        }
    }

    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private readonly void Reached(ref EntityJobData d, ref TroopJobFlags f)
    {
        f |= TroopJobFlags.ReachedTarget;
        if ((f & TroopJobFlags.AlreadyAttackedAnEntity) == 0)
        {
            if (!CombatOn) f |= TroopJobFlags.RequestSetReady;
            if ((f & TroopJobFlags.IsEnemy) == 0 && d.localScale.X < 0)
            {
                d.localScale.X = -d.localScale.X;
                f |= TroopJobFlags.ChangedLocalScale;
            }
        }
        if ((f & TroopJobFlags.TeleportToTargetWhenReached) != 0)
        {
            d._position = d.targetPosition;
            f = (f | TroopJobFlags.ChangedPosition) & ~TroopJobFlags.TeleportToTargetWhenReached;
        }
        f &= ~(TroopJobFlags.HasTarget | TroopJobFlags.HasFollowPosition | TroopJobFlags.ShouldWalk);
        d.targetPosition = Vector3.Zero;
    }

    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void LookAt(ref EntityJobData d, float dirX)
    {
        if (dirX == 0 || Sign(d.localScale.X) == Sign(dirX) || d.localScale.X == 0) return;
        d.localScale.X = -d.localScale.X;
        d.flags |= TroopJobFlags.ChangedLocalScale;
    }

    // MathF.Sign without its call (it is never inlined, for its throw): a NaN still goes to it and throws as before.
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static int Sign(float v) => v > 0 ? 1 : v < 0 ? -1 : v == 0 ? 0 : MathF.Sign(v);
}
