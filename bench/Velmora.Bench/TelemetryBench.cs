namespace Velmora.Bench;

using System.Diagnostics;
using Velmora.Game.Services.Telemetry;

/// <summary>
/// The main thread's cost of recording one event (build its line, queue it); the file work it causes runs on the
/// package's I/O thread and is not counted.
/// </summary>
public static class TelemetryBench
{
    public static string Run(bool quick)
    {
        string root = Path.Combine(Path.GetTempPath(), "velmora-bench-telemetry-" + Environment.ProcessId);
        var runner = Runner.Create(new Config { ServerUrl = "http://127.0.0.1:9", GameKey = "bench", Root = root, Reachable = () => false });
        try
        {
            int rounds = quick ? 10 : 100;
            const int PerRound = 4000;
            Record(runner, PerRound);
            runner.Flush();
            GC.Collect();
            var sw = new Stopwatch();
            long allocated = 0;
            for (int r = 0; r < rounds; r++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Start();
                Record(runner, PerRound);
                sw.Stop();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                // Flushing hands the list to the I/O thread; it is the timer's work, not an event's.
                runner.Flush();
                runner.WaitForIo(5000);
            }
            double events = (double)rounds * PerRound;
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"telemetry ns/event = {sw.Elapsed.TotalMilliseconds * 1e6 / events:0} bytes/event = {allocated / events:0}");
        }
        finally
        {
            runner.Destroy();
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void Record(Runner runner, int count)
    {
        for (int i = 0; i < count; i++)
            runner.Commit(runner.Begin("wave_reached").Int("run_number", 12).Int("wave", i & 1023), false);
    }
}
