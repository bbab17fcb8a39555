/*
 * Queue registers an animator on first use and writes its state for the frame; Schedule then
 * passes the arrays to the subclass's job and moves the version on, so those states go stale
 * without being cleared. Entries, states and clocks share one index, which stays fixed while an
 * animator is registered, whereas members are kept dense and move when another animator leaves.
 * Queue, Unregister and Dispose complete a pending job before touching the arrays, because the job
 * works on those same arrays.
 */
namespace Velmora.Game.Presentation.Animation;

using Velmora.Game.App;
using Velmora.Engine.Jobs;

/// <summary>
/// The animators of one animation class: a state per animator and a member per animated transform, in growable
/// arrays the job reads. A queued state carries the batch's version; the job poses only the members of states of
/// its own version, so one batch holds every animator while a frame touches only those queued.
/// </summary>
public abstract class FastAnimation_Batch : IDisposable
{
    /// <summary>
    /// Keeps its StateIndex for life and is reused by another animator after Unregister.
    /// </summary>
    public sealed class Entry
    {
        public required FastAnimation_Batch Batch;
        /// <summary>None while the entry waits in the free list.</summary>
        public FastAnimator? Animator;
        public int StateIndex;
        /// <summary>
        /// Item i is the position in the member arrays of the animation's transform i; Unregister
        /// rewrites it when that member moves.
        /// </summary>
        public readonly List<int> MemberIndices = new(4);
    }

    private readonly Stack<Entry> m_FreeEntries = new();
    /// <summary>
    /// Indexed by StateIndex, with null where the entry waits for reuse.
    /// </summary>
    private readonly List<Entry?> m_Entries = new();
    private readonly Dictionary<FastAnimator, Entry> m_Registered = new();
    protected FastAnimationBatchState[] M_States = new FastAnimationBatchState[64];
    protected FastAnimationClock[] M_Clocks = new FastAnimationClock[64];
    protected FastAnimationBatchMember[] M_Members = new FastAnimationBatchMember[64];
    protected int[] M_Transforms = new int[64];
    protected int M_StateCount, MemberCount;
    private JobHandle m_UpdateHandle;
    /// <summary>
    /// Starts at 1 so that a default state, whose version is 0, does not count as queued.
    /// </summary>
    private int m_UpdateVersion = 1;
    private int m_PendingCount;
    private bool m_JobsPending;

    public int UpdateVersion => m_UpdateVersion;
    public int PendingCount => m_PendingCount;
    public ReadOnlySpan<FastAnimationBatchMember> Members => M_Members.AsSpan(0, MemberCount);
    public ReadOnlySpan<int> TransformSlots => M_Transforms.AsSpan(0, MemberCount);
    public bool IsRegistered(FastAnimator animator) => m_Registered.ContainsKey(animator);

    /// <summary>
    /// Implementations pose just the first count members, since the arrays may be longer, and skip
    /// those whose state has another version.
    /// </summary>
    protected abstract JobHandle ScheduleAnimation(int[] transforms, FastAnimationBatchState[] states, FastAnimationBatchMember[] members, int count, int version);

    public void Queue(FastAnimation animation, float progress, FastAnimationKind kind)
    {
        Complete();
        var animator = animation.Controller;
        if (animator == null) return;
        // The animator's own link saves the dictionary lookup, but it counts only when it points
        // at this batch.
        var entry = animator.BatchRegistration != null && animator.BatchRegistration.Batch == this ? animator.BatchRegistration
            : m_Registered.TryGetValue(animator, out var e) ? e : Register(animator, animation);
        animator.BatchRegistration = entry;
        animator.StateIndex = entry.StateIndex;
        QueueState(entry.StateIndex, kind, progress, animation.Data.CycleOffset);
    }

    /// <summary>A registered animator's state for this frame's job (a state already of this version was counted).</summary>
    internal void QueueState(int stateIndex, FastAnimationKind kind, float progress, float cycleOffset)
    {
        // This does not wait for the job that reads the array, so the caller must have called
        // Complete.
        ref var state = ref M_States[stateIndex];
        if (state.UpdateVersion != m_UpdateVersion) m_PendingCount++;
        state = new FastAnimationBatchState { Kind = kind, Progress = progress, CycleOffset = cycleOffset, UpdateVersion = m_UpdateVersion };
    }

    internal bool QueuedThisFrame(int stateIndex) => M_States[stateIndex].UpdateVersion == m_UpdateVersion;
    internal FastAnimator? AnimatorAt(int stateIndex) => m_Entries[stateIndex]?.Animator;
    /// <summary>
    /// The reference points into the current array, so do not hold it across a registration that
    /// may grow the array.
    /// </summary>
    internal ref FastAnimationClock Clock(int stateIndex) => ref M_Clocks[stateIndex];

