namespace Velmora.Bench;

using Velmora.Engine.Core;

/// <summary>
/// Runs every benchmark in one process, in Release. The kernel figures come last, in a fixed form, so runs can be compared:
/// "sprites ours/raw = R" and "components ns/component = N bytes/frame = B". Plays whole runs with --play and
/// --play-seeds; <see cref="Usage"/> lists every option.
/// </summary>
public static class Program
{
    /// <summary>Every option, one line each, as --help prints it.</summary>
    public const string Usage = @"usage: Velmora.Bench [--quick] [--only AREA] [--kinds A,B]   run the benchmarks (all areas, or one)
       Velmora.Bench --play SEED [options]                   play one whole seeded run headless
       Velmora.Bench --play-seeds FIRST LAST [JOBS] [options] play each seed in its own process, JOBS at once (4)
  --help                  print this help and exit
  --quick                 shorter benchmark rounds
  --only AREA             one area: startup, frames, floor, content, input, save, channel, ui, audio, text, fonts, atlas, teardown, sprites, components, troops, troop-draw, battle, battle-outcomes, server, ranked, telemetry
  --kinds A,B             half of each benchmark battle army of these troop kinds (card or kind names)
  --king NAME             that king plays, unlocked, its castle aiming itself (--play-seeds: all takes every playable king in turn)
  --difficulty NAME       play at that war level (Peasant, Knight, King, KingIII; --play-seeds: all plays each seed at every level)
  --decree NAME           take that decree at every decree pick
  --boss-king NAME        that king leads the boss year
  --from-year N           win the first year at once and go on from year N (2..99)
  --years N               (--play) stop after year N
  --endless               (--play) a won run goes on into the endless years
  --tutorial              (--play) the first-run lessons play, each answered; one ""  lesson <Step>"" line as each shows
  --challenge NAME        (--play) that challenge from its starting state at the King level
  --daily yyyy-MM-dd      (--play) that day's daily challenge
  --ranked [URL|FILE]     (--play) a ranked run against the server at URL (else the default address), or against the opponents of a matchmaking answer in FILE, sending nothing
  --ranked-version V      (--play --ranked) match on game version V
  --ranked-snapshots FILE (--play) write the run's year snapshots as a ranked run report
  --save-snapshots DIR    (--play) copy every run snapshot the game writes into DIR as 000.json, 001.json, ...
  --continue FILE         (--play) continue the run of that snapshot file as the main menu's Continue does";

    /// <summary>Each option and how many values follow it (-1: one value that may be left out).</summary>
    private static readonly Dictionary<string, int> Known = new(StringComparer.Ordinal)
    {
        ["--help"] = 0, ["--quick"] = 0, ["--only"] = 1, ["--kinds"] = 1, ["--king"] = 1, ["--difficulty"] = 1, ["--decree"] = 1,
        ["--boss-king"] = 1, ["--from-year"] = 1, ["--years"] = 1, ["--endless"] = 0, ["--tutorial"] = 0, ["--challenge"] = 1,
        ["--daily"] = 1, ["--ranked"] = -1, ["--ranked-version"] = 1, ["--ranked-snapshots"] = 1, ["--save-snapshots"] = 1, ["--continue"] = 1, ["--play"] = 1, ["--play-seeds"] = 2,
    };

