namespace Velmora.Bench;

/// <summary>
/// Runs every benchmark in one process, in Release. The kernel figures come last, in a fixed form, so runs can be compared:
/// "sprites ours/raw = R" and "components ns/component = N bytes/frame = B".
/// Usage: Velmora.Bench [--quick]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool quick = args.Contains("--quick");
        Velmora.Engine.Log.EchoToConsole = false;

        // Area benchmarks (one line each).
        Console.WriteLine(ContentLoadBench.Run(quick));
        Console.WriteLine(InputBench.Run(quick));
        Console.WriteLine(SaveWriteBench.Run(quick));
        Console.WriteLine(ChannelBench.Run(quick));
        Console.WriteLine(UIBench.Run(quick));
        Console.WriteLine(AudioBench.Run(quick));
        Console.WriteLine(TextBench.Run(quick));
        Console.WriteLine(FontStartupBench.Run(quick));

        // Kernel benchmarks: keep these two last.
        string sprites = SpriteBench.Run(quick);
        string components = ComponentBench.Run(quick);
        Console.WriteLine(sprites);
        Console.WriteLine(components);
        return 0;
    }
}
