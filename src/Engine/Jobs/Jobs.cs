/*
 * Runs index-range jobs in batches shared between background threads and the thread that completes
 * the job. Scheduling fills a pooled work object and puts it in the ready or waiting list; helpers
 * claim batches through atomic counters, and the one that finishes the last batch marks the run
 * done and promotes jobs that waited on it. The scheduler's gate guards both lists, the counting
 * of users and the retiring of a run. A run returns to its pool only after its handle is
 * completed, directly or through a dependent job, and its last helper has left.
 */
namespace Velmora.Engine.Jobs;

using Velmora.Engine.Core;

/// <summary>A job run once per index of a range; each index should write only its own results.</summary>
public interface IJobParallelFor
{
    void Execute(int index);
}

/// <summary>
/// A scheduled job. <see cref="Complete"/> waits for it (the calling thread helps run it) and for what it depends
/// on. The default handle is complete.
/// </summary>
public readonly struct JobHandle
{
    internal readonly JobWork Work;
    /// <summary>
    /// Work objects are pooled, so this number tells the scheduled run from a later one in the same
    /// object.
    /// </summary>
    internal readonly int Version;

    internal JobHandle(JobWork work, int version) { Work = work; Version = version; }

    public bool IsCompleted => Work == null || Work.IsDone(Version);

    public void Complete()
    {
        if (Work == null) return;
        Work.CompleteFromOwner(Version);
    }

    /// <summary>A handle that completes when both have completed.</summary>
    public static JobHandle CombineDependencies(JobHandle a, JobHandle b) => JobScheduler.Combine(a, b);

    public static JobHandle CombineDependencies(JobHandle a, JobHandle b, JobHandle c) => JobScheduler.Combine(JobScheduler.Combine(a, b), c);
}

internal abstract class JobWork
{
    internal int version;
    internal int length, batchSize, batchCount;
    internal int nextBatch, batchesDone;
    internal volatile bool done;
    /// <summary>
    /// Threads now inside Help, counted up and down under the scheduler's gate; above zero it keeps
    /// the run from being retired.
    /// </summary>
    internal int users;
    internal bool releaseRequested, inReady;
    internal JobHandle depA, depB;
    internal readonly ManualResetEventSlim finished = new(false);

    /// <summary>
    /// Another version means the run was retired, which happens only once it is done; the flag
    /// covers the time before that.
    /// </summary>
    internal bool IsDone(int v) => v != Volatile.Read(ref version) || done;

    internal abstract void RunRange(int start, int end);
    internal abstract void Recycle();
    /// <summary>The job's type, for the log: a job's own frames are often inlined away from the stack trace.</summary>
    internal abstract string JobName { get; }

    internal bool DependenciesDone => depA.IsCompleted && depB.IsCompleted;

    /// <summary>Claims and runs batches until none is left.</summary>
    internal void Help()
    {
        while (true)
        {
            int b = Interlocked.Increment(ref nextBatch) - 1;
            if (b >= batchCount) return;
            // With length 10 and batchSize 4, batches 0, 1 and 2 start at 0, 4 and 8 and end
            // before 4, 8 and 10.
            int start = b * batchSize, end = Math.Min(length, start + batchSize);
            // A throwing index ends its batch, yet the batch still counts below; otherwise the
            // count would never reach batchCount and the owner would wait forever.
            try { RunRange(start, end); }
            catch (Exception e) { Log.Exception(e, "job " + JobName); }
            if (Interlocked.Increment(ref batchesDone) == batchCount) JobScheduler.Finish(this);
        }
    }

    internal void CompleteFromOwner(int v)
    {
        // A second completion while a worker still holds the job must not read what its recycling clears.
        if (!JobScheduler.BeginComplete(this, v, out var a, out var b)) return;
        // Completing the dependencies also releases their runs, so the caller need not complete
        // those handles itself.
        a.Complete();
        b.Complete();
        if (!done)
        {
            JobScheduler.Promote();
            // Entering as a user first keeps the object from being reused while this thread is in
            // Help.
            if (JobScheduler.TryEnter(this, v)) { Help(); JobScheduler.Leave(this); }
            // Other threads may still be running batches they claimed, even when none is left to
            // claim.
            finished.Wait();
        }
        JobScheduler.RequestRelease(this, v);
    }
}

