namespace Velmora.Game.Presentation.Animation;

using Velmora.Game.App;
using Velmora.Engine.Jobs;

/// <summary>The batch of the six built-in motions, one job for all of them.</summary>
public sealed class FastAnimation_CombinedBatch : FastAnimation_Batch
{
    internal enum StepResult { Queued, Stopped, Ended }

    /// <summary>Copies the animator's clock in (on registering, and on each Play or Stop).</summary>
    internal void SetClock(int stateIndex, FastAnimator animator)
    {
        var data = animator.AnimationData;
        M_Clocks[stateIndex] = new FastAnimationClock
        {
            Kind = animator.CurrentAnimation == null ? FastAnimationKind.None : animator.CurrentAnimation.Kind,
            Loop = data.Loop, StartTime = animator.OwnStartTime, Duration = data.Duration, CycleOffset = data.CycleOffset,
        };
    }

    /// <summary>
    /// A frame of a registered animator, from its clock: its progress queued (a loop carried round), or at the end
    /// of a motion that does not loop its last state queued (the caller stops the animator).
    /// </summary>
    internal StepResult Step(int stateIndex, float now, float deltaTime)
    {
        ref var c = ref M_Clocks[stateIndex];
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
        var v = animator.MeshVisual;
        if (v != null && v.Registered && animator.StateIndex >= 0) v.Batch.State(v.BatchIndex).Animation = animator.StateIndex + 1;
    }

    protected override void Leaving(FastAnimator animator, int stateIndex)
    {
        ref var c = ref M_Clocks[stateIndex];
        if (c.Kind != FastAnimationKind.None) animator.RestoreStartTime(c.StartTime);
        var v = animator.MeshVisual;
        if (v != null && v.Registered)
        {
            ref var s = ref v.Batch.State(v.BatchIndex);
            if (s.Animation == stateIndex + 1) s.Animation = 0;
        }
    }

    protected override JobHandle ScheduleAnimation(int[] transforms, FastAnimationBatchState[] states, FastAnimationBatchMember[] members, int count, int version)
    {
        var job = new FastAnimation_CombinedJob { Transforms = transforms, States = states, Members = members, Poses = MemberPoses.Array, UpdateVersion = version };
        if (Game.Bench.SerialAnimation) { JobScheduler.Run(ref job, count); return default; }
        return JobScheduler.Schedule(job, count, 64);
    }
}
