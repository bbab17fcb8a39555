namespace Velmora.Engine.Jobs;

internal struct EmptyJob : IJobParallelFor
{
    public readonly void Execute(int index) { }
}

/// <summary>
/// Runs parallel-for jobs on a few worker threads. With <see cref="WorkerCount"/> 0 every job runs on the thread
/// that completes it, so serial and parallel runs can be compared. Workers find ready jobs in a small slot table and
/// claim batches with atomic counters; the one lock guards only jobs waiting for their dependencies.
/// </summary>
public static class JobScheduler
{
    private static readonly object Gate = new();
    private static readonly List<JobWork> Waiting = new();
    private static int _waitingCount;
    private const int SlotCount = 64;
    private static readonly JobWork?[] Slots = new JobWork?[SlotCount];
    private static int _slotsUsed;
    private static readonly SemaphoreSlim Wake = new(0);
    // Workers asleep on Wake (or about to be) that no publish has woken yet.
    private static int _idle;
    private static long _wakes;

    /// <summary>Workers woken so far (the bench reads it per frame).</summary>
    public static long Wakes => Volatile.Read(ref _wakes);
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
        w.Job = job;
        w.Length = Math.Max(0, length);
        w.BatchSize = Math.Max(1, batchSize);
        w.BatchCount = (w.Length + w.BatchSize - 1) / w.BatchSize;
        w.NextBatch = 0;
        w.BatchesDone = 0;
        w.DepA = depA;
        w.DepB = depB;
        w.Finished.Reset();
        w.Done = false;
        w.Ready = false;
        w.Slot = -1;
        int v = Volatile.Read(ref w.State) >> 1;
        // From here a worker holding a stale pointer to this object may take a hold on it, and sees the fields above.
        Volatile.Write(ref w.Refs, 1);
        bool depsDone = w.DependenciesDone;
        if (w.BatchCount == 0 && depsDone) { MarkDone(w); return new JobHandle(w, v); }
        if (depsDone) Publish(w);
        else
        {
            lock (Gate)
            {
                Waiting.Add(w);
                Interlocked.Increment(ref _waitingCount);
            }
            // A dependency that finished before the job was listed did not see it: look again.
            if (w.DependenciesDone) Promote();
        }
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
        return Schedule(new EmptyJob(), 0, 1, a, b);
    }

    // Marks the job ready and lists it for the workers; with every slot taken only its owner runs it.
    private static void Publish(JobWork w)
    {
        w.Ready = true;
        if (_workers <= 0) return;
        for (int i = 0; i < SlotCount; i++)
        {
            if (Volatile.Read(ref Slots[i]) != null) continue;
            w.Slot = i;
            if (Interlocked.CompareExchange(ref Slots[i], w, null) != null) continue;
            int used = Volatile.Read(ref _slotsUsed);
            while (used <= i)
            {
                int seen = Interlocked.CompareExchange(ref _slotsUsed, i + 1, used);
                if (seen == used) break;
                used = seen;
            }
            WakeWorkers(w.BatchCount);
            return;
        }
        w.Slot = -1;
    }

    // Wakes only as many workers as the job has batches for beyond those awake already (they look at the slots before
    // they sleep again), so a small job costs no wake-up, and a wake is never banked for a worker that is not asleep.
    private static void WakeWorkers(int batches)
    {
        int n = Math.Min(_workers, batches);
        if (n <= 0) return;
        EnsureThreads(n);
        int awake = Threads.Count - Volatile.Read(ref _idle);
        int want = n - Math.Max(0, awake);
        int taken = 0;
        while (taken < want)
        {
            int idle = Volatile.Read(ref _idle);
            if (idle <= 0) break;
            if (Interlocked.CompareExchange(ref _idle, idle - 1, idle) == idle) taken++;
        }
        if (taken == 0) return;
        Interlocked.Add(ref _wakes, taken);
        Wake.Release(taken);
    }

    // A worker going to sleep takes itself back from the idle count when no publish has claimed it yet.
    private static bool TryLeaveIdle()
    {
        int idle = Volatile.Read(ref _idle);
        while (idle > 0)
        {
            int seen = Interlocked.CompareExchange(ref _idle, idle - 1, idle);
            if (seen == idle) return true;
            idle = seen;
        }
        return false;
    }

    private static bool AnyWork()
    {
        int used = Volatile.Read(ref _slotsUsed);
        for (int i = 0; i < used; i++)
        {
            var w = Volatile.Read(ref Slots[i]);
            if (w != null && w.Ready && !w.Done && Volatile.Read(ref w.NextBatch) < w.BatchCount) return true;
        }
        return false;
    }

    private static void EnsureThreads(int n)
    {
        if (Threads.Count >= n) return;
        lock (Threads)
        {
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
            while (HelpOne()) { }
            Interlocked.Increment(ref _idle);
            // A job published between the last look and the count above woke no one for it: look once more.
            if (AnyWork() && TryLeaveIdle()) continue;
            Wake.Wait();
        }
    }

    // One pass over the slots: helps the first job with batches left.
    private static bool HelpOne()
    {
        int used = Volatile.Read(ref _slotsUsed);
        for (int i = 0; i < used; i++)
        {
            var w = Volatile.Read(ref Slots[i]);
            if (w == null || Volatile.Read(ref w.NextBatch) >= w.BatchCount || !TryRef(w)) continue;
            // The hold fixes the run; it may be a later run of the same object, still waiting.
            bool helped = w.Ready && !w.Done;
            if (helped) w.Help();
            Unref(w);
            if (helped) return true;
        }
        return false;
    }

    private static bool TryRef(JobWork w)
    {
        int r = Volatile.Read(ref w.Refs);
        while (r > 0)
        {
            int seen = Interlocked.CompareExchange(ref w.Refs, r + 1, r);
            if (seen == r) return true;
            r = seen;
        }
        return false;
    }

    internal static void Unref(JobWork w)
    {
        if (Interlocked.Decrement(ref w.Refs) != 0) return;
        // From here on every handle of this run reads as completed.
        Volatile.Write(ref w.State, ((Volatile.Read(ref w.State) >> 1) + 1) << 1);
        w.DepA = default;
        w.DepB = default;
        w.Recycle();
    }

    internal static void Finish(JobWork w)
    {
        int s = w.Slot;
        if (s >= 0) { Interlocked.CompareExchange(ref Slots[s], null, w); w.Slot = -1; }
        MarkDone(w);
        // Pairs with the count raised before a new job checks its dependencies.
        Interlocked.MemoryBarrier();
        if (Volatile.Read(ref _waitingCount) > 0) Promote();
    }

    private static void MarkDone(JobWork w)
    {
        w.Done = true;
        w.Finished.Set();
    }

    /// <summary>Moves waiting jobs whose dependencies have completed to the ready slots.</summary>
    internal static void Promote()
    {
        if (Volatile.Read(ref _waitingCount) == 0) return;
        List<JobWork>? finishedEmpty = null;
        lock (Gate)
        {
            for (int i = Waiting.Count - 1; i >= 0; i--)
            {
                var w = Waiting[i];
                if (!w.DependenciesDone) continue;
                Waiting.RemoveAt(i);
                if (w.BatchCount == 0) (finishedEmpty ??= new List<JobWork>()).Add(w);
                else Publish(w);
                // Lowered after the job is ready: an owner that reads none waiting may help it at once.
                Interlocked.Decrement(ref _waitingCount);
            }
        }
        if (finishedEmpty == null) return;
        foreach (var w in finishedEmpty) MarkDone(w);
        Promote();
    }
}
