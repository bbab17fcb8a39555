/*
 * Measures the managed bytes that repeated frame work allocates on the current thread and demands
 * exactly zero. Each named case builds its scene once and leaves a delegate that performs one
 * frame; BytesOf warms that delegate up, then measures it. Setup may allocate freely, since it
 * happens before measuring, but whatever the delegate itself creates counts against the case. The
 * cases cover activation, stepping the host, input sampling, drawing into a reused list and
 * restarting coroutines.
 */
namespace Velmora.Tests.Engine;

using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Intro;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Per-frame paths allocate nothing once warm (bytes counted on this thread, not time).</summary>
public class SteadyStateAllocationTests : EngineTest
{
    private sealed class Part : Component
    {
        protected override void OnEnable() { }
        protected override void Update() { }
    }

    // The least of three measures: a path that allocates does so in every one, while the runtime's own rare work on
    // this thread (seen on a loaded machine in the middle of the whole suite) lands in one at most.
    private static long BytesOf(Action frame, int warm = 50, int runs = 100)
    {
        // Warm-up lets one-time costs such as JIT compilation, first-use caches and list growth
        // happen before the first reading.
        for (int i = 0; i < warm; i++) frame();
        long least = long.MaxValue;
        // Stops at the first round that reads zero, as no later one could be lower; a clean path
        // therefore runs 150 frames with the defaults, an allocating one 350.
        for (int round = 0; round < 3 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < runs; i++) frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>A routine of two steps that can be started again once it has ended.</summary>
    private sealed class TwoSteps : System.Collections.IEnumerator
    {
        /// <summary>
        /// Ended counts completed runs, which lets a test prove that the routine really reached its
        /// end.
        /// </summary>
        public int Left, Ended;
        public object Current => null;
        /// <summary>
        /// After Reset sets Left to 1, the first call returns true and leaves 0; the second returns
        /// false, leaves -1 and adds one to Ended.
        /// </summary>
        public bool MoveNext() { if (Left-- > 0) return true; Ended++; return false; }
        public void Reset() => Left = 1;
    }

    /// <summary>
    /// These strings are the switch labels below, except "title card", which is handled by the
    /// default branch; a misspelt name would silently measure the title card too.
    /// </summary>
    public static TheoryData<string> Paths => new() { "set active", "frame", "input tick with a writable mouse", "typewriter", "title card", "a routine run each frame" };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_steady_frame_path_allocates_nothing(string path)
    {
        Action frame;
        switch (path)
        {
            case "set active":
            {
                var root = new GameObject("root");
                for (int i = 0; i < 3; i++) new GameObject("child" + i, root.Transform).AddComponent<Part>();
                root.AddComponent<Part>();
                // Switching the root off and on reaches four Part components, its own and one on
                // each of three children, before the frame is stepped.
                frame = () => { root.SetActive(false); root.SetActive(true); Host.Step(); };
                break;
            }
            case "frame":
                new GameObject("busy").AddComponent<Part>();
                frame = () => Host.Step();
                break;
            case "input tick with a writable mouse":
            {
                var dev = (FakeInputSource)InputDevices.Source;
                Input.Init();
                var mouse = InputDevices.AddMouse("VirtualMouse", isVirtual: true);
                dev.Pads[0].Connected = true;
                int n = 0;
                frame = () =>
                {
                    // The stick alternates between 0.7 and 0 and the mouse moves each frame, so
                    // the path handles changing input rather than an idle device.
                    dev.Pads[0].Axes[(int)PadAxis.LeftX] = (n++ & 1) == 0 ? 0.7f : 0f;
                    mouse.Position = new System.Numerics.Vector2(n % 100, 50);
                    InputDevices.Sample();
                    Input.Tick();
                };
                break;
            }
            case "typewriter":
            {
                var t = new GameObject("year").AddComponent<TypewriterText>();
                t.Text = "The year 734";
                t.Reveal = 0.6f;
                var list = new RenderList();
                // Clearing first keeps the list at one frame's content, so it can reuse its
                // storage instead of growing.
                frame = () => { list.Clear(); t.Draw(list); };
                break;
            }
            case "a routine run each frame":
            {
                // Started without a handle, its ended record is the next start's.
                var owner = new GameObject("shooter").AddComponent<Part>();
                // Three routines take turns because each needs two MoveNext calls to finish; one
                // is restarted only after two other frames have passed.
                var shots = new[] { new TwoSteps(), new TwoSteps(), new TwoSteps() };
                int n = 0;
                frame = () =>
                {
                    var shot = shots[n++ % shots.Length];
                    shot.Reset();
                    owner.RunCoroutine(shot);
                    Host.Step();
                };
                // Run for its effect, with the byte count ignored: at least 20 frames start every
                // routine six times or more. The next check then shows that they finish, so a zero
                // result can't come from routines that never ran.
                BytesOf(frame, warm: 10, runs: 10);
                Assert.All(shots, s => Assert.True(s.Ended > 0));
                break;
            }
            default:
            {
                var card = new GameObject("card").AddComponent<TitleCardPlayer>();
                card.Clip = new TitleCardClip { LineTerms = new[] { "a", "b" } };
                // One step runs before measuring, so the card has been through a frame before it
                // is first drawn.
                Host.Step();
                var list = new RenderList();
                frame = () => { list.Clear(); card.Draw(list); };
                break;
            }
        }
        Assert.Equal(0, BytesOf(frame));
    }
}
