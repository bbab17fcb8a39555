namespace Velmora.Bench;

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Velmora.Bench.Support;

/// <summary>
/// The ranked server under load over loopback, one route at a time, at 1, 16, 64 and 256 concurrent clients on each
/// engine (each at its default durability), on a data set of 2,000 players and 1,000 runs of full size. Beside each
/// figure, the floor: a bare minimal API in a process of its own answering the same route with the answer captured
/// from the server, with the same compression. One line per route, engine and clients:
/// "server ROUTE ENGINE CLIENTS ours/floor = R req/s = N p50 ms = N p99 ms = N", where R is the floor's requests per
/// second over ours (2 means the server takes twice the floor's time per request).
/// </summary>
public static class ServerBench
{
    const string Version = "bench-1";
    const int Players = 2000;
    const int Runs = 1000;
    static readonly int[] Kings = { 1, 2, 4, 8, 16, 32, 64, 128, 256 };
    static readonly int[] ClientCounts = { 1, 16, 64, 256 };
    static readonly string[] Routes = { "register", "login", "profile", "leaderboard", "matchmaking", "submit-run" };
    static int s_Names;

    public static IEnumerable<string> Run(bool quick)
    {
        var duration = TimeSpan.FromSeconds(quick ? 1 : 2);
        var engines = new List<RankedDatabase>();
        if (Wanted("VELMORA_BENCH_SERVER_ENGINES", "sqlite")) engines.Add(RankedDatabase.Sqlite);
        if (Wanted("VELMORA_BENCH_SERVER_ENGINES", "postgresql"))
        {
            if (PostgresCluster.IsInstalled) engines.Add(RankedDatabase.PostgreSql);
            else yield return "server postgresql: not installed, skipped";
        }
        string snapshot = Snapshot(27);
        yield return string.Format(CultureInfo.InvariantCulture,
            "server: {0} players, {1} runs of {2:0.00} MB; each route alone for {3:0.0} s per figure, beside its floor",
            Players, Runs, Encoding.UTF8.GetByteCount(snapshot) / 1048576.0, duration.TotalSeconds);
        foreach (var engine in engines)
        {
            var lines = new BlockingCollection<string>();
            var work = Task.Run(async () =>
            {
                try { await RunEngine(engine, duration, snapshot, lines); }
                catch (Exception e) { lines.Add("server " + EngineName(engine) + ": failed: " + e.Message); }
                finally { lines.CompleteAdding(); }
            });
            foreach (string line in lines.GetConsumingEnumerable()) yield return line;
            work.GetAwaiter().GetResult();
        }
    }

    /// <summary>A comma-separated list in the variable narrows a run to those names (the engines, the routes); unset, all.</summary>
    static bool Wanted(string variable, string name)
        => Environment.GetEnvironmentVariable(variable) is not { Length: > 0 } list || list.Split(',').Contains(name);

    static string EngineName(RankedDatabase engine) => engine == RankedDatabase.Sqlite ? "sqlite" : "postgresql";

    sealed record Account(string Token, string Code);

