namespace Velmora.Bench;

using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Input;
using Velmora.Game.App.Inputs;

/// <summary>The per-frame input work (device sample, every action of the game, the facade's tick) with a pad held.</summary>
public static class InputBench
{
    public static string Run(bool quick)
    {
        var host = EngineHost.CreateHeadless();
        var dev = (FakeInputSource)InputDevices.Source;
        Input.Init();
        dev.Pads[0].Connected = true;
        dev.Pads[0].Axes[(int)PadAxis.LeftX] = 0.7f;
        int frames = quick ? 2000 : 20000;
        for (int i = 0; i < 200; i++) Step(dev, i);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Step(dev, i);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Input.Quitting();
        host.Shutdown();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"input us/frame = {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.00} bytes/frame = {allocated / (double)frames:0.0}");
    }

    private static void Step(FakeInputSource dev, int i)
    {
        // alternate a key and a face button so edges and callbacks run
        if ((i & 7) == 0) { dev.Keys.Add('W'); dev.Pads[0].Buttons.Add(PadButton.South); }
        else if ((i & 7) == 4) { dev.Keys.Remove('W'); dev.Pads[0].Buttons.Remove(PadButton.South); }
        InputDevices.Sample();
        Input.Tick();
    }
}
