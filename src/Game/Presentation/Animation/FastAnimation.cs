namespace Velmora.Game.Presentation.Animation;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Presentation.TroopMesh;

public enum FastAnimationKind { None = 0, Walk = 1, Idle = 2, SoldierAttack = 3, ArcherAttack = 4, GhostWalk = 5, GhostIdle = 6 }

/// <summary>One animation class's fixed data.</summary>
public readonly record struct FastAnimationData(string name, bool loop, float duration, float cycleOffset, bool disableInterruption);

/// <summary>One animator's state for a frame (16 bytes): the motion, its progress, the member phase step, the batch version.</summary>
public struct FastAnimationBatchState
{
    public FastAnimationKind Kind;
    public float Progress;
    public float CycleOffset;
    public int UpdateVersion;
}

/// <summary>
/// A registered animator's clock (the motion it plays, None once stopped; when it started, its length), kept in the
/// batch so a frame's step reads no animator.
/// </summary>
public struct FastAnimationClock
{
    public FastAnimationKind Kind;
    public bool Loop;
    public float StartTime, Duration, CycleOffset;
}

/// <summary>One animated transform of a batch (20 bytes), parallel to the batch's transform slots.</summary>
public struct FastAnimationBatchMember
{
    public Vector3 InitialPosition;
    public int Index;
    public int StateIndex;
}

/// <summary>A member transform's local pose in its holder's space.</summary>
public struct MemberPose
{
    public Vector3 LocalPosition;
    public Quaternion LocalRotation;
    public Vector3 LocalScale;

    public static readonly MemberPose Identity = new() { LocalRotation = Quaternion.Identity, LocalScale = Vector3.One };
}

/// <summary>
/// The job-visible transforms of troop members: a slot per member, written by the animation jobs and read by the
/// mesh jobs. Slots are handed out and returned on the main thread, only while no job runs.
/// </summary>
public static class MemberPoses
{
    private static MemberPose[] _poses = new MemberPose[256];
    private static readonly Stack<int> _free = new();
    private static int _count;

    public static MemberPose[] Array => _poses;
    public static int Count => _count;

    public static void ResetStaticState() { _poses = new MemberPose[256]; _free.Clear(); _count = 0; }

    public static int Allocate(Vector3 localPosition)
    {
        FastAnimatorManager.CompleteAll();
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_count == _poses.Length) System.Array.Resize(ref _poses, _count * 2);
            slot = _count++;
        }
        _poses[slot] = MemberPose.Identity;
        _poses[slot].LocalPosition = localPosition;
        return slot;
    }

    public static void Release(int slot)
    {
        if (slot < 0 || slot >= _count) return;
        FastAnimatorManager.CompleteAll();
        _poses[slot] = MemberPose.Identity;
        _free.Push(slot);
    }

    public static ref MemberPose Get(int slot) => ref _poses[slot];
}

/// <summary>One motion an animator can play, over the member transforms the troop gave it.</summary>
public abstract class FastAnimation
{
    public readonly List<int> transforms = new(4);
    public FastAnimator controller;
    private string m_AnimationNameCache;
    private FastAnimationData? m_AnimationDataCache;
    private readonly List<Vector3> m_InitialPositions = new(4);

    public abstract FastAnimationData GetAnimationData();
    public abstract FastAnimation_Batch CreateBatch();
    /// <summary>Which built-in motion the combined job plays (None: the motion has a batch of its own).</summary>
    public virtual FastAnimationKind Kind => FastAnimationKind.None;

    public FastAnimationData Data => m_AnimationDataCache ??= GetAnimationData();
    public string GetAnimationName() => m_AnimationNameCache ??= Data.name;

    public void AddTransform(int slot)
    {
        transforms.Add(slot);
        m_InitialPositions.Add(MemberPoses.Get(slot).LocalPosition);
    }

    public Vector3 GetInitialPosition(int index) => m_InitialPositions[index];

