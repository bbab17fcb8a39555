namespace Velmora.Engine.Jobs;

/// <summary>
/// A scheduled job. <see cref="Complete"/> waits for it (the calling thread helps run it) and for what it depends
/// on. The default handle is complete.
/// </summary>
public readonly struct JobHandle
{
    internal readonly JobWork Work;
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