internal sealed class JobWork<T> : JobWork where T : struct, IJobParallelFor
{
    /// <summary>
    /// Static in a generic class, so each job type has its own pool.
    /// </summary>
    private static readonly Stack<JobWork<T>> Pool = new();
    internal T job;

    internal static JobWork<T> Take()
    {
        lock (Pool) return Pool.Count > 0 ? Pool.Pop() : new JobWork<T>();
    }

    internal override void RunRange(int start, int end)
    {
        // Execute runs on the shared field, not on a copy, so changes it makes to the struct are
        // shared by all helping threads.
        for (int i = start; i < end; i++) job.Execute(i);
    }

    internal override string JobName => typeof(T).Name;

    internal override void Recycle()
    {
        // Cleared before the push, since another thread may take the object as soon as it is in
        // the pool.
        job = default;
        lock (Pool) Pool.Push(this);
    }
}

internal struct EmptyJob : IJobParallelFor
{
    public readonly void Execute(int index) { }
}

/// <summary>
/// Runs parallel-for jobs on a few worker threads. With <see cref="WorkerCount"/> 0 every job runs on the thread
/// that completes it, so serial and parallel runs can be compared.
/// </summary>
public static class JobScheduler
{
    private static readonly object Gate = new();
    private static readonly List<JobWork> Ready = new(), Waiting = new();
    private static readonly SemaphoreSlim Wake = new(0);
    private static readonly List<Thread> Threads = new();
    private static int _workers = Math.Clamp(Environment.ProcessorCount - 1, 0, 8);

    /// <summary>Worker threads that take part (0: jobs run on the completing thread).</summary>
    public static int WorkerCount
    {
        get => _workers;
        set => _workers = Math.Clamp(value, 0, 64);
    }

    public static JobHandle Schedule<T>(T job, int length, int batchSize, JobHandle dependsOn = default) where T : struct, IJobParallelFor
        => Schedule(job, length, batchSize, dependsOn, default);

    internal static JobHandle Schedule<T>(T job, int length, int batchSize, JobHandle depA, JobHandle depB) where T : struct, IJobParallelFor
    {
        var w = JobWork<T>.Take();
        w.job = job;
        w.length = Math.Max(0, length);
        w.batchSize = Math.Max(1, batchSize);
        // Rounds up: length 10 in batches of 4 gives 13 / 4 = 3, and length 0 gives 3 / 4 = 0.
        w.batchCount = (w.length + w.batchSize - 1) / w.batchSize;
        w.nextBatch = 0;
        w.batchesDone = 0;
        w.users = 0;
        w.releaseRequested = false;
        w.depA = depA;
        w.depB = depB;
        w.finished.Reset();
        w.done = false;
        int v = w.version;
        if (w.batchCount == 0 && w.DependenciesDone) { MarkDone(w); return new JobHandle(w, v); }
        if (w.batchCount == 0) { lock (Gate) Waiting.Add(w); return new JobHandle(w, v); }
        lock (Gate)
        {
            // A finishing dependency is marked done before its Promote takes the gate, so either
            // this check sees it done or that pass finds the work in Waiting.
            if (w.DependenciesDone) { Ready.Add(w); w.inReady = true; }
            else Waiting.Add(w);
        }
        WakeWorkers(w.batchCount);
        return new JobHandle(w, v);
    }

    /// <summary>Runs a job over the whole range on this thread.</summary>
    public static void Run<T>(ref T job, int length) where T : struct, IJobParallelFor
    {
        for (int i = 0; i < length; i++) job.Execute(i);
    }

    internal static JobHandle Combine(JobHandle a, JobHandle b)
    {
        if (a.IsCompleted) return b;
        if (b.IsCompleted) return a;
        // Without batches the work never enters Ready; Promote marks it done once both
        // dependencies are.
        return Schedule(new EmptyJob(), 0, 1, a, b);
    }