    public void TriggerUpdate(float progress) => FastAnimatorManager.Queue(this, progress);
}

public abstract class FastAnimation<T> : FastAnimation where T : FastAnimation_Batch, new()
{
    public override FastAnimation_Batch CreateBatch() => new T();
}

public sealed class WalkFastAnimation : FastAnimation<FastAnimation_CombinedBatch>
{
    public override FastAnimationKind Kind => FastAnimationKind.Walk;
    public const float CYCLE_OFFSET = 0.7f;
    public override FastAnimationData GetAnimationData() => new("Walk", true, 0.3f, CYCLE_OFFSET, false);
}

public sealed class IdleFastAnimation : FastAnimation<FastAnimation_CombinedBatch>
{
    public override FastAnimationKind Kind => FastAnimationKind.Idle;
    public const float CYCLE_OFFSET = 0.7f;
    public override FastAnimationData GetAnimationData() => new("Idle", true, 4f, CYCLE_OFFSET, false);
}

public sealed class SoldierLikeAttackFastAnimation : FastAnimation<FastAnimation_CombinedBatch>
{
    public override FastAnimationKind Kind => FastAnimationKind.SoldierAttack;
    public override FastAnimationData GetAnimationData() => new("Attack", false, 0.3f, 0f, true);
}

public sealed class ArcherLikeAttackFastAnimation : FastAnimation<FastAnimation_CombinedBatch>
{
    public override FastAnimationKind Kind => FastAnimationKind.ArcherAttack;
    public override FastAnimationData GetAnimationData() => new("Attack", false, 0.3f, 0f, true);
}

public sealed class GhostWalkFastAnimation : FastAnimation<FastAnimation_CombinedBatch>
{
    public override FastAnimationKind Kind => FastAnimationKind.GhostWalk;
    public const float CYCLE_OFFSET = 0.55f;
    public override FastAnimationData GetAnimationData() => new("Walk", true, 0.55f, CYCLE_OFFSET, false);
}

public sealed class GhostIdleFastAnimation : FastAnimation<FastAnimation_CombinedBatch>
{
    public override FastAnimationKind Kind => FastAnimationKind.GhostIdle;
    public const float CYCLE_OFFSET = 0.58f;
    public override FastAnimationData GetAnimationData() => new("Idle", true, 3.6f, CYCLE_OFFSET, false);
}

/// <summary>
/// The animators of one animation class: a state per animator and a member per animated transform, in growable
/// arrays the job reads. A queued state carries the batch's version; the job poses only the members of states of
/// its own version, so one batch holds every animator while a frame touches only those queued.
/// </summary>
public abstract class FastAnimation_Batch : IDisposable
{
    public sealed class Entry
    {
        public FastAnimation_Batch Batch;
        public FastAnimator Animator;
        public int StateIndex;
        public readonly List<int> MemberIndices = new(4);
    }

    private readonly Stack<Entry> m_FreeEntries = new();
    private readonly List<Entry> m_Entries = new();
    private readonly Dictionary<FastAnimator, Entry> m_Registered = new();
    protected FastAnimationBatchState[] m_States = new FastAnimationBatchState[64];
    protected FastAnimationClock[] m_Clocks = new FastAnimationClock[64];
    protected FastAnimationBatchMember[] m_Members = new FastAnimationBatchMember[64];
    protected int[] m_Transforms = new int[64];
    protected int m_StateCount, MemberCount;
    private JobHandle m_UpdateHandle;
    private int m_UpdateVersion = 1;
    private int m_PendingCount;
    private bool m_JobsPending;
    /// <summary>Run the job on the calling thread (tests compare the two).</summary>
    public static bool Serial;

    public int UpdateVersion => m_UpdateVersion;
    public int PendingCount => m_PendingCount;
    public ReadOnlySpan<FastAnimationBatchMember> Members => m_Members.AsSpan(0, MemberCount);
    public ReadOnlySpan<int> TransformSlots => m_Transforms.AsSpan(0, MemberCount);
    public bool IsRegistered(FastAnimator animator) => m_Registered.ContainsKey(animator);

