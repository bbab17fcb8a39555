namespace Velmora.Desktop;

using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.App;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Ranked;
using Velmora.Game.Services;

public static class Program
{
    public static int Main(string[] args)
    {
        // Anything that escapes (the frame loop, a thread) is written to the log and to a crash file before the
        // process ends.
        AppDomain.CurrentDomain.UnhandledException += (sender, e) =>
        {
            CrashHandler.OnUnhandledException(sender, e);
            Log.CloseFile();
        };
        TaskScheduler.UnobservedTaskException += (_, e) => { Log.Exception(e.Exception.GetBaseException(), "Unobserved task"); e.SetObserved(); };
        try { return Run(args); }
        catch (Exception e)
        {
            CrashHandler.Report(e);
            Console.Error.WriteLine($"Velmora: stopped by an unexpected error: {e.GetType().Name}: {e.Message} (the log has the details)");
            Log.CloseFile();
            return 1;
        }
    }

    private static int Run(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Velmora: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(DesktopOptions.HelpText); return 0; }
        if (options.CheckContent) return ContentCheck.Run(Console.Out);
        if (options.PrintRunSeed is int seed) return DeveloperTools.PrintRun(seed, Console.Out);
        return RunGame(options);
    }

    private static int RunGame(DesktopOptions options)
    {
        Log.OpenFile(DataFolder.Path);
        // The game's code compiles on a spare core while the first screens show, not inside the first scene builds.
        CodeWarmer.Start(typeof(GameBootstrap).Assembly, typeof(EngineHost).Assembly);
        // Likewise the save's JSON descriptions of its records, which the first writes (the run's first snapshot
        // among them) would otherwise build inside a frame.
        Task.Run(() => SaveJson.Prepare(SettingsHandOver.RecordTypes));
        Task.Run(RasterCache.Prepare);
        IBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        EngineHost host;
        try
        {
            var window = GameBootstrap.WindowOptions();
            window.PictureCacheFolder = Path.Combine(DataFolder.Path, "IconCache");
            if (options.WindowWidth is int w && options.WindowHeight is int h)
            {
                window.Width = w; window.Height = h;
                Game.Profile.KeepLaunchWindow = true;
            }
            host = EngineHost.Create(backend, window);
            if (options.Touch)
            {
                TouchBuild.IsOn = true;
                InputDevices.Source = new MouseTouchSource(InputDevices.Source);
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Velmora: could not start the {backend.Name} backend: {e.Message}");
            return 1;
        }
        // A termination request quits through the normal quit path on the main thread (the save and the
        // telemetry's last events are written), instead of cutting the process off mid-frame.
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, signal =>
        {
            signal.Cancel = true;
            host.Context.Post(_ => Application.Quit(), null);
        });
        try
        {
            string first = options.Scene ?? GameBootstrap.FirstScene;
            GameBootstrap.Install();
            // The language tables are read on a worker while the first hooks run; the first font atlas needs them all.
            Startup.Register(StartupPhase.AfterCodeLoad, "LocalizationManager.PrefetchTables", LocalizationManager.PrefetchTables);
            if (!SceneManager.IsRegistered(first))
            {
                Console.Error.WriteLine($"Velmora: unknown scene '{first}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames.OrderBy(n => n, StringComparer.Ordinal))}");
                return 2;
            }
            if (options.Troops is int troops) Game.Bench.BattleTest.TroopsPerSide = troops;
            if (options.Spells != null) Game.Bench.BattleTest.Spells = options.Spells;
            if (options.Kinds != null) Game.Bench.BattleTest.Kinds = options.Kinds;
            if (options.Buildings != null) Game.Bench.BattleTest.Buildings = options.Buildings;
            if (options.Kings != null) Game.Bench.BattleTest.Kings = options.Kings;
            if (options.Decrees != null) Game.Bench.BattleTest.Decrees = options.Decrees;
            if (options.Boss != null) Game.Bench.BattleTest.Boss = options.Boss;
            if (options.SkipOpening && InputDevices.Source is FakeInputSource keys)
            {
                // The press lands in the first input sample of each opening screen, before its first update.
                SceneManager.SceneLoaded += (scene, _) =>
                {
                    if (scene.Name is GameScenes.Splash or GameScenes.IntroductionVideo) keys.Tap(' ');
                };
            }
            if (options.SkipOpening && options.Seed is int openedSeed)
            {
                // The run's wait starts in the menu, as with --scene MainMenu (the opening's scenes end their routines).
                bool started = false;
                SceneManager.SceneLoaded += (scene, _) =>
                {
                    if (started || scene.Name != GameScenes.MainMenu) return;
                    started = true;
                    GameplayScene.StartSeededRunWhenLoaded(openedSeed, options.King);
                };
                host.Boot(() => SceneManager.LoadScene(first));
            }
            else if (options.Seed is int menuSeed && first != GameScenes.Gameplay)
                host.Boot(() => { SceneManager.LoadScene(first); GameplayScene.StartSeededRunWhenLoaded(menuSeed, options.King); });
            else if (options.Seed is int rankedSeed && options.RankedFile != null)
                host.Boot(() => MultiplayerManager.StartOfflineGameWhenLoaded(rankedSeed, options.King, options.RankedFile));
            else if (options.Seed is int runSeed) host.Boot(() => GameplayScene.StartSeededRunWhenLoaded(runSeed, options.King));
            else if (options.Continue) host.Boot(SnapshotStartup.ContinueWhenLoaded);
            else host.Boot(() => SceneManager.LoadScene(first));
            int code = host.Run(options.Frames, options.Screenshot);
            if (code == 1) Console.Error.WriteLine($"Velmora: the screenshot could not be written to '{options.Screenshot}'");
            else if (code == 3) Console.Error.WriteLine("Velmora: the quit was refused and had to be forced");
            return code;
        }
        catch (Exception e)
        {
            // Written while the log file is still open and the game's breadcrumbs are still there.
            CrashHandler.Report(e);
            Console.Error.WriteLine($"Velmora: stopped by an unexpected error: {e.GetType().Name}: {e.Message} (the log has the details)");
            return 1;
        }
        finally
        {
            host.Shutdown();
            Log.CloseFile();
        }
    }
}
