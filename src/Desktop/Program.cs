using Velmora.Engine;
using Velmora.Game;

namespace Velmora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Velmora: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return 0; }
        if (options.CheckContent) return ContentCheck.Run(Console.Out);
        if (options.PrintRunSeed is int seed) return DeveloperTools.PrintRun(seed, Console.Out);
        return RunGame(options);
    }

    private static int RunGame(DesktopOptions options)
    {
        Log.OpenFile(DataFolder.Path);
        IBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        EngineHost host;
        try
        {
            host = EngineHost.Create(backend, GameBootstrap.WindowOptions());
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Velmora: could not start the {backend.Name} backend: {e.Message}");
            return 1;
        }
        try
        {
            string first = options.Scene ?? GameBootstrap.FirstScene;
            GameBootstrap.Install();
            if (!SceneManager.IsRegistered(first))
            {
                Console.Error.WriteLine($"Velmora: unknown scene '{first}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames.OrderBy(n => n, StringComparer.Ordinal))}");
                return 2;
            }
            if (options.Seed is int runSeed) host.Boot(() => global::Core.GameplayScene.StartSeededRun(runSeed));
            else host.Boot(() => SceneManager.LoadScene(first));
            host.Run(options.Frames, options.Screenshot);
            return 0;
        }
        finally
        {
            host.Shutdown();
            Log.CloseFile();
        }
    }
}