    protected abstract JobHandle ScheduleAnimation(int[] transforms, FastAnimationBatchState[] states, FastAnimationBatchMember[] members, int count, int version);

    public void Queue(FastAnimation animation, float progress, FastAnimationKind kind)
    {
        Complete();
        var animator = animation.controller;
        var entry = animator.BatchRegistration != null && animator.BatchRegistration.Batch == this ? animator.BatchRegistration
            : m_Registered.TryGetValue(animator, out var e) ? e : Register(animator, animation);
        animator.BatchRegistration = entry;
        animator.StateIndex = entry.StateIndex;
        QueueState(entry.StateIndex, kind, progress, animation.Data.cycleOffset);
    }

    /// <summary>A registered animator's state for this frame's job (a state already of this version was counted).</summary>
    internal void QueueState(int stateIndex, FastAnimationKind kind, float progress, float cycleOffset)
    {
        ref var state = ref m_States[stateIndex];
        if (state.UpdateVersion != m_UpdateVersion) m_PendingCount++;
        state = new FastAnimationBatchState { Kind = kind, Progress = progress, CycleOffset = cycleOffset, UpdateVersion = m_UpdateVersion };
    }

    internal bool QueuedThisFrame(int stateIndex) => m_States[stateIndex].UpdateVersion == m_UpdateVersion;
    internal FastAnimator AnimatorAt(int stateIndex) => m_Entries[stateIndex]?.Animator;
    internal ref FastAnimationClock Clock(int stateIndex) => ref m_Clocks[stateIndex];

    /// <summary>What a registered animator is left holding when it leaves (its clock, its troop's link).</summary>
    protected virtual void Leaving(FastAnimator animator, int stateIndex) { }

    private Entry Register(FastAnimator animator, FastAnimation animation)
    {
        if (!m_FreeEntries.TryPop(out var entry))
        {
            entry = new Entry { Batch = this, StateIndex = m_StateCount };
            m_Entries.Add(null);
            if (m_StateCount == m_States.Length) { Array.Resize(ref m_States, m_StateCount * 2); Array.Resize(ref m_Clocks, m_StateCount * 2); }
            m_Clocks[m_StateCount] = default;
            m_States[m_StateCount++] = default;
        }
        entry.Animator = animator;
        m_Entries[entry.StateIndex] = entry;
        m_Registered[animator] = entry;
        for (int i = 0; i < animation.transforms.Count; i++)
        {
            if (MemberCount == m_Members.Length) { Array.Resize(ref m_Members, MemberCount * 2); Array.Resize(ref m_Transforms, MemberCount * 2); }
            entry.MemberIndices.Add(MemberCount);
            m_Transforms[MemberCount] = animation.transforms[i];
            m_Members[MemberCount] = new FastAnimationBatchMember { InitialPosition = animation.GetInitialPosition(i), Index = i, StateIndex = entry.StateIndex };
            MemberCount++;
        }
        return entry;
    }

    public void Unregister(FastAnimator animator)
    {
        if (animator == null || !m_Registered.TryGetValue(animator, out var entry)) return;
        Complete();
        Leaving(animator, entry.StateIndex);
        if (animator.BatchRegistration == entry) { animator.BatchRegistration = null; animator.StateIndex = -1; }
        for (int k = entry.MemberIndices.Count - 1; k >= 0; k--)
        {
            int idx = entry.MemberIndices[k], last = MemberCount - 1;
            if (idx != last)
            {
                var moved = m_Members[last];
                m_Entries[moved.StateIndex].MemberIndices[moved.Index] = idx;
                m_Members[idx] = moved;
                m_Transforms[idx] = m_Transforms[last];
            }
            MemberCount--;
        }
        if (m_States[entry.StateIndex].UpdateVersion == m_UpdateVersion) m_PendingCount--;
        m_States[entry.StateIndex] = default;
        m_Clocks[entry.StateIndex] = default;
        m_Entries[entry.StateIndex] = null;
        m_Registered.Remove(animator);
        entry.Animator = null;
        entry.MemberIndices.Clear();
        m_FreeEntries.Push(entry);
    }

