namespace Velmora.Game;

/// <summary>Developer-facing printouts reachable from the command line.</summary>
public static class DeveloperTools
{
    public static int PrintRun(int seed, TextWriter output)
    {
        output.WriteLine($"print-run {seed}: the run logic is not built yet");
        return 1;
    }
}
