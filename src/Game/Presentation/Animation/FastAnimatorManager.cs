namespace Velmora.Game.Presentation.Animation;

using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Game.Presentation.TroopMesh;

/// <summary>
/// The battle's animation batches: the animators queue their states during the frame (or are stepped from their
/// troop's frame, see <see cref="StepSeen"/>), <see cref="ScheduleUpdates"/> schedules one job per batch and the troop
/// mesh jobs behind them, and everything completes before drawing.
/// </summary>
public sealed class FastAnimatorManager : Component
{
    private static Dictionary<Type, FastAnimation_Batch>? m_Batches;
    private static FastAnimation_CombinedBatch? m_CombinedBatch;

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
        if (m_Batches == null || animation?.Controller == null) return;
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
            if (!m_Batches.TryGetValue(type, out var own)) { own = animation.CreateBatch(); m_Batches[type] = own; }
            target = own;
        }
        var animator = animation.Controller;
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
        animator.MeshVisual?.QueueDeformation();
    }

    /// <summary>The combined batch when the animator is registered in it and plays one of its motions.</summary>
    internal static FastAnimation_CombinedBatch? RegisteredBatch(FastAnimator animator)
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
        if (batch == null || animator.CurrentAnimation == null || animator.CurrentAnimation.Kind == FastAnimationKind.None) return false;
        Troop_MeshVisual_Batch.CompleteUpdate();
        batch.Complete();
        if (batch.Step(animator.StateIndex, Time.GameTime, Time.DeltaTime) == FastAnimation_CombinedBatch.StepResult.Ended) animator.Stop();
        animator.MeshVisual?.QueueDeformation();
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
            FastAnimator? animator;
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
            animator.IsWalking = s.Walking;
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

    public static void Unregister(FastAnimator? animator)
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
    public static FastAnimation_CombinedBatch? CombinedBatch => m_CombinedBatch;
}
