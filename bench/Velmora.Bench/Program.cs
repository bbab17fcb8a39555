/*
 * Turns the command line into one of three jobs: help or a usage error, a played game, or a set of
 * benchmarks. Control falls through a chain of early returns, so the order of the checks decides
 * which option wins when several are given. Play options are gathered into one object and handed
 * to the play driver or the ranked recorder, whose result becomes the exit code. Otherwise a named
 * area runs alone, or a fixed list runs in sequence with the two kernel figures printed at the
 * end. A usage error, such as an unknown area, ends with exit code 2.
 */
namespace Velmora.Bench;

using Velmora.Engine.Core;

/// <summary>
/// Runs every benchmark in one process, in Release. The kernel figures come last, in a fixed form, so runs can be compared:
/// "sprites ours/raw = R" and "components ns/component = N bytes/frame = B". Plays whole runs with --play and
/// --play-seeds; <see cref="BenchCommandLine"/> defines every option and --help lists them.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The server bench starts its floor as a child of its own: not an option of the command line.
        if (args.Length == 2 && args[0] == ServerFloor.Command) return ServerFloor.Serve(args[1]);
        var command = BenchCommandLine.Parse(args, out var error);
        // Help is tested before the parse error, so a command line that asks for help and also has
        // a mistake prints the help and exits with 0.
        if (BenchCommandLine.WantsHelp(command))
        {
            Console.WriteLine(BenchCommandLine.HelpText);
            return 0;
        }
        if (error != null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: Velmora.Bench [--quick] [--only AREA] | --play SEED [options] | --play-seeds FIRST LAST [JOBS] [options]; --help lists every option");
            return 2;
        }
        // An option left out stays null here, except that the two year counts become 0 and the
        // policy becomes the plain one.
        var options = new PlayDriver.PlayOptions
        {
            Decree = command.Given(BenchCommandLine.Decree),
            Years = command.Given(BenchCommandLine.Years) ?? 0,
            Endless = command.Given(BenchCommandLine.Endless),
            Difficulty = command.Given(BenchCommandLine.Difficulty),
            Tutorial = command.Given(BenchCommandLine.Tutorial),
            King = command.Given(BenchCommandLine.King),
            BossKing = command.Given(BenchCommandLine.BossKing),
            FromYear = command.Given(BenchCommandLine.FromYear) ?? 0,
            Challenge = command.Given(BenchCommandLine.Challenge),
            Daily = command.Given(BenchCommandLine.Daily),
            SnapshotsTo = command.Given(BenchCommandLine.SaveSnapshots),
            ContinueFrom = command.Given(BenchCommandLine.Continue),
            Policy = command.Given(BenchCommandLine.Policy) ?? PlayDriver.PlainPolicy,
        };
        // Playing both policies is only accepted for a range of seeds, so a single seed or a
        // benchmark run with it stops here.
        if (options.Policy == PlayDriver.BothPolicies && command.Given(BenchCommandLine.PlaySeeds) == null)
        {
            Console.Error.WriteLine("--policy both plays each seed twice: it needs --play-seeds");
            return 2;
        }
        // A seed range wins over a single seed. All three entries are read, so the parsed value
        // must hold a job count even when JOBS was left out.
        if (command.Given(BenchCommandLine.PlaySeeds) is { } seeds)
            return PlayDriver.RunSeeds(seeds[0], seeds[1], seeds[2], Console.Out, options);
        // The match is on null, not on zero, so seed 0 is a valid game.
        if (command.Given(BenchCommandLine.Play) is int seed)
        {
            // Presence is tested apart from the value because the option may stand alone.
            // RankedPlay.Parse turns a missing value into a play with no address and no fixture
            // file.
            if (command.Has(BenchCommandLine.Ranked)) options.Ranked = RankedPlay.Parse(command.Given(BenchCommandLine.Ranked));
            if (command.Given(BenchCommandLine.RankedVersion) is string version && options.Ranked != null) options.Ranked.Version = version;
            // The version has to be set before this point, since the recorder receives the same
            // options and replaces the normal play.
            if (command.Given(BenchCommandLine.RankedSnapshots) is string recorded) return RankedRunRecorder.Play(seed, options, recorded);
            return PlayDriver.Run(seed, Console.Out, options);
        }
        bool quick = command.Given(BenchCommandLine.Quick);
        // The kinds are static state of the battle benchmark, so they must be set before it runs;
        // without the option its own default stays.
        if (command.Given(BenchCommandLine.Kinds) is { } kinds) BattleBench.Kinds = kinds;
        // Null means the full run, which leaves out battle-outcomes, floor, frames, startup,
        // server, ranked, troops and troop-draw; those run only when named.
        string only = command.Given(BenchCommandLine.Only);
        // Keeps log lines out of the printed figures. The play branches have already returned, so
        // they are not affected.
        Log.EchoToConsole = false;
        if (only == "battle")
        {
            foreach (var line in BattleBench.Run(quick)) Console.WriteLine(line);
            return 0;
        }
        if (only == "battle-outcomes")
        {
            foreach (var line in BattleBench.Outcomes()) Console.WriteLine(line);
            return 0;
        }
        if (only == "floor")
        {
            foreach (var line in FloorBench.Run(quick)) Console.WriteLine(line);
            return 0;
        }
        if (only == "frames")
        {
            foreach (var line in FramesBench.Run(quick)) Console.WriteLine(line);
            return 0;
        }
        if (only == "startup")
        {
            foreach (var line in StartupBench.Run(quick)) Console.WriteLine(line);
            return 0;
        }
        if (only == "server")
        {
            foreach (var line in ServerBench.Run(quick)) Console.WriteLine(line);
            return 0;
        }
        // This area hands back its own exit code, because it can fail when the server is missing
        // or refuses.
        if (only == "ranked") return RankedBench.Run(Console.Out);
        if (only == "troops")
        {
            foreach (var line in TroopBench.Run(quick)) Console.WriteLine(line);
            return 0;
        }
        if (only != null)
        {
            // Areas that give a single line share this table. Only the chosen method is called:
            // "ui" with --quick prints UIBench.Run(true), while a name that matches nothing gives
            // null and exit code 2.
            Func<bool, string> area = only switch
            {
                "content" => ContentLoadBench.Run, "input" => InputBench.Run, "save" => SaveWriteBench.Run,
                "channel" => ChannelBench.Run, "ui" => UIBench.Run, "audio" => AudioBench.Run, "text" => TextBench.Run,
                "fonts" => FontStartupBench.Run, "atlas" => AtlasBench.Run, "teardown" => TeardownBench.Run, "sprites" => SpriteBench.Run,
                "components" => ComponentBench.Run, "telemetry" => TelemetryBench.Run, "troop-draw" => TroopDrawBench.Run, _ => null,
            };
            if (area == null) { Console.Error.WriteLine($"unknown area '{only}'"); return 2; }
            Console.WriteLine(area(quick));
            return 0;
        }

        // Area benchmarks (one line each).
        Console.WriteLine(ContentLoadBench.Run(quick));
        Console.WriteLine(InputBench.Run(quick));
        Console.WriteLine(SaveWriteBench.Run(quick));
        Console.WriteLine(ChannelBench.Run(quick));
        Console.WriteLine(UIBench.Run(quick));
        Console.WriteLine(AudioBench.Run(quick));
        Console.WriteLine(TextBench.Run(quick));
        Console.WriteLine(FontStartupBench.Run(quick));
        Console.WriteLine(AtlasBench.Run(quick));
        Console.WriteLine(TeardownBench.Run(quick));
        Console.WriteLine(TelemetryBench.Run(quick));
        foreach (var line in BattleBench.Run(quick)) Console.WriteLine(line);

        // Kernel benchmarks: keep these two last.
        string sprites = SpriteBench.Run(quick);
        string components = ComponentBench.Run(quick);
        // Both kernels have finished before either figure is written, so anything printed while
        // they run lands above these two lines.
        Console.WriteLine(sprites);
        Console.WriteLine(components);
        return 0;
    }
}