    /// <summary>The first word that is no option nor an option's value, else null.</summary>
    public static string FirstUnknown(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (!Known.TryGetValue(args[i], out int values)) return args[i];
            if (values < 0) { if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) i++; continue; }
            i += values;
            // The number of processes after FIRST LAST may be left out.
            if (args[i - values] == "--play-seeds" && i + 1 < args.Length && int.TryParse(args[i + 1], out _)) i++;
        }
        return null;
    }

    // Takes "NAME VALUE" out of the arguments; false (with the reason printed) when the value is missing.
    private static bool TakeNamed(ref string[] args, string name, string what, out string value)
    {
        value = null;
        int at = Array.IndexOf(args, name);
        if (at < 0) return true;
        if (at + 1 >= args.Length || args[at + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"{name} needs {what}");
            return false;
        }
        value = args[at + 1];
        args = args.Where((_, i) => i != at && i != at + 1).ToArray();
        return true;
    }

    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (FirstUnknown(args) is string unknown)
        {
            Console.Error.WriteLine($"unknown option '{unknown}'");
            Console.Error.WriteLine("usage: Velmora.Bench [--quick] [--only AREA] | --play SEED [options] | --play-seeds FIRST LAST [JOBS] [options]; --help lists every option");
            return 2;
        }
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var options = new PlayDriver.PlayOptions();
        if (!TakeNamed(ref args, "--decree", "the name of a decree", out options.Decree)) return 2;
        int years = Array.IndexOf(args, "--years");
        if (years >= 0)
        {
            if (years + 1 >= args.Length || !int.TryParse(args[years + 1], inv, out options.Years) || options.Years < 1)
            {
                Console.Error.WriteLine("--years needs a number of years of at least 1");
                return 2;
            }
            args = args.Where((_, i) => i != years && i != years + 1).ToArray();
        }
        int endless = Array.IndexOf(args, "--endless");
        if (endless >= 0)
        {
            options.Endless = true;
            args = args.Where((_, i) => i != endless).ToArray();
        }
        if (!TakeNamed(ref args, "--difficulty", "a war level's name (such as Knight)", out options.Difficulty)) return 2;
        if (!TakeNamed(ref args, "--save-snapshots", "a folder to copy the snapshots into", out options.SnapshotsTo)) return 2;
        if (!TakeNamed(ref args, "--continue", "a run snapshot file", out options.ContinueFrom)) return 2;
        if (options.ContinueFrom != null && !File.Exists(options.ContinueFrom))
        {
            Console.Error.WriteLine($"--continue: no file at {options.ContinueFrom}");
            return 2;
        }
        int tutorial = Array.IndexOf(args, "--tutorial");
        if (tutorial >= 0)
        {
            options.Tutorial = true;
            args = args.Where((_, i) => i != tutorial).ToArray();
        }
        int king = Array.IndexOf(args, "--king");
        if (king >= 0)
        {
            if (king + 1 >= args.Length || args[king + 1].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine("--king needs a king's name (such as KingOfBlood)");
                return 2;
            }
            options.King = args[king + 1];
            args = args.Where((_, i) => i != king && i != king + 1).ToArray();
        }
        int bossKing = Array.IndexOf(args, "--boss-king");
        if (bossKing >= 0)
        {
            if (bossKing + 1 >= args.Length || args[bossKing + 1].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine("--boss-king needs a king's name (such as KingOfNature)");
                return 2;
            }
            options.BossKing = args[bossKing + 1];
            args = args.Where((_, i) => i != bossKing && i != bossKing + 1).ToArray();
        }
        int fromYear = Array.IndexOf(args, "--from-year");
        if (fromYear >= 0)
        {
            if (fromYear + 1 >= args.Length || !int.TryParse(args[fromYear + 1], inv, out options.FromYear) || options.FromYear < 2 || options.FromYear > 99)
            {
                Console.Error.WriteLine("--from-year needs a year from 2 to 99");
                return 2;
            }
            args = args.Where((_, i) => i != fromYear && i != fromYear + 1).ToArray();
        }
        foreach (var (flag, set) in new (string, Action<string>)[] { ("--challenge", v => options.Challenge = v), ("--daily", v => options.Daily = v) })
        {
            int found = Array.IndexOf(args, flag);
            if (found < 0) continue;
            if (found + 1 >= args.Length || args[found + 1].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine(flag == "--daily" ? "--daily needs a UTC day such as 2026-12-28" : "--challenge needs a challenge's name");
                return 2;
            }
            set(args[found + 1]);
            args = args.Where((_, i) => i != found && i != found + 1).ToArray();
        }
        int many = Array.IndexOf(args, "--play-seeds");
        if (many >= 0)
        {
            int jobs = 4;
            if (many + 2 >= args.Length || !int.TryParse(args[many + 1], inv, out int first) || !int.TryParse(args[many + 2], inv, out int last)
                || first > last || (many + 3 < args.Length && (!int.TryParse(args[many + 3], inv, out jobs) || jobs < 1)))
            {
                Console.Error.WriteLine("--play-seeds needs FIRST LAST (FIRST <= LAST) and optionally a number of processes of at least 1");
                return 2;
            }
            return PlayDriver.RunSeeds(first, last, jobs, Console.Out, options);
        }
        int play = Array.IndexOf(args, "--play");
        if (play >= 0)
        {
            if (play + 1 >= args.Length || !int.TryParse(args[play + 1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int seed))
            {
                Console.Error.WriteLine("--play needs a whole-number seed");
                return 2;
            }
            int ranked = Array.IndexOf(args, "--ranked");
            if (ranked >= 0) options.Ranked = RankedPlay.Parse(ranked + 1 < args.Length ? args[ranked + 1] : null);
            int rankedVersion = Array.IndexOf(args, "--ranked-version");
            if (rankedVersion >= 0 && options.Ranked != null)
            {
                if (rankedVersion + 1 >= args.Length) { Console.Error.WriteLine("--ranked-version needs a version"); return 2; }
                options.Ranked.Version = args[rankedVersion + 1];
            }
            int recorded = Array.IndexOf(args, "--ranked-snapshots");
            if (recorded >= 0)
            {
                if (recorded + 1 >= args.Length) { Console.Error.WriteLine("--ranked-snapshots needs a file to write"); return 2; }
                return RankedRunRecorder.Play(seed, options, args[recorded + 1]);
            }
            return PlayDriver.Run(seed, Console.Out, options);
        }
        bool quick = args.Contains("--quick");
        int kinds = Array.IndexOf(args, "--kinds");
        if (kinds >= 0)
        {
            if (kinds + 1 >= args.Length) { Console.Error.WriteLine("--kinds needs troop kinds such as Warlock,Boar"); return 2; }
            BattleBench.Kinds = args[kinds + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        int at = Array.IndexOf(args, "--only");
        string only = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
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
        if (only == "ranked") return RankedBench.Run(Console.Out);
        if (only == "troops")
        {
            foreach (var line in TroopBench.Run(quick)) Console.WriteLine(line);
            return 0;
        }
        if (only != null)
        {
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
        Console.WriteLine(sprites);
        Console.WriteLine(components);
        return 0;
    }
}
