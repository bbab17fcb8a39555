
/*
 * Holds the command line: Args is empty until Init runs, then starts with the program's own name.
 */
namespace Velmora.Game.Core.Helpers
{

    /// <summary>The process's command-line arguments.</summary>
    public static class Argument
    {
        public static string[] Args { get; private set; } = Array.Empty<string>();

        public static void Init() => Args = Environment.GetCommandLineArgs();

        public static void Insert(params string[] values) { }
    }
}
