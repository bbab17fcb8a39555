namespace Velmora.Tests.Engine;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Xunit;

public class RenderListTests
{
    /// <summary>(space, layer, order) of each command, in submission order; the colour's red carries the submission index.</summary>
    public static TheoryData<string, (DrawSpace space, int layer, int order)[]> Frames => new()
    {
        { "already in order", new[] { (DrawSpace.World, 0, 0), (DrawSpace.World, 0, 0), (DrawSpace.World, 1, -5), (DrawSpace.Screen, -3, 0) } },
        { "interleaved shadows and bodies", Enumerable.Range(0, 40).Select(i => (DrawSpace.World, 0, i % 2 == 0 ? 1 : 0)).ToArray() },
        { "screen before world in submission", new[] { (DrawSpace.Screen, 0, 0), (DrawSpace.World, 5, 5), (DrawSpace.Screen, -1, 0), (DrawSpace.World, -5, 9) } },
        { "out of range layers clamp and keep submission order", new[] { (DrawSpace.World, 40000, 0), (DrawSpace.World, 90000, 0), (DrawSpace.World, -90000, 0), (DrawSpace.World, -40000, 0) } },
        { "many distinct keys", RandomFrame(7, 3000, 400) },
        { "few keys, long list", RandomFrame(11, 5000, 3) },
    };

    private static (DrawSpace space, int layer, int order)[] RandomFrame(int seed, int n, int spread)
    {
        var rng = new System.Random(seed);
        return Enumerable.Range(0, n).Select(_ => (rng.Next(2) == 0 ? DrawSpace.World : DrawSpace.Screen, rng.Next(-spread, spread), rng.Next(-spread, spread))).ToArray();
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void Commands_come_out_by_space_layer_and_order_and_ties_keep_submission_order(string name, (DrawSpace space, int layer, int order)[] frame)
    {
        var list = new RenderList();
        // Through one list: the same frame again (its buffers and its last order reused), then with one command sent
        // to the front, then without its first command. A frame unlike the last must not come out in the last order.
        var moved = frame.ToArray();
        moved[^1] = (DrawSpace.World, -40000, 0);
        foreach (var f in new[] { frame, frame, moved, frame[1..], frame })
        {
            list.Clear();
            for (int i = 0; i < f.Length; i++) list.FillRect(f[i].space, f[i].layer, f[i].order, new Rect(i, 0, 1, 1), Color.White);
            list.Sort();
            static int Clamp(int v) => Math.Clamp(v, -32768, 32767);
            var expected = Enumerable.Range(0, f.Length)
                .OrderBy(i => f[i].space).ThenBy(i => Clamp(f[i].layer)).ThenBy(i => Clamp(f[i].order)).ToArray();
            var actual = Enumerable.Range(0, list.Count).Select(i => (int)list[i].Dest.X).ToArray();
            Assert.True(expected.SequenceEqual(actual), name);
        }
    }
}