    public JobHandle Schedule()
    {
        if (m_PendingCount == 0) return default;
        Complete();
        m_UpdateHandle = ScheduleAnimation(m_Transforms, m_States, m_Members, MemberCount, m_UpdateVersion);
        m_JobsPending = true;
        m_UpdateVersion++;
        m_PendingCount = 0;
        return m_UpdateHandle;
    }

    public void Complete()
    {
        if (!m_JobsPending) return;
        m_UpdateHandle.Complete();
        m_UpdateHandle = default;
        m_JobsPending = false;
    }

    public virtual void Dispose()
    {
        Complete();
        foreach (var (animator, entry) in m_Registered)
        {
            Leaving(animator, entry.StateIndex);
            if (animator.BatchRegistration == entry) { animator.BatchRegistration = null; animator.StateIndex = -1; }
            if (animator.BatchOwner == this) { animator.BatchOwner = null; animator.BatchOwnerRegistry = null; }
        }
        m_States = Array.Empty<FastAnimationBatchState>();
        m_Clocks = Array.Empty<FastAnimationClock>();
        m_Members = Array.Empty<FastAnimationBatchMember>();
        m_Transforms = Array.Empty<int>();
        m_StateCount = MemberCount = 0;
        m_PendingCount = 0;
        m_Entries.Clear();
        m_FreeEntries.Clear();
        m_Registered.Clear();
    }
}

/// <summary>The batch of the six built-in motions, one job for all of them.</summary>
public sealed class FastAnimation_CombinedBatch : FastAnimation_Batch
{
    internal enum StepResult { Queued, Stopped, Ended }

    /// <summary>Copies the animator's clock in (on registering, and on each Play or Stop).</summary>
    internal void SetClock(int stateIndex, FastAnimator animator)
    {
        var data = animator.AnimationData;
        m_Clocks[stateIndex] = new FastAnimationClock
        {
            Kind = animator.currentAnimation == null ? FastAnimationKind.None : animator.currentAnimation.Kind,
            Loop = data.loop, StartTime = animator.OwnStartTime, Duration = data.duration, CycleOffset = data.cycleOffset,
        };
    }

    /// <summary>
    /// A frame of a registered animator, from its clock: its progress queued (a loop carried round), or at the end
    /// of a motion that does not loop its last state queued (the caller stops the animator).
    /// </summary>
    internal StepResult Step(int stateIndex, float now, float deltaTime)
    {
        ref var c = ref m_Clocks[stateIndex];
        if (c.Kind == FastAnimationKind.None) return StepResult.Stopped;
        float duration = c.Duration;
        float progress = duration > 0 ? (now - c.StartTime) / duration : 1;
        if (progress > 1 && !c.Loop)
        {
            QueueState(stateIndex, c.Kind, 1, c.CycleOffset);
            return StepResult.Ended;
        }
        int guard = 0;
        while (progress > 1 && guard++ < 1000)
        {
            progress -= 1;
            c.StartTime += duration + deltaTime / duration;
        }
        if (progress > 1) progress -= MathF.Floor(progress);
        QueueState(stateIndex, c.Kind, progress, c.CycleOffset);
        return StepResult.Queued;
    }

    /// <summary>Points the animator's troop at its state, so the troop's frame steps it.</summary>
    internal static void Link(FastAnimator animator)
    {
        var v = animator.meshVisual;
        if (v != null && v.Registered && animator.StateIndex >= 0) v.Batch.State(v.BatchIndex).Animation = animator.StateIndex + 1;
    }

