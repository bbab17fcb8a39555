/*
 * Times two kinds of channel together in one loop and reports the mean time and allocated bytes
 * per invoke, over both kinds.
 */
namespace Velmora.Bench;

using System.Diagnostics;
using Velmora.Game.Core.Channels;

/// <summary>Invoking named channels through their assets and a channel asset with a kept value, with four listeners each.</summary>
public static class ChannelBench
{
    public static string Run(bool quick)
    {
        Channel.Init();
        var named = ScriptableChannel<int>.Create<ScriptableChannelint>("bench");
        var asset = ChannelSoBase.Create<IntChannelSO>("bench");
        long sum = 0;
        // Named listeners add and asset listeners subtract, so the checksum is 0 when all of them
        // hear each invoke once.
        for (int i = 0; i < 4; i++) { named.Link(v => sum += v); asset.Link(v => sum -= v); }
        int calls = quick ? 200_000 : 2_000_000;
        // Warms both paths up so that first-call costs stay out of the timing.
        for (int i = 0; i < 1000; i++) { named.Invoke(i); asset.Invoke(i); }
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) { named.Invoke(i); asset.Invoke(i); }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Channel.Init();
        // Each pass invokes twice, hence 2.0 * calls: 8 ms over 200,000 passes is 20 ns per
        // invoke.
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"channels ns/invoke = {sw.Elapsed.TotalMilliseconds * 1e6 / (2.0 * calls):0.0} bytes/invoke = {allocated / (2.0 * calls):0.00} (checksum {sum})");
    }
}
