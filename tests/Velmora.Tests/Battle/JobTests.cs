/*
 * Checks that JobScheduler gives the same results on worker threads as without them, and that it
 * honours dependencies between jobs. Square fills an output array for comparison with a run on
 * zero workers, while AddOne counts how often each element was visited. The worker count is static
 * state shared through JobScheduler, so it is saved before a test and put back afterwards.
 */
namespace Velmora.Tests.Battle;

using Velmora.Engine.Jobs;
using Xunit;

public sealed class JobTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so this reads the count before the test body changes
    /// it, and Dispose restores it even when the test fails.
    /// </summary>
    private readonly int _workers = JobScheduler.WorkerCount;
    public void Dispose() => JobScheduler.WorkerCount = _workers;

    /// <summary>
    /// Each index writes only its own output element, so the result does not depend on which worker
    /// runs it or in what order.
    /// </summary>
    private struct Square : IJobParallelFor
    {
        public int[] Input; public long[] Output;
        public readonly void Execute(int i) { long v = Input[i]; for (int k = 0; k < 50; k++) v = v * 6364136223846793005L + 1442695040888963407L; Output[i] = v; }
    }

    /// <summary>
    /// Adding is not idempotent: an index run twice or skipped leaves a wrong count. The increment
    /// is not atomic either, so two jobs on the same array must be ordered by a dependency.
    /// </summary>
    private struct AddOne : IJobParallelFor
    {
        public long[] Data;
        public readonly void Execute(int i) => Data[i] += 1;
    }

    private static long[] RunSquare(int workers, int length, int batch)
    {
        JobScheduler.WorkerCount = workers;
        var input = Enumerable.Range(0, length).ToArray();
        var output = new long[length];
        JobScheduler.Schedule(new Square { Input = input, Output = output }, length, batch).Complete();
        return output;
    }

    /// <summary>
    /// The rows include a batch of one, a batch larger than the whole job (7 items, batch 100) and
    /// an empty job.
    /// </summary>
    [Theory]
    [InlineData(1, 10000, 64)]
    [InlineData(8, 10000, 64)]
    [InlineData(8, 10000, 1)]
    [InlineData(8, 7, 100)]
    [InlineData(3, 0, 16)]
    public void Parallel_runs_match_the_serial_run(int workers, int length, int batch)
    {
        var serial = RunSquare(0, length, batch);
        Assert.Equal(serial, RunSquare(workers, length, batch));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_job_waits_for_its_combined_dependencies(int workers)
    {
        JobScheduler.WorkerCount = workers;
        var data = new long[4096];
        var first = JobScheduler.Schedule(new AddOne { Data = data }, data.Length, 32);
        var second = JobScheduler.Schedule(new AddOne { Data = data }, data.Length, 32, first);
        var other = new long[100];
        var third = JobScheduler.Schedule(new AddOne { Data = other }, other.Length, 8);
        // The last job reaches first only through second, yet its count of 3 needs all three
        // passes over data.
        var both = JobHandle.CombineDependencies(second, third);
        var last = JobScheduler.Schedule(new AddOne { Data = data }, data.Length, 32, both);
        last.Complete();
        Assert.True(first.IsCompleted && second.IsCompleted && third.IsCompleted && both.IsCompleted);
        Assert.All(data, v => Assert.Equal(3, v));
        Assert.All(other, v => Assert.Equal(1, v));
        last.Complete(); // again: nothing happens
        Assert.True(default(JobHandle).IsCompleted);
    }

    [Fact]
    public void Completing_a_chain_again_while_workers_still_hold_its_jobs_is_harmless()
    {
        JobScheduler.WorkerCount = 8;
        var a = new long[200];
        var b = new long[3000];
        const int frames = 20000;
        for (int f = 0; f < frames; f++)
        {
            var first = JobScheduler.Schedule(new AddOne { Data = a }, a.Length, 64);
            var second = JobScheduler.Schedule(new AddOne { Data = b }, b.Length, 16, first);
            var last = JobScheduler.Schedule(new AddOne { Data = a }, a.Length, 16, second);
            last.Complete();
            first.Complete();
            last.Complete();
        }
        // Each frame passes over a twice, in first and last, and over b once: 40000 and 20000 in
        // the end.
        Assert.All(a, v => Assert.Equal(2 * frames, v));
        Assert.All(b, v => Assert.Equal(frames, v));
    }

    [Fact]
    public void More_ready_jobs_than_the_workers_list_all_complete()
    {
        JobScheduler.WorkerCount = 4;
        var input = Enumerable.Range(0, 2000).ToArray();
        var outputs = new long[150][];
        var handles = new JobHandle[outputs.Length];
        for (int j = 0; j < outputs.Length; j++)
        {
            outputs[j] = new long[input.Length];
            handles[j] = JobScheduler.Schedule(new Square { Input = input, Output = outputs[j] }, input.Length, 16);
        }
        // Completing from the newest back means a handle is waited on while older jobs may still
        // be pending.
        for (int j = outputs.Length - 1; j >= 0; j--) handles[j].Complete();
        var serial = RunSquare(0, input.Length, 16);
        Assert.All(outputs, o => Assert.Equal(serial, o));
    }
}