    protected override void Leaving(FastAnimator animator, int stateIndex)
    {
        ref var c = ref m_Clocks[stateIndex];
        if (c.Kind != FastAnimationKind.None) animator.RestoreStartTime(c.StartTime);
        var v = animator.meshVisual;
        if (v != null && v.Registered)
        {
            ref var s = ref v.Batch.State(v.BatchIndex);
            if (s.Animation == stateIndex + 1) s.Animation = 0;
        }
    }

    protected override JobHandle ScheduleAnimation(int[] transforms, FastAnimationBatchState[] states, FastAnimationBatchMember[] members, int count, int version)
    {
        var job = new FastAnimation_CombinedJob { Transforms = transforms, States = states, Members = members, Poses = MemberPoses.Array, UpdateVersion = version };
        if (Serial) { JobScheduler.Run(ref job, count); return default; }
        return JobScheduler.Schedule(job, count, 64);
    }
}

/// <summary>
/// The procedural motions, one execution per member; a member whose state is not of the job's version is left as it
/// is, so serial and parallel runs write the same values.
/// </summary>
public struct FastAnimation_CombinedJob : IJobParallelFor
{
    public int[] Transforms;
    public FastAnimationBatchState[] States;
    public FastAnimationBatchMember[] Members;
    public MemberPose[] Poses;
    public int UpdateVersion;

    public void Execute(int index)
    {
        ref readonly var m = ref Members[index];
        ref readonly var s = ref States[m.StateIndex];
        if (s.UpdateVersion != UpdateVersion) return;
        Apply(ref Poses[Transforms[index]], m, s);
    }

    private static float Frac(float x) => x - MathF.Truncate(x);
    private static float Sq(double x) => (float)(x * x);
    private static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * 0.017453292f);

    public static void Apply(ref MemberPose pose, in FastAnimationBatchMember m, in FastAnimationBatchState s)
    {
        var P = m.InitialPosition;
        var L = pose.LocalPosition;
        float p = s.Progress;
        float t = Frac(s.CycleOffset * m.Index + p);
        float th = 2 * MathF.PI * t;
        switch (s.Kind)
        {
            case FastAnimationKind.Walk:
                pose.LocalPosition = new Vector3(P.X, P.Y + 0.2f * MathF.Sin(MathF.PI * t), P.Z);
                pose.LocalRotation = Z(5 * MathF.Sin(MathF.PI * (2 * t + 0.5f)));
                pose.LocalScale = new Vector3(1, 1 + 0.5f * Sq(1 - t), 1);
                break;
            case FastAnimationKind.Idle:
                pose.LocalPosition = new Vector3(L.X + 0.05f * (P.X - L.X), L.Y + 0.05f * (P.Y - L.Y), L.Z);
                pose.LocalRotation = Quaternion.Identity;
                pose.LocalScale = new Vector3(1, 1 + 0.1f * MathF.Sin(th), 1);
                break;
            case FastAnimationKind.SoldierAttack:
                pose.LocalPosition = new Vector3(P.X, P.Y + 0.3f * MathF.Sin(MathF.PI * p), P.Z);
                pose.LocalRotation = Z(Sq(5 * MathF.Sin(MathF.PI * (p + 0.5f))) - 20);
                pose.LocalScale = Vector3.One;
                break;
            case FastAnimationKind.ArcherAttack:
                pose.LocalPosition = new Vector3(L.X + 0.05f * (P.X - L.X), L.Y + 0.05f * (P.Y - L.Y), L.Z);
                pose.LocalRotation = Z(20 * Sq(1 - p));
                pose.LocalScale = Vector3.One;
                break;
            case FastAnimationKind.GhostWalk:
                pose.LocalPosition = new Vector3(P.X + 0.015f * MathF.Sin(th + MathF.PI / 2), P.Y + 0.08f * MathF.Sin(th), P.Z);
                pose.LocalRotation = Z(2 * MathF.Sin(th + MathF.PI / 2));
                pose.LocalScale = new Vector3(1 - 0.02f * MathF.Sin(th), 1 + 0.03f * MathF.Sin(th), 1);
                break;
            case FastAnimationKind.GhostIdle:
                pose.LocalPosition = new Vector3(P.X + 0.01f * MathF.Sin(th + MathF.PI / 2), P.Y + 0.045f * MathF.Sin(th), P.Z);
                pose.LocalRotation = Z(1.2f * MathF.Sin(th + MathF.PI / 2));
                pose.LocalScale = new Vector3(1 - 0.01f * MathF.Sin(th), 1 + 0.015f * MathF.Sin(th), 1);
                break;
        }
    }
}