    private static void WakeWorkers(int batches)
    {
        int n = Math.Min(_workers, batches);
        if (n <= 0) return;
        EnsureThreads(n);
        Wake.Release(n);
    }

    private static void EnsureThreads(int n)
    {
        if (Threads.Count >= n) return;
        lock (Threads)
        {
            // Counted again under the lock, as another thread may have added some. Threads are
            // never removed: a lower WorkerCount only wakes fewer.
            while (Threads.Count < n)
            {
                var t = new Thread(WorkerLoop) { IsBackground = true, Name = "Job worker " + Threads.Count };
                Threads.Add(t);
                t.Start();
            }
        }
    }

    private static void WorkerLoop()
    {
        while (true)
        {
            Wake.Wait();
            while (true)
            {
                JobWork w = null;
                lock (Gate)
                {
                    // A fully claimed job stays listed until its last batch finishes, hence the
                    // batch test. Counting the user under the same lock stops the job being
                    // retired before Help starts.
                    for (int i = 0; i < Ready.Count; i++)
                        if (Ready[i].nextBatch < Ready[i].batchCount) { w = Ready[i]; w.users++; break; }
                }
                if (w == null) break;
                w.Help();
                Leave(w);
            }
        }
    }

    internal static bool BeginComplete(JobWork w, int v, out JobHandle depA, out JobHandle depB)
    {
        lock (Gate)
        {
            depA = w.depA;
            depB = w.depB;
            // False still means the run is done, because release is requested only after the
            // owner's wait.
            return w.version == v && !w.releaseRequested;
        }
    }

    internal static bool TryEnter(JobWork w, int v)
    {
        lock (Gate)
        {
            if (w.version != v || w.done || !w.inReady) return false;
            w.users++;
            return true;
        }
    }

    internal static void Leave(JobWork w)
    {
        bool recycle;
        lock (Gate)
        {
            w.users--;
            // Whichever of Leave and RequestRelease comes last finds all three conditions met;
            // Retire clears the request, so the run is recycled once.
            recycle = w.users == 0 && w.releaseRequested && w.done;
            if (recycle) Retire(w);
        }
        if (recycle) w.Recycle();
    }

    internal static void RequestRelease(JobWork w, int v)
    {
        bool recycle;
        lock (Gate)
        {
            if (w.version != v) return;
            w.releaseRequested = true;
            recycle = w.users == 0 && w.done;
            if (recycle) Retire(w);
        }
        if (recycle) w.Recycle();
    }

    // Under the gate: from here on every handle of this run reads as completed.
    private static void Retire(JobWork w)
    {
        w.releaseRequested = false;
        Interlocked.Increment(ref w.version);
        w.depA = default;
        w.depB = default;
    }

    internal static void Finish(JobWork w)
    {
        lock (Gate)
        {
            // The calling helper still counts as a user, so the object cannot be reused during
            // these steps.
            Ready.Remove(w);
            w.inReady = false;
        }
        MarkDone(w);
        Promote();
    }

    private static void MarkDone(JobWork w)
    {
        w.done = true;
        w.finished.Set();
    }

    /// <summary>Moves waiting jobs whose dependencies have completed to the ready list.</summary>
    internal static void Promote()
    {
        int woke = 0;
        List<JobWork> finishedEmpty = null;
        lock (Gate)
        {
            // Goes backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = Waiting.Count - 1; i >= 0; i--)
            {
                var w = Waiting[i];
                if (!w.DependenciesDone) continue;
                Waiting.RemoveAt(i);
                if (w.batchCount == 0) { (finishedEmpty ??= new List<JobWork>()).Add(w); continue; }
                Ready.Add(w);
                w.inReady = true;
                woke += w.batchCount;
            }
        }
        if (finishedEmpty != null) foreach (var w in finishedEmpty) { MarkDone(w); }
        // Other jobs may wait on the empty ones just marked done, so passes repeat until one finds
        // no more of them.
        if (finishedEmpty != null) Promote();
        if (woke > 0) WakeWorkers(woke);
    }
}
