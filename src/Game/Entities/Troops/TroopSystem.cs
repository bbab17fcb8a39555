namespace Velmora.Game.Entities.Troops;

using Velmora.Game.App;
using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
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
    private List<Troop>? _allTroops;
    private List<Troop>? _validTroops;
    /// <summary>
    /// A run's record of what changed in its job lists since its system last rebuilt: a rebuild asked for, and the
    /// places a removal's swap rewrote (a rebuild that follows only removals takes those, so a death in a large battle
    /// does not compare every place; too many, and the rebuild compares them all).
    /// </summary>
    public sealed class Places
    {
        internal bool Rebuild, ComparePlaces = true;
        internal readonly int[] Rewritten = new int[64];
        internal int RewrittenCount;
        // The system whose buffers the log follows (the one that rebuilt last).
        internal TroopSystem? Logged;

        /// <summary>The next frame rebuilds the job buffers from the lists, every place compared.</summary>
        public bool ForceRebuild
        {
            get => Rebuild;
            set { Rebuild = value; if (value) ComparePlaces = true; }
        }
    }

    /// <summary>The change record of a run's job lists.</summary>
    public static Places PlacesOf(RunSession run) => run.Parts.TroopPlaces;

    private Places? m_Places;
    private Places Log => m_Places ??= Run!.Parts.TroopPlaces;
    private bool forceRebuild { get => Log.ForceRebuild; set => Log.ForceRebuild = value; }

    /// <summary>The run whose battle this part serves: set by what makes it, else taken once from its battle driver.</summary>
    public RunSession? Run { get; set; }

    protected override void Awake()
    {
        Run ??= BattleDriver.RunOf(this);
        if (Run == null) return;
        forceRebuild = false;
        Run.BeginListeners.Add(this);
    }

    protected override void OnDestroy()
    {
        Run?.BeginListeners.Remove(this);
        if (m_Places != null && ReferenceEquals(m_Places.Logged, this)) m_Places.Logged = null;
    }

    /// <summary>A troop left a run's job lists: the last one moved into place <paramref name="place"/> (none: -1).</summary>
    internal static void TroopLeft(RunSession run, int place)
    {
        var log = run.Parts.TroopPlaces;
        log.Rebuild = true;
        if (place < 0 || log.ComparePlaces) return;
        if (log.RewrittenCount == log.Rewritten.Length) log.ComparePlaces = true;
        else log.Rewritten[log.RewrittenCount++] = place;
    }

    public void Cleanup() { }

    public void Wave_Begin()
    {
        _validTroops = null;
        _lastCount = -1;
        _allTroops = Run!.Entities;
    }

    private bool NeedsRebuild => _validTroops == null || _lastCount == -1 || _lastCount != _validTroops.Count || forceRebuild;

    private Transform[] _transforms = new Transform[1024];
    private TransformSlot[] _slots = new TransformSlot[1024];
    // The apply waits on the troops' scattered lines: it asks for them this many troops ahead (their targets half as far).
    private const int PrefetchDistance = 8;

    private void RebuildBuffers()
    {
        // Only removals since a rebuild of these same lists: the places they rewrote are the only ones that differ.
        var log = Log;
        bool onlyRewritten = !log.ComparePlaces && ReferenceEquals(log.Logged, this) && _lastCount >= 0 && ReferenceEquals(_validTroops, Run!.ValidTroops);
        log.Logged = this;
        log.Rebuild = false;
        log.ComparePlaces = false;
        int rewritten = log.RewrittenCount;
        log.RewrittenCount = 0;
        _validTroops = Run!.ValidTroops;
        _lastCount = _validTroops.Count;
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Run.EntityTransforms);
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
                int i = log.Rewritten[k];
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
        DyingTroops.Of(Run).Reserve(n);
        Run.Despawn.EnsureCapacity(n);
        GetNearestHelper_Random.Reserve(n);
        TargetSnapshot.Reserve(n);
        HealthIndex.Reserve(n);
        Entity.ReserveWatchers(n);
        Velmora.Engine.Core.World.Current.ReserveDestroys(n);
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
        var run = Run;
        if (run == null) return;
        Wave.ProcessDespawn(run);
        if (run.Data == null || !run.Data.Running) return;
        UpdateEntities();
    }

    public void UpdateEntities()
    {
        _allTroops ??= Run!.Entities;
        if (_allTroops == null || _allTroops.Count == 0) return;
        if (NeedsRebuild) RebuildBuffers();
        if (_validTroops!.Count == 0) return;
        var datas = Run!.EntityDatas;
        var transforms = Run.EntityTransforms;
        int n = _validTroops.Count;
        if (datas == null || transforms == null || datas.Count != n || transforms.Count != n)
        {
            forceRebuild = true;
            Run.Host.Bench.SkippedMovementFrames++;
            return;
        }
        var records = datas.Items;
        var run = Run.Data!; // troops move only in a run with data
        var job = new TroopMovementJob
        {
            CombatOn = run.CombatOn,
            IsMultiplayerGame = run.IsMultiplayer,
            EntitiesCanAct = run.EntitiesCanAct,
            DeltaTime = Time.DeltaTime,
            AlliesAlive = Run.AlliesAlive,
            EnemiesAlive = Run.EnemiesAlive,
            PlayerBasePosition = Run.PlayerBasePosition,
            MultiplayerEnemyBasePosition = run.IsMultiplayer ? Run.MultiplayerEnemyBasePosition : Vector3.Zero,
            TroopData = records,
            Transforms = _transforms,
            Slots = Run.Host.Bench.ThroughNodes ? _slots : null,
        };
        // About 14 ns a troop: at the game's sizes waking workers costs more than it saves, and a worker the loaded
        // machine deschedules holding a batch stalls the frame (measured: on a loaded machine the step took twice as
        // long on the workers, and the apply after it slower too, its records then in other cores' caches).
        long t0 = Run.Host.Bench.TimePasses ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        if (n >= Run.Host.Bench.MovementParallelThreshold) JobScheduler.Schedule(job, n, Run.Host.Bench.MovementBatchSize).Complete();
        else JobScheduler.Run(ref job, n);
        long t1 = Run.Host.Bench.TimePasses ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        TargetSnapshot.ApplyingFor(Run);
        TargetSnapshot.BeginApply();
        try { ApplyJobResults(); }
        finally { TargetSnapshot.EndApply(); }
        if (Run.Host.Bench.TimePasses) { Run.Host.Bench.MovementStepTicks = t1 - t0; Run.Host.Bench.MovementApplyTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t1; }
    }

    private void ApplyJobResults()
    {
        var datas = Run!.EntityDatas;
        var troops = _validTroops!;
        var places = Run.EntityPlaces;
        int bound = Math.Min(troops.Count, datas.Count);
        // Each record whose position matches its troop's after the apply is marked so, so the snapshots' refresh
        // need not read every troop object again.
        int generation = TargetSnapshot.ApplyGeneration;
        // The close-call check is taken once here and again after any apply that is not the plain one (it may change
        // the run's state); the plain apply changes only the year's mark, and drops the check when it sets it.
        var watch = Troop.CastleAreaWatch(Run);
        // Each place's transform slot as the last rebuild took it from the place's transform (the troop's own).
        var slots = _slots;
        bool throughNodes = Run.Host.Bench.ThroughNodes;
        for (int i = 0; i < bound; i++)
        {
            var troop = troops[i];
            if (troop is null) continue;
            // The common case without opening the troop: the lists and the places move together, so while their
            // counts agree the place at i (its owner's id the record's) is the troop's. A destroyed troop's place is
            // marked, or its transform gone; a disposed one's record says so.
            int count = datas.Count;
            if (throughNodes && places.Count == count && troops.Count == count)
            {
                var records = datas.Items;
                var placed = places.Items;
                // The targets' places are scattered: asked for a few troops ahead.
                if (i + PrefetchDistance / 2 < count && placed[i + PrefetchDistance / 2].AimPlace is var ahead && (uint)ahead < (uint)count)
                    Prefetch.Line(ref placed[ahead]);
                ref var place = ref placed[i];
                if (place.Plain && place.Id == records[i].Id && (records[i].Flags & (TroopJobFlags.Disposed | TroopJobFlags.RequestSetReady | TroopJobFlags.RequestCastleDamage)) == 0
                    && slots[i].IsLiveRoot && ApplyPlaced(troop, records, placed, i, count, ref watch, slots[i], generation)) continue;
            }
            if (!ApplyThroughTroop(troop, i, ref bound, ref watch, generation, throughNodes)) return;
            // Where one troop needs its object, the next few often do too (the places are not used, or a change
            // came): their lines are asked for ahead.
            if (i + PrefetchDistance < bound) troops[i + PrefetchDistance]?.PrefetchMovement();
        }
    }

    /// <summary>
    /// One place's apply through its troop object (every case the places alone do not settle); false: the lists were
    /// replaced under the pass, which stops.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool ApplyThroughTroop(Troop troop, int i, ref int bound, ref Func<Vector3, bool>? watch, int generation, bool throughNodes)
    {
        var datas = Run!.EntityDatas;
        var troops = _validTroops!;
        var places = Run.EntityPlaces;
        var records = datas.Items;
        var slots = _slots;
        // Listed at i, its record is records[i] (the lists move together), so the record's identity is its own and
        // its disposed flag (set in both) too.
        if (troop.IndexInTroopsList == i && troop.HasPlainMovementApply && !troop.IsDestroyed
            && (records[i].Flags & (TroopJobFlags.Disposed | TroopJobFlags.RequestSetReady | TroopJobFlags.RequestCastleDamage)) == 0)
        {
            records[i].AppliedGeneration = generation;
            troop.ApplyMovement(ref records[i], false, ref watch, throughNodes ? slots[i] : default);
            if (troop.IndexInTroopsList == i && places.Count == datas.Count && i < places.Count) NoteAim(troop, ref places.Items[i], datas.Items, datas.Count);
            return true;
        }
        ref var own = ref troop.OwnData;
        if (troop.IsDestroyed || (own.Flags & TroopJobFlags.Disposed) != 0 || own.Id != records[i].Id)
        {
            if (own.Id == records[i].Id) MarkIfSame(ref records[i], troop, generation);
            return true;
        }
        var f = records[i].Flags;
        bool request = (f & (TroopJobFlags.RequestSetReady | TroopJobFlags.RequestCastleDamage)) != 0;
        if (!request && troop.IndexInTroopsList == i)
        {
            if (troop.HasPlainMovementApply)
            {
                // Marked first: the apply sets the troop's position from the record, and any later write of
                // either is seen (a record's position write clears the mark, the troop's is noted).
                records[i].AppliedGeneration = generation;
                troop.ApplyMovement(ref records[i], false, ref watch, throughNodes ? slots[i] : default);
            }
            else
            {
                troop.ApplyJobResult(ref records[i], false);
                MarkIfSame(ref records[i], troop, generation);
                watch = Troop.CastleAreaWatch(Run);
            }
            return true;
        }
        var copy = records[i];
        troop.ApplyJobResult(ref copy, true);
        watch = Troop.CastleAreaWatch(Run);
        if (forceRebuild)
        {
            if (!ReferenceEquals(Run.ValidTroops, troops)) return false;
            bound = Math.Min(bound, Math.Min(troops.Count, datas.Count));
        }
        return true;
    }

    /// <summary>
    /// The plain apply of <see cref="Troop.ApplyMovement(ref EntityJobData, bool, ref Func{Vector3, bool}?, TransformSlot)"/>
    /// done on the troop's record and place alone, for a troop that is not following, charging, heading for the
    /// castle or changing its walk, whose target (if any) is a listed troop found at its noted place. Anything else
    /// says no before changing anything, and the troop's own apply runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool ApplyPlaced(Troop troop, EntityJobData[] records, EntityPlace[] places, int i, int count, ref Func<Vector3, bool>? watch, TransformSlot slot, int generation)
    {
        ref var data = ref records[i];
        ref var place = ref places[i];
        var f = data.Flags;
        if ((f & (TroopJobFlags.HasFollowingEntity | TroopJobFlags.GoingToCastle)) != 0) return false;
        if (((f & TroopJobFlags.ShouldWalk) != 0) != place.Walking) return false;
        if (place.Charging && (f & TroopJobFlags.ReachedTarget) != 0) return false;
        var before = place.Position;
        var aimAt = before;
        if ((f & TroopJobFlags.HasAttackEntity) != 0)
        {
            int t = place.AimPlace;
            if (t >= 0)
            {
                // Places before i hold their troops' new positions already, later ones the old: as the objects did.
                if ((uint)t >= (uint)count || places[t].Id != place.AimId) return false;
                aimAt = places[t].Position;
            }
            else if (t != NoAim) return false;
        }
        // Marked first, as the troop's own apply does.
        data.AppliedGeneration = generation;
        data.AttackEntityPosition = aimAt;
        data.FollowingEntityPosition = before;
        if ((f & TroopJobFlags.HasFollowPosition) != 0) data.FollowPosition = place.FollowPosition;
        else { data.FollowPosition = before; place.FollowPosition = before; }
        // Within the movement pass a position write needs no note (the record is marked), so the place takes it as is.
        place.Position = data.Position;
        place.Scale = data.LocalScale;
        if ((f & TroopJobFlags.ChangedPosition) != 0 && !slot.TrySetRootPosition(data.Position)) troop.MoveTransform(data.Position);
        if ((f & TroopJobFlags.ChangedLocalScale) != 0 && (f & TroopJobFlags.DisableLookScaleChange) == 0 && !slot.TrySetLocalScale(data.LocalScale))
            troop.ScaleTransform(data.LocalScale);
        if (MathF.Abs(data.LocalScale.X) > 10)
        {
            var big = new Vector3(MathF.CopySign(12, data.LocalScale.X), 12, 12);
            if (!slot.TrySetLocalScale(big)) troop.ScaleTransform(big);
        }
        if ((f & TroopJobFlags.IsEnemy) != 0 && watch != null && watch(data.Position))
        {
            Run!.OneEnteredCastleArea = true;
            watch = null;
        }
        return true;
    }

    // A place's target note: the target is none (the troop aims at its own position).
    private const int NoAim = -2;

    /// <summary>After a troop's own apply: notes where its target stands, if that is a plain listed troop.</summary>
    private void NoteAim(Troop troop, ref EntityPlace place, EntityJobData[] records, int count)
    {
        if (!ReferenceEquals(Run!.ValidTroops, _validTroops) || (troop.Data.Flags & TroopJobFlags.HasAttackEntity) == 0) return;
        var aim = troop.AttackEntity;
        if (aim == null) { place.AimPlace = NoAim; return; }
        int t = aim.IndexInTroopsList;
        if (aim is Troop at && at.HasPlainAttackPosition && (uint)t < (uint)count && t < _validTroops!.Count && ReferenceEquals(_validTroops[t], at)
            && Run.EntityPlaces.Items[t].Id == records[t].Id)
        {
            place.AimPlace = t;
            place.AimId = records[t].Id;
        }
        else place.AimPlace = -1;
    }

    private static void MarkIfSame(ref EntityJobData record, Troop troop, int generation)
    {
        var p = troop.Position;
        var q = record.Position;
        if (BitConverter.SingleToInt32Bits(p.X) == BitConverter.SingleToInt32Bits(q.X) && BitConverter.SingleToInt32Bits(p.Y) == BitConverter.SingleToInt32Bits(q.Y))
            record.AppliedGeneration = generation;
    }
}