/// <summary>
/// A troop's procedural animation controller: plays one motion at a time by name hash (an attack cannot be cut),
/// advances it on game time and queues its state for the frame's job.
/// </summary>
public sealed class FastAnimator
{
    public static readonly int WalkAnimationHash = Hash("Walk"), IdleAnimationHash = Hash("Idle"), AttackAnimationHash = Hash("Attack");

    public FastAnimation currentAnimation;
    public FastAnimation_Batch BatchOwner;
    public Dictionary<Type, FastAnimation_Batch> BatchOwnerRegistry;
    public FastAnimation_Batch.Entry BatchRegistration;
    /// <summary>The state <see cref="BatchRegistration"/> writes (-1 without one), kept here for the frame's update.</summary>
    internal int StateIndex = -1;
    public bool isWalking;
    public Troop_MeshVisual meshVisual;
    public string Name;
    private float _startTime;
    private string _currentAnimationName;
    private FastAnimationData _animationData;
    private FastAnimationKind _kind;
    private readonly Dictionary<int, FastAnimation> _availableAnimations = new();
    private readonly List<FastAnimation> _animations = new();

    public string CurrentAnimationName => _currentAnimationName;
    /// <summary>When the motion started (a registered animator's clock lives in its batch).</summary>
    public float StartTime
    {
        get
        {
            var b = FastAnimatorManager.RegisteredBatch(this);
            return b != null ? b.Clock(StateIndex).StartTime : _startTime;
        }
    }
    internal FastAnimationData AnimationData => _animationData;
    internal float OwnStartTime => _startTime;
    internal void RestoreStartTime(float start) => _startTime = start;

    public FastAnimator(string name, params FastAnimation[] animations)
    {
        Name = name;
        foreach (var a in animations)
        {
            a.controller = this;
            _animations.Add(a);
            _availableAnimations[Hash(a.GetAnimationName())] = a;
        }
    }

    /// <summary>The walk, idle and attack of a troop: the ghost's drift, or the soldier's or the archer's blow.</summary>
    public static FastAnimator ForTroop(string name, bool ghost, bool melee) => ghost
        ? new FastAnimator(name, new GhostWalkFastAnimation(), new GhostIdleFastAnimation(), new SoldierLikeAttackFastAnimation())
        : new FastAnimator(name, new WalkFastAnimation(), new IdleFastAnimation(), melee ? new SoldierLikeAttackFastAnimation() : new ArcherLikeAttackFastAnimation());