    /// <summary>What a registered animator is left holding when it leaves (its clock, its troop's link).</summary>
    protected virtual void Leaving(FastAnimator animator, int stateIndex) { }

    /// <summary>
    /// Takes a freed entry with its old StateIndex, or appends a new state, then adds one member
    /// per transform. Transforms are read just here, which is why FastAnimator.AddTransform
    /// unregisters the animator first.
    /// </summary>
    private Entry Register(FastAnimator animator, FastAnimation animation)
    {
        if (!m_FreeEntries.TryPop(out var entry))
        {
            entry = new Entry { Batch = this, StateIndex = M_StateCount };
            m_Entries.Add(null);
            // States and clocks grow together to keep their shared index valid: the 65th entry
            // takes both from 64 to 128.
            if (M_StateCount == M_States.Length) { Array.Resize(ref M_States, M_StateCount * 2); Array.Resize(ref M_Clocks, M_StateCount * 2); }
            M_Clocks[M_StateCount] = default;
            M_States[M_StateCount++] = default;
            // Sized as the entries grow, so a battle's deaths never grow it.
            m_FreeEntries.EnsureCapacity(M_StateCount);
        }
        entry.Animator = animator;
        m_Entries[entry.StateIndex] = entry;
        m_Registered[animator] = entry;
        for (int i = 0; i < animation.Transforms.Count; i++)
        {
            if (MemberCount == M_Members.Length) { Array.Resize(ref M_Members, MemberCount * 2); Array.Resize(ref M_Transforms, MemberCount * 2); }
            entry.MemberIndices.Add(MemberCount);
            M_Transforms[MemberCount] = animation.Transforms[i];
            // Index serves twice: it scales the member's phase offset in the job, and it tells
            // Unregister which MemberIndices item to rewrite.
            M_Members[MemberCount] = new FastAnimationBatchMember { InitialPosition = animation.GetInitialPosition(i), Index = i, StateIndex = entry.StateIndex };
            MemberCount++;
        }
        return entry;
    }

    public void Unregister(FastAnimator? animator)
    {
        if (animator == null || !m_Registered.TryGetValue(animator, out var entry)) return;
        Complete();
        // Must run before the clock is reset, because the combined batch copies the start time
        // from it back to the animator.
        Leaving(animator, entry.StateIndex);
        if (animator.BatchRegistration == entry) { animator.BatchRegistration = null; animator.StateIndex = -1; }
        // Fills each gap with the last member. With six members and an entry holding 2 and 3,
        // member 5 moves to 3, then member 4 to 2, leaving four.
        for (int k = entry.MemberIndices.Count - 1; k >= 0; k--)
        {
            int idx = entry.MemberIndices[k], last = MemberCount - 1;
            if (idx != last)
            {
                var moved = M_Members[last];
                // A member in the list belongs to a registered entry.
                if (m_Entries[moved.StateIndex] is { } owner) owner.MemberIndices[moved.Index] = idx;
                M_Members[idx] = moved;
                M_Transforms[idx] = M_Transforms[last];
            }
            MemberCount--;
        }
        // A state queued but not yet scheduled leaves the count too, or Schedule would start a job
        // with nothing queued.
        if (M_States[entry.StateIndex].UpdateVersion == m_UpdateVersion) m_PendingCount--;
        M_States[entry.StateIndex] = default;
        M_Clocks[entry.StateIndex] = default;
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
        // The job gets the version the states were queued with, and only then does the version
        // advance. States queued at 7 run in job 7; at version 8 they are skipped unless queued
        // again.
        m_UpdateHandle = ScheduleAnimation(M_Transforms, M_States, M_Members, MemberCount, m_UpdateVersion);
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

    /// <summary>
    /// Hands clocks back and cuts the animators' links before dropping the arrays, so no registered
    /// animator keeps an index into them.
    /// </summary>
    public virtual void Dispose()
    {
        Complete();
        foreach (var (animator, entry) in m_Registered)
        {
            Leaving(animator, entry.StateIndex);
            if (animator.BatchRegistration == entry) { animator.BatchRegistration = null; animator.StateIndex = -1; }
            if (animator.BatchOwner == this) { animator.BatchOwner = null; animator.BatchOwnerRegistry = null; }
        }
        M_States = Array.Empty<FastAnimationBatchState>();
        M_Clocks = Array.Empty<FastAnimationClock>();
        M_Members = Array.Empty<FastAnimationBatchMember>();
        M_Transforms = Array.Empty<int>();
        M_StateCount = MemberCount = 0;
        m_PendingCount = 0;
        m_Entries.Clear();
        m_FreeEntries.Clear();
        m_Registered.Clear();
    }
}
