namespace Velmora.Engine.Jobs;

using Velmora.Engine.Core;
using Velmora.Engine.Content;

internal abstract class JobWork
{
    // The run's version shifted left once; the low bit is set once the owner has let go of this run.
    internal int State;
    [StoredName("length")] internal int Length;
    internal int BatchSize;
    internal int BatchCount;
    internal int NextBatch, BatchesDone;
    internal volatile bool Done;
    /// <summary>Its dependencies have completed: its batches may be claimed.</summary>
    internal volatile bool Ready;
    /// <summary>The owner's hold plus one per helping worker; the last to let go recycles the job.</summary>
    internal int Refs;
    internal int Slot = -1;
    internal JobHandle DepA, DepB;
    internal readonly ManualResetEventSlim Finished = new(false);

    internal bool IsDone(int v)
    {
        bool d = Done;
        return d || Volatile.Read(ref State) >> 1 != v;
    }

    internal abstract void RunRange(int start, int end);
    internal abstract void Recycle();
    /// <summary>The job's type, for the log: a job's own frames are often inlined away from the stack trace.</summary>
    internal abstract string JobName { get; }

    internal bool DependenciesDone => DepA.IsCompleted && DepB.IsCompleted;

    /// <summary>Claims and runs batches until none is left.</summary>
    internal void Help()
    {
        while (true)
        {
            int b = Interlocked.Increment(ref NextBatch) - 1;
            if (b >= BatchCount) return;
            int start = b * BatchSize, end = Math.Min(Length, start + BatchSize);
            try { RunRange(start, end); }
            catch (Exception e) { Log.Exception(e, "job " + JobName); }
            if (Interlocked.Increment(ref BatchesDone) == BatchCount) JobScheduler.Finish(this);
        }
    }

    internal void CompleteFromOwner(int v)
    {
        // A second completion (or one after the run was recycled) finds the owner's bit set or another version.
        if (Volatile.Read(ref State) != v << 1) return;
        var a = DepA;
        var b = DepB;
        a.Complete();
        b.Complete();
        if (!Done)
        {
            // Its dependencies are done: if it still waits, this moves it to the ready slots (under the gate).
            JobScheduler.Promote();
            if (Ready) Help();
            Finished.Wait();
        }
        if (Interlocked.CompareExchange(ref State, (v << 1) | 1, v << 1) == v << 1) JobScheduler.Unref(this);
    }
}

internal sealed class JobWork<T> : JobWork where T : struct, IJobParallelFor
{
    private static readonly Stack<JobWork<T>> Pool = new();
    internal T Job;

    internal static JobWork<T> Take()
    {
        lock (Pool) return Pool.Count > 0 ? Pool.Pop() : new JobWork<T>();
    }

    internal override void RunRange(int start, int end)
    {
        for (int i = start; i < end; i++) Job.Execute(i);
    }

    internal override string JobName => typeof(T).Name;

    internal override void Recycle()
    {
        Job = default;
        lock (Pool) Pool.Push(this);
    }
}