    /// <summary>FNV-1a over the name's characters.</summary>
    public static int Hash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
        return (int)h;
    }

    public void AddTransform(int slot)
    {
        FastAnimatorManager.Unregister(this);
        foreach (var a in _animations) a.AddTransform(slot);
    }

    public void Play(int nameHash, float offset = 0)
    {
        if (currentAnimation != null && _animationData.disableInterruption) return;
        if (!_availableAnimations.TryGetValue(nameHash, out var animation))
        {
            Log.Error($"Animation '{nameHash}' not found in {Name}");
            return;
        }
        currentAnimation = animation;
        _animationData = animation.Data;
        _kind = animation.Kind;
        _currentAnimationName = _animationData.name;
        float r = CosmeticRandom.Range(0f, _animationData.cycleOffset);
        _startTime = Time.GameTime - _animationData.duration * offset - _animationData.duration * r;
        FastAnimatorManager.ClockChanged(this);
    }

    public void UpdateFastAnimator()
    {
        if (currentAnimation != null) UpdateAnimation();
        else Play(isWalking ? WalkAnimationHash : IdleAnimationHash, 0);
    }

    private void UpdateAnimation()
    {
        // Already in the combined batch: stepped from its clock there (the frame's common case).
        if (FastAnimatorManager.StepRegistered(this)) return;
        float duration = _animationData.duration;
        float progress = duration > 0 ? (Time.GameTime - _startTime) / duration : 1;
        if (progress > 1 && !_animationData.loop)
        {
            var ended = currentAnimation;
            Stop();
            ended.TriggerUpdate(1);
            return;
        }
        int guard = 0;
        while (progress > 1 && guard++ < 1000)
        {
            progress -= 1;
            _startTime += duration + Time.DeltaTime / duration;
        }
        if (progress > 1) progress -= MathF.Floor(progress);
        currentAnimation.TriggerUpdate(progress);
    }

    public void Stop()
    {
        if (currentAnimation == null) return;
        currentAnimation = null;
        _currentAnimationName = null;
        FastAnimatorManager.ClockChanged(this);
    }
}

/// <summary>
/// The battle's animation batches: the animators queue their states during the frame (or are stepped from their
/// troop's frame, see <see cref="StepSeen"/>), <see cref="ScheduleUpdates"/> schedules one job per batch and the troop
/// mesh jobs behind them, and everything completes before drawing.
/// </summary>
public sealed class FastAnimatorManager : Component
{
    private static Dictionary<Type, FastAnimation_Batch> m_Batches;
    private static FastAnimation_CombinedBatch m_CombinedBatch;

    public static bool Active => m_Batches != null;

    public static void ResetStaticState() { m_Batches = null; m_CombinedBatch = null; MemberPoses.ResetStaticState(); }

    protected override void OnEnable()
    {
        ReleaseBatches();
        m_Batches = new Dictionary<Type, FastAnimation_Batch>();
    }

    protected override void OnDisable() => ReleaseBatches();

    protected override void LateUpdate()
    {
        if (m_Batches == null) return;
        ScheduleUpdates();
        Troop_MeshVisual_Batch.CompleteUpdate();
        CompleteAll();
    }

    public static void Queue(FastAnimation animation, float progress)
    {
        if (m_Batches == null || animation?.controller == null) return;
        Troop_MeshVisual_Batch.CompleteUpdate();
        var kind = animation.Kind;
        FastAnimation_Batch target;
        if (kind != FastAnimationKind.None)
        {
            if (m_CombinedBatch == null) { m_CombinedBatch = new FastAnimation_CombinedBatch(); m_Batches[typeof(FastAnimation_CombinedBatch)] = m_CombinedBatch; }
            target = m_CombinedBatch;
        }
        else
        {
            var type = animation.GetType();
            if (!m_Batches.TryGetValue(type, out target)) { target = animation.CreateBatch(); m_Batches[type] = target; }
        }
        var animator = animation.controller;
        if (animator.BatchOwnerRegistry == m_Batches)
        {
            if (animator.BatchOwner != target) animator.BatchOwner?.Unregister(animator);
        }
        animator.BatchOwner = target;
        animator.BatchOwnerRegistry = m_Batches;
        target.Queue(animation, progress, kind);
        if (target == m_CombinedBatch)
        {
            m_CombinedBatch.SetClock(animator.StateIndex, animator);
            FastAnimation_CombinedBatch.Link(animator);
        }
        animator.meshVisual?.QueueDeformation();
    }

    /// <summary>The combined batch when the animator is registered in it and plays one of its motions.</summary>
    internal static FastAnimation_CombinedBatch RegisteredBatch(FastAnimator animator)
    {
        var batch = m_CombinedBatch;
        return batch != null && animator.StateIndex >= 0 && animator.BatchOwner == batch && animator.BatchOwnerRegistry == m_Batches ? batch : null;
    }

