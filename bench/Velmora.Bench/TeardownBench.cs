namespace Velmora.Bench;

using System.Collections;
using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;

/// <summary>
/// Creating, killing and tearing down objects in bulk, as a battle raises and despawns its troops:
/// 50,000 objects created, 25,000 destroyed in one frame, and a scene of 20,000 objects with a routine each unloaded.
/// </summary>
public static class TeardownBench
{
    private sealed class Troop : Component
    {
        protected override void Start() => StartCoroutine(March());
        private static IEnumerator March() { while (true) yield return null; }
    }

    public static string Run(bool quick)
    {
        var host = EngineHost.CreateHeadless();
        SceneManager.Register("BenchField", () => new DelegateScene(_ => { }));
        SceneManager.Register("BenchEmpty", () => new DelegateScene(_ => { }));

        // Creation: one parent holding most troops, as a battle's army root does.
        SceneManager.LoadScene("BenchField");
        var sw = Stopwatch.StartNew();
        var army = new GameObject("Army");
        var made = new GameObject[50000];
        for (int i = 0; i < made.Length; i++) made[i] = new GameObject("troop", i % 2 == 0 ? army.Transform : null);
        double create = sw.Elapsed.TotalMilliseconds;
        foreach (var go in made) go.AddComponent<Troop>();
        host.Step();
        sw.Restart();
        for (int i = 0; i < 25000; i++) EngineObject.Destroy(made[i * 2 + (i & 1)]);
        host.Step();
        double kill = sw.Elapsed.TotalMilliseconds;

        // Teardown: a fresh scene of 20,000 objects, each running one routine, unloaded by a single load.
        SceneManager.LoadScene("BenchField");
        for (int i = 0; i < 20000; i++) new GameObject("troop").AddComponent<Troop>();
        host.Step(2);
        if (host.World.Routines.Count < 20000) return "teardown 20000 objects ms = n/a (routines did not start)";
        sw.Restart();
        SceneManager.LoadScene("BenchEmpty");
        double teardown = sw.Elapsed.TotalMilliseconds;
        host.Shutdown();
        Console.WriteLine(FormattableString.Invariant($"create 50000 objects ms = {create:0.0}"));
        Console.WriteLine(FormattableString.Invariant($"destroy 25000 objects in a frame ms = {kill:0.0}"));
        return FormattableString.Invariant($"teardown 20000 objects ms = {teardown:0.0}");
    }
}
