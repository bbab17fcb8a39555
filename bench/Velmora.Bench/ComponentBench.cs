/*
 * Steps a headless engine host full of small components and reports time per component and bytes
 * per frame. The host must exist before the objects, and it is shut down only after both figures
 * are taken.
 */
namespace Velmora.Bench;

using System.Collections;
using System.Diagnostics;
using Velmora.Engine.Core;

/// <summary>One frame of 10,000 components, each with update, late update and a running routine.</summary>
public static class ComponentBench
{
    private const int Count = 10000;

    private sealed class Busy : Component
    {
        public float Value;
        protected override void Start() => StartCoroutine(Spin());
        protected override void Update() => Value += Time.DeltaTime;
        protected override void LateUpdate() => Value *= 0.999f;
        private IEnumerator Spin()
        {
            // Resumes once per yield and never ends, so the routine stays alive through the whole
            // timing.
            while (true) { Value += 1f; yield return null; }
        }
    }

    public static string Run(bool quick)
    {
        var host = EngineHost.CreateHeadless();
        for (int i = 0; i < Count; i++) new GameObject("busy").AddComponent<Busy>();
        host.Step(120); // warm: starts, routines, JIT
        int frames = quick ? 200 : 2000;
        GC.Collect();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) host.Step();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        host.Shutdown();
        // Milliseconds become nanoseconds, then are shared over frames and components: 1000 ms for
        // 2000 frames is 50 ns.
        double nsPerComponent = sw.Elapsed.TotalMilliseconds * 1e6 / frames / Count;
        // The byte figure is a whole-number division, so less than one byte per frame prints as 0.
        return FormattableString.Invariant($"components ns/component = {nsPerComponent:0.0} bytes/frame = {bytes / frames}");
    }
}