    /// <summary>A Play or Stop: a registered animator's clock follows.</summary>
    internal static void ClockChanged(FastAnimator animator)
    {
        var batch = RegisteredBatch(animator);
        if (batch == null) return;
        batch.Complete();
        batch.SetClock(animator.StateIndex, animator);
    }

    /// <summary>A registered animator's frame, stepped from its clock in the combined batch.</summary>
    internal static bool StepRegistered(FastAnimator animator)
    {
        var batch = RegisteredBatch(animator);
        if (batch == null || animator.currentAnimation == null || animator.currentAnimation.Kind == FastAnimationKind.None) return false;
        Troop_MeshVisual_Batch.CompleteUpdate();
        batch.Complete();
        if (batch.Step(animator.StateIndex, Time.GameTime, Time.DeltaTime) == FastAnimation_CombinedBatch.StepResult.Ended) animator.Stop();
        animator.meshVisual?.QueueDeformation();
        return true;
    }

    /// <summary>
    /// The frame's step of every animator whose troop was given a living frame (<see cref="Troop_MeshVisual.SetFrame"/>):
    /// one pass over the troop batch's records, a registered animator stepped from its clock, and only an animator
    /// that must start a motion or join a batch visited itself. A state already queued this frame is left alone.
    /// </summary>
    public static void StepSeen()
    {
        var mesh = Troop_MeshVisual_Batch.Existing;
        if (m_Batches == null || mesh == null || mesh.AnimateCount == 0) return;
        mesh.Complete();
        m_CombinedBatch?.Complete();
        float now = Time.GameTime, dt = Time.DeltaTime;
        int version = mesh.UpdateVersion;
        for (int i = 0; i < mesh.StateCount; i++)
        {
            ref var s = ref mesh.State(i);
            if (s.AnimateVersion != version || s.UpdateVersion != version) continue;
            var batch = m_CombinedBatch;
            int a = s.Animation - 1;
            FastAnimator animator;
            if (a >= 0 && batch != null)
            {
                if (batch.QueuedThisFrame(a)) continue;
                var result = batch.Step(a, now, dt);
                if (result == FastAnimation_CombinedBatch.StepResult.Queued) continue;
                animator = batch.AnimatorAt(a);
                if (result == FastAnimation_CombinedBatch.StepResult.Ended) { animator?.Stop(); continue; }
            }
            else animator = mesh.EntryAt(i).Visual?.Animator;
            if (animator == null) continue;
            animator.isWalking = s.Walking;
            animator.UpdateFastAnimator();
        }
        mesh.AnimateCount = 0;
    }

    public static void ScheduleUpdates()
    {
        if (m_Batches == null) return;
        StepSeen();
        JobHandle combined = default;
        foreach (var b in m_Batches.Values) combined = JobHandle.CombineDependencies(combined, b.Schedule());
        Troop_MeshVisual_Batch.ScheduleUpdates(combined);
    }

    public static void Unregister(FastAnimator animator)
    {
        Troop_MeshVisual_Batch.CompleteUpdate();
        if (animator == null) return;
        if (m_Batches != null && animator.BatchOwnerRegistry == m_Batches && animator.BatchOwner != null) animator.BatchOwner.Unregister(animator);
        animator.BatchOwner = null;
        animator.BatchOwnerRegistry = null;
    }

    /// <summary>Waits for every animation and mesh job.</summary>
    public static void CompleteAll()
    {
        Troop_MeshVisual_Batch.CompleteUpdate();
        if (m_Batches == null) return;
        foreach (var b in m_Batches.Values) b.Complete();
    }

    public static void ReleaseBatches()
    {
        Troop_MeshVisual_Batch.ClearUpdates();
        m_CombinedBatch = null;
        if (m_Batches != null) foreach (var b in m_Batches.Values) b.Dispose();
        m_Batches = null;
    }

    /// <summary>The combined batch (tests and the benchmark).</summary>
    public static FastAnimation_CombinedBatch CombinedBatch => m_CombinedBatch;
}