    static async Task RunEngine(RankedDatabase engine, TimeSpan duration, string snapshot, BlockingCollection<string> lines)
    {
        var inv = CultureInfo.InvariantCulture;
        string name = EngineName(engine);
        string[] args = { "--login-limit", "100000000" };
        await using var server = engine == RankedDatabase.PostgreSql
            ? await RankedServerProcess.StartOnAsync(engine, await PostgresCluster.Durable.CreateDatabaseAsync(), arguments: args)
            : await RankedServerProcess.StartAsync(engine, arguments: args);
        using var http = Client(server.BaseAddress);
        // PostgreSQL works in processes of its own: their processor time is counted beside the server's.
        Func<TimeSpan> database = engine == RankedDatabase.PostgreSql ? PostgresCluster.Durable.ProcessorTime : null;

        var seedWatch = Stopwatch.StartNew();
        var accounts = new Account[Players];
        await Parallel.ForEachAsync(Enumerable.Range(0, Players), new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (i, _) =>
        {
            var json = JsonNode.Parse(await Send(http, Register("seed" + i)));
            accounts[i] = new Account(json["token"].GetValue<string>(), json["backupCode"].GetValue<string>());
        });
        var bodies = Kings.Select((k, i) => Encoding.UTF8.GetBytes(SubmitBody(k, 1 + i % 8, snapshot))).ToArray();
        await Parallel.ForEachAsync(Enumerable.Range(0, Runs), new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
            await Send(http, Submit(accounts[i].Token, bodies[(i * 7) % bodies.Length])));
        lines.Add(string.Format(inv, "server {0}: seeded in {1:0.0} s", name, seedWatch.Elapsed.TotalSeconds));

        // Each client signs in as a player of its own; the submitters are players without runs yet.
        Func<int, HttpRequestMessage> For(string route) => route switch
        {
            "register" => _ => Register("bench" + Interlocked.Increment(ref s_Names)),
            // Players of their own: a sign-in adds a token and the oldest beyond a few are forgotten.
            "login" => c => Json(HttpMethod.Post, "login", null, "{\"backupCode\":\"" + accounts[Players - 1 - c % 256].Code + "\",\"gameVersion\":\"" + Version + "\"}"),
            "profile" => c => Get("profile", accounts[c % Players].Token),
            "leaderboard" => c => Get("leaderboard?playerCount=100", accounts[c % Players].Token),
            "matchmaking" => c => Get("matchmaking?gameVersion=" + Version + "&usePercentileFilter=true", accounts[c % Players].Token),
            _ => c => Submit(accounts[Runs + c % 256].Token, bodies[c % bodies.Length]),
        };

        string floorDir = Directory.CreateTempSubdirectory("velmora-floor-").FullName;
        try
        {
            foreach (string route in Routes)
            {
                using var probe = For(route)(0);
                string file = probe.Method.Method + " " + probe.RequestUri.OriginalString.Split('?')[0];
                await File.WriteAllBytesAsync(Path.Combine(floorDir, file), Encoding.UTF8.GetBytes(await Send(http, For(route)(0))));
            }
            using var floor = StartFloor(floorDir);
            using var floorHttp = Client(floor.Address);
            foreach (string route in Routes.Where(r => Wanted("VELMORA_BENCH_SERVER_ROUTES", r)))
                foreach (int clients in ClientCounts)
                {
                    var ours = await Measure(http, For(route), clients, duration, server.ProcessorTime, database);
                    var bare = await Measure(floorHttp, For(route), clients, duration, floor.ProcessorTime, null);
                    lines.Add(string.Format(inv, "server {0} {1} {2} ours/floor = {3:0.00} req/s = {4:0.0} p50 ms = {5:0.0} p99 ms = {6:0.0} (floor req/s = {7:0.0} p99 ms = {8:0.0}; cpu ms/req = {10:0.000}, floor {11:0.000}{12}){9}",
                        route, name, clients, bare.Rate / Math.Max(ours.Rate, 0.001), ours.Rate, ours.P50, ours.P99, bare.Rate, bare.P99,
                        ours.Failures + bare.Failures == 0 ? "" : " failed " + ours.Failures + "/" + bare.Failures + ": " + (ours.FirstFailure ?? bare.FirstFailure),
                        ours.CpuPerRequest, bare.CpuPerRequest,
                        database == null ? "" : string.Format(inv, ", database {0:0.000}", ours.DatabaseCpuPerRequest)));
                }
        }
        finally
        {
            RankedServerProcess.TryDelete(floorDir);
        }
        lines.Add(string.Format(inv, "server {0}: memory at the end {1:0} MB", name, server.WorkingSetBytes() / 1048576.0));
    }

