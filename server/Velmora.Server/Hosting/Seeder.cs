/*
 * Fills the ranked database with bot runs by playing them in child processes and sending them over
 * HTTP to a server started in this process. Run reads the command line, starts that server, then
 * starts one SeedOne task per run; SeedOne calls the driver, reads the JSON file it leaves,
 * registers a bot and submits the run with that bot's token. The tasks share one HttpClient, a
 * semaphore that limits how many play at once, and a failure count. The server has to be listening
 * before its address is read, and is stopped only after the tasks end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;
using Velmora.Server.Season;

namespace Velmora.Server.Hosting;

/// <summary>
/// "seed --runs N": plays whole runs with the game's full-run driver (the bench program), a king per run in turn,
/// keeps a snapshot per year, and submits each through the real routes as a bot account, so a fresh database has
/// opponents. The server runs in this process on a loopback port for the while, on the configured database.
/// </summary>
public static class Seeder
{
    /// <summary>The seed command's own options; the rest are the server's (see <see cref="ServerOptions.All"/>).</summary>
    public static readonly IReadOnlyList<ServerOptions.Option> Options = new ServerOptions.Option[]
    {
        new("--runs", "", "N", "16", "whole runs to play and submit, a playable king per run in turn"),
        new("--jobs", "", "N", "half the cores, 1 to 4", "runs played at once"),
        new("--first-seed", "", "N", "1", "the first run's seed; the others follow it"),
        new("--bench", "", "DLL", "the bench built beside the server ($VELMORA_BENCH_DLL)", "the full-run driver to play with"),
    };

    /// <summary>
    /// Returns the exit code: 0 when every run was submitted, 1 when at least one failed. A seed
    /// option with a missing or malformed value throws ArgumentException before the server is
    /// built.
    /// </summary>
    public static async Task<int> Run(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            var help = new StringBuilder("Usage: Velmora.Server seed [options] [server options]").AppendLine().AppendLine().AppendLine("Seed options:");
            foreach (var o in Options) help.Append("  ").Append(o.Switch).Append(' ').AppendLine(o.Value).Append("      default ").Append(o.Default).Append(". ").AppendLine(o.Help);
            help.AppendLine().Append(ServerOptions.Help("Server options (the seed's server runs on loopback; its address and limits are its own):"));
            Console.Out.Write(help.ToString());
            return 0;
        }
        // With 1 core the division gives 0 and the clamp lifts it to 1; with 16 cores it gives 8,
        // cut to 4.
        int runs = 16, jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 4), firstSeed = 1;
        string bench = Environment.GetEnvironmentVariable("VELMORA_BENCH_DLL");
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string option = args[i];
            // Moves the loop's own index, so a value is consumed here and not read again as an
            // option. The next argument is taken whatever it looks like: "--runs --jobs" hands
            // "--jobs" to Number, which refuses it.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("The option " + option + " needs a value.");
            int Number(int least)
            {
                string value = Next();
                // NumberStyles.None accepts digits only, so "-1", "+5" and " 5" are refused, as is
                // a number too large for an int.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < least)
                    throw new ArgumentException(option + " takes a whole number of at least " + least + ", not \"" + value + "\".");
                return n;
            }
            switch (option)
            {
                case "--runs": runs = Number(1); break;
                case "--jobs": jobs = Number(1); break;
                case "--first-seed": firstSeed = Number(0); break;
                case "--bench": bench = Next(); break;
                // Unknown switches and their values both land here, in order, and go to the
                // server's own option reading.
                default: rest.Add(option); break;
            }
        }
        // An explicit --bench wins over the environment variable, and the search runs only when
        // neither gave a path.
        bench ??= FindBench() ?? throw new ArgumentException("The full-run driver is not built: build bench/Velmora.Bench, or name its dll with --bench.");

        var app = Program.Build(rest, o =>
        {
            // Port 0 lets the system pick a free port, so seeding does not clash with a server
            // already listening.
            o.Urls = new[] { "http://127.0.0.1:0" };
            o.TestFaults = null;
            // All the bots register from loopback, which ClientPartition counts as one client, so
            // the limits are lifted for them.
            o.LoginPermitsPerMinute = int.MaxValue;
            o.RegisterPermitsPerHour = int.MaxValue;
        });
        var options = app.Services.GetRequiredService<IOptions<ServerOptions>>().Value;
        await app.StartAsync();
        // The real port is known only once StartAsync has bound it.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
        var rules = RankedRules.Load(options.RulesFile);
        // The driver takes a king by its key in the rules, so the ids are turned back into keys; a
        // playable id without one makes First throw.
        var kings = SeasonContent.Load(options.ContentDir, rules).PlayableKingIds
            .Select(id => rules.KingIds.First(k => k.Value == id).Key).ToList();
        Console.Out.WriteLine("seeding " + runs + " runs into " + (options.IsPostgres ? "PostgreSQL" : options.Database) + " with " + bench);

        // The base address must end in a slash for the relative route names to be appended to it.
        using var http = new HttpClient { BaseAddress = new Uri(address.TrimEnd('/') + "/"), Timeout = TimeSpan.FromMinutes(2) };
        int failed = 0;
        var gate = new SemaphoreSlim(jobs);
        // ToArray starts the tasks at once, but each waits at the gate until one of the places is
        // free.
        var tasks = Enumerable.Range(0, runs).Select(async i =>
        {
            await gate.WaitAsync();
            try
            {
                // Kings repeat in list order: with 3 kings, runs 0, 1, 2 and 3 get kings 0, 1, 2
                // and 0.
                string line = await SeedOne(http, bench, firstSeed + i, kings[i % kings.Count]);
                lock (Console.Out) Console.Out.WriteLine(line);
            }
            catch (Exception e) when (e is InvalidOperationException or HttpRequestException or IOException or FormatException)
            {
                // Tasks can end on different threads at the same moment, so a plain increment
                // could lose a count.
                Interlocked.Increment(ref failed);
                lock (Console.Out) Console.Out.WriteLine("seed " + (firstSeed + i) + " " + kings[i % kings.Count] + ": " + e.Message);
            }
            finally
            {
                gate.Release();
            }
        }).ToArray();
        await Task.WhenAll(tasks);
        await app.StopAsync();
        Console.Out.WriteLine("seeded " + (runs - failed) + " of " + runs + " runs");
        return failed == 0 ? 0 : 1;
    }

    static async Task<string> SeedOne(HttpClient http, string bench, int seed, string king)
    {
        // The process id and seed keep parallel runs, and seeders running side by side, from
        // sharing a file.
        string file = Path.Combine(Path.GetTempPath(), "velmora-seed-" + Environment.ProcessId + "-" + seed + ".json");
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { bench, "--play", seed.ToString(CultureInfo.InvariantCulture), "--king", king, "--ranked-snapshots", file })
                info.ArgumentList.Add(a);
            using (var p = Process.Start(info))
            {
                // Both streams are drained before the wait, because a child blocked on a full pipe
                // would never exit.
                var output = p.StandardOutput.ReadToEndAsync();
                var errors = p.StandardError.ReadToEndAsync();
                await p.WaitForExitAsync();
                // The file, not the exit code, decides whether the run succeeded.
                if (!File.Exists(file))
                    throw new InvalidOperationException("the run left no snapshots: " + LastLine(await output) + LastLine(await errors));
            }
            var run = JsonNode.Parse(await File.ReadAllTextAsync(file));
            int year = run["yearPlayed"].GetValue<int>();
            int years = run["snapshot"]["snapshots"].AsArray().Count;
            bool victory = run["victory"]?.GetValue<bool>() ?? false;
            // A defeat places the bot further down the earlier it fell.
            int position = victory ? 1 : Math.Clamp(9 - year / 3, 2, 9);

            string token = null;
            // The first name depends only on king and seed, so repeating a seed can answer 409;
            // later tries use six random hex digits. The fifth 409 gives up, and any other status
            // but 200 does so at once.
            for (int attempt = 0; token == null; attempt++)
            {
                string name = attempt == 0 ? "Bot " + ShortName(king) + " " + seed : "Bot " + ShortName(king) + " " + Guid.NewGuid().ToString("N")[..6];
                var (status, body) = await Post(http, "register", null, new JsonObject { ["username"] = name, ["gameVersion"] = run["gameVersion"].GetValue<string>() });
                if (status == 200) token = body["token"].GetValue<string>();
                else if (status != 409 || attempt > 3) throw new InvalidOperationException("register answered " + status);
            }
            // A JsonNode can have only one parent, so the snapshot is cloned before it goes under
            // this object.
            var submit = new JsonObject
            {
                ["yearPlayed"] = year,
                ["finalPosition"] = position,
                ["snapshot"] = run["snapshot"].DeepClone(),
                ["kingId"] = run["kingId"].GetValue<int>(),
                ["gameVersion"] = run["gameVersion"].GetValue<string>(),
                ["troopsKilled"] = 0,
            };
            var (submitted, answer) = await Post(http, "submit-run", token, submit);
            if (submitted != 200) throw new InvalidOperationException("submit-run answered " + submitted + ": " + answer?["error"]);
            return string.Format(CultureInfo.InvariantCulture, "seed {0} {1}: {2} at year {3}, {4} year snapshots, game version {5}, run {6}",
                seed, king, victory ? "victory" : "defeat", year, years, run["gameVersion"], answer["run"]["runId"]);
        }
        finally
        {
            // Deleting a file that is absent is no error, and a failed delete must not replace the
            // run's result or its exception.
            try { File.Delete(file); } catch (IOException) { }
        }
    }

    /// <summary>
    /// For example, "KingOfStone" becomes "Stone"; a name without the prefix stays whole.
    /// </summary>
    static string ShortName(string king) => king.StartsWith("KingOf", StringComparison.Ordinal) ? king[6..] : king;

    /// <summary>
    /// The end is trimmed first, since a closing line break would make the last piece empty.
    /// </summary>
    static string LastLine(string text) => text.TrimEnd().Split('\n').LastOrDefault() ?? "";

    /// <summary>
    /// An error status is returned, not thrown, so callers must check it; the node is null when the
    /// body is empty or not JSON.
    /// </summary>
    static async Task<(int, JsonNode)> Post(HttpClient http, string path, string token, JsonNode body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") };
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        JsonNode json = null;
        try { json = text.Length == 0 ? null : JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { }
        return ((int)response.StatusCode, json);
    }

    /// <summary>The bench program built beside this server in the repository: the same configuration first.</summary>
    static string FindBench()
    {
        // Climbs from the program's folder to the one holding the solution file and looks only
        // there. A path without a Debug folder counts as Release, and the other configuration is
        // the fallback.
        string here = AppContext.BaseDirectory;
        string config = here.Contains(Path.DirectorySeparatorChar + "Debug" + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) continue;
            foreach (string c in new[] { config, config == "Debug" ? "Release" : "Debug" })
            {
                string dll = Path.Combine(dir.FullName, "bench", "Velmora.Bench", "bin", c, "net10.0", "Velmora.Bench.dll");
                if (File.Exists(dll)) return dll;
            }
            return null;
        }
        return null;
    }
}
