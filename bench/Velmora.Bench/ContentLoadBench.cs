/*
 * Times cold loads of the listed content paths over several rounds and returns a one-line result.
 * Each round unloads all resources and runs the garbage collector before its clock starts, so
 * earlier loads don't serve later ones.
 */
namespace Velmora.Bench;

using System.Diagnostics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;

/// <summary>Loading every asset of content/ from cold, as start-up and the content check do: time and memory.</summary>
public static class ContentLoadBench
{
    public static string Run(bool quick)
    {
        ContentSetup.Install();
        int rounds = quick ? 3 : 10;
        var paths = Resources.ListPaths("");
        double bestMs = double.MaxValue;
        long allocated = 0;
        int assets = 0;
        for (int r = 0; r < rounds; r++)
        {
            Resources.UnloadAll();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            assets = 0;
            foreach (var p in paths)
            {
                // A path that throws ContentException or yields no ScriptableObject still costs
                // time but isn't counted.
                try { if (Resources.LoadOrThrow(p, typeof(object)) is ScriptableObject) assets++; }
                catch (ContentException) { }
            }
            sw.Stop();
            // Overwritten each round, so the last round's bytes are reported beside the best
            // round's time.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bestMs = Math.Min(bestMs, sw.Elapsed.TotalMilliseconds);
        }
        Resources.UnloadAll();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"content load ms = {bestMs:0.0} MB = {allocated / (1024.0 * 1024.0):0.00} ({assets} assets of {paths.Count} files)");
    }
}