    static HttpClient Client(Uri address) => new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All, MaxConnectionsPerServer = 512, PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5),
    }) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(120) };

    /// <summary>
    /// Requests per second, latencies, failures, and the processor milliseconds per answer (warm-up included) of the
    /// serving process and of the database's own processes (none for SQLite, which works inside the server).
    /// </summary>
    sealed record Figures(double Rate, double P50, double P99, int Failures, string FirstFailure, double CpuPerRequest, double DatabaseCpuPerRequest);

    /// <summary>
    /// Clients sending one route back to back: a short warm-up, then the counted time. The requests counted are those
    /// sent after the warm-up, over the time until the last of them is answered, so a slow route is not read as none.
    /// </summary>
    static async Task<Figures> Measure(HttpClient http, Func<int, HttpRequestMessage> request, int clients, TimeSpan duration, Func<TimeSpan> cpu,
        Func<TimeSpan> databaseCpu)
    {
        var databaseBefore = databaseCpu?.Invoke() ?? TimeSpan.Zero;
        var latencies = new ConcurrentBag<double>();
        int failures = 0, answered = 0;
        var cpuBefore = cpu();
        string firstFailure = null;
        var warmUp = TimeSpan.FromSeconds(0.3);
        var clock = Stopwatch.StartNew();
        long lastAnswer = 0;
        var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var buffer = new byte[64 * 1024];
            bool counted = false;
            // Each client has at least one request counted, however long a request takes.
            while (clock.Elapsed < warmUp + duration || !counted)
            {
                bool counts = clock.Elapsed >= warmUp;
                var watch = Stopwatch.StartNew();
                try
                {
                    using var message = request(c);
                    using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead);
                    await using var body = await response.Content.ReadAsStreamAsync();
                    while (await body.ReadAsync(buffer) > 0) { }
                    if (!response.IsSuccessStatusCode) throw new InvalidOperationException(((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
                    Interlocked.Increment(ref answered);
                    if (!counts) continue;
                    counted = true;
                    latencies.Add(watch.Elapsed.TotalMilliseconds);
                    long now = clock.ElapsedTicks;
                    long seen;
                    while ((seen = Interlocked.Read(ref lastAnswer)) < now && Interlocked.CompareExchange(ref lastAnswer, now, seen) != seen) { }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or IOException)
                {
                    counted |= counts;
                    Interlocked.Increment(ref failures);
                    Interlocked.CompareExchange(ref firstFailure, e.Message, null);
                }
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        double cpuMs = (cpu() - cpuBefore).TotalMilliseconds;
        double databaseMs = ((databaseCpu?.Invoke() ?? TimeSpan.Zero) - databaseBefore).TotalMilliseconds;
        var sorted = latencies.OrderBy(v => v).ToArray();
        double seconds = Math.Max(duration.TotalSeconds, (double)lastAnswer / Stopwatch.Frequency - warmUp.TotalSeconds);
        double At(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * q) - 1)];
        return new Figures(sorted.Length / seconds, At(0.5), At(0.99), failures, firstFailure, cpuMs / Math.Max(answered, 1), databaseMs / Math.Max(answered, 1));
    }

    sealed class FloorProcess(Process process, Uri address) : IDisposable
    {
        public Uri Address { get; } = address;

        public TimeSpan ProcessorTime()
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }

        public void Dispose()
        {
            try
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(5000)) process.Kill(true);
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }

    static FloorProcess StartFloor(string dir)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (string a in new[] { typeof(ServerFloor).Assembly.Location, ServerFloor.Command, dir }) info.ArgumentList.Add(a);
        // The same collector as the server's, so the two differ only in the work behind the answers.
        info.Environment["DOTNET_gcServer"] = "1";
        var process = Process.Start(info);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is string line)
            if (line.StartsWith(ServerFloor.ListeningPrefix, StringComparison.Ordinal))
                return new FloorProcess(process, new Uri(line.Substring(ServerFloor.ListeningPrefix.Length).Trim().TrimEnd('/') + "/"));
        process.Dispose();
        throw new InvalidOperationException("The floor did not start.");
    }

    static HttpRequestMessage Register(string name)
        => Json(HttpMethod.Post, "register", null, "{\"username\":\"" + name + "\",\"gameVersion\":\"" + Version + "\"}");

    static HttpRequestMessage Get(string path, string token) => Json(HttpMethod.Get, path, token, null);

    static HttpRequestMessage Submit(string token, byte[] body)
    {
        var message = Json(HttpMethod.Post, "submit-run", token, null);
        message.Content = new ByteArrayContent(body);
        message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return message;
    }

    static HttpRequestMessage Json(HttpMethod method, string path, string token, string body)
    {
        var message = new HttpRequestMessage(method, path);
        if (body != null) message.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (token != null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return message;
    }

    static async Task<string> Send(HttpClient http, HttpRequestMessage message)
    {
        using (message)
        {
            using var response = await http.SendAsync(message);
            string text = await response.Content.ReadAsStringAsync();
            if (!response.IsSuccessStatusCode)
                throw new InvalidOperationException(message.RequestUri + " " + (int)response.StatusCode + ": " + text);
            return text;
        }
    }

    static string SubmitBody(int king, int position, string snapshot)
        => "{\"yearPlayed\":27,\"finalPosition\":" + position + ",\"snapshot\":" + snapshot + ",\"kingId\":" + king
           + ",\"gameVersion\":\"" + Version + "\",\"troopsKilled\":300}";

    /// <summary>Run snapshots of the size a real run sends: a snapshot per year with its plots and their statistics.</summary>
    static string Snapshot(int years)
    {
        var list = new JsonArray();
        for (int y = 1; y <= years; y++)
        {
            var areas = new JsonArray();
            // A kingdom's 25 plots, each with its year-by-year record, as large as a real report.
            for (int a = 0; a < 25; a++)
                areas.Add(new JsonObject
                {
                    ["Index"] = a,
                    ["PlacedCardName"] = a % 3 == 0 ? "" : "Card_Soldier",
                    ["Level"] = 1 + a % 3,
                    ["Stats"] = new JsonObject
                    {
                        ["Kills"] = a * y, ["DamageDealt"] = a * y * 13.5, ["DamageTaken"] = a * 7.25, ["GoldMade"] = a % 5,
                        ["Upgrades"] = new JsonArray(1, 2, 3), ["Buffs"] = new JsonArray("Buff_Strength", "Buff_Speed"),
                    },
                    ["Position"] = new JsonObject { ["x"] = a % 6, ["y"] = a / 6 },
                    ["Timeline"] = new JsonArray(Enumerable.Range(0, 120).Select(i => (JsonNode)(a * 31 + i * y)).ToArray()),
                });
            list.Add(new JsonObject
            {
                ["WaveData"] = new JsonObject { ["WaveNumber"] = y, ["PlayerLifes"] = 5, ["Difficulty"] = "Difficulty_Peasant", ["Currency"] = 10 * y },
                ["Areas"] = areas,
                ["Hand"] = new JsonArray("Card_Soldier", "Card_Archer", "Card_Farm"),
            });
        }
        return new JsonObject
        {
            ["finalWaveTroopsKilled"] = 300,
            ["finalWaveTotalScaledTime"] = 90.5,
            ["FinalSnapshot"] = list[^1].DeepClone(),
            ["Perks"] = new JsonArray(),
            ["snapshots"] = list,
        }.ToJsonString();
    }
}
