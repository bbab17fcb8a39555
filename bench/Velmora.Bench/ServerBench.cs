namespace Velmora.Bench;

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Bench.Support;

/// <summary>
/// A bounded load on the ranked server over loopback: concurrent clients each register, sign in, read their profile,
/// ask for opponents and submit a run of full size, over and over for a fixed time; per engine, requests per second
/// and p95 latency per route, and the server's memory at the end.
/// </summary>
public static class ServerBench
{
    const string Version = "bench-1";
    static readonly int[] Kings = { 1, 2, 4, 8, 16, 32, 64, 128, 256 };

    public static IEnumerable<string> Run(bool quick)
    {
        int clients = 50;
        var duration = TimeSpan.FromSeconds(quick ? 5 : 20);
        var engines = new List<RankedDatabase> { RankedDatabase.Sqlite };
        if (PostgresCluster.IsInstalled) engines.Add(RankedDatabase.PostgreSql);
        else yield return "server postgresql: not installed, skipped";
        string snapshot = Snapshot(27);
        yield return string.Format(CultureInfo.InvariantCulture, "server: {0} clients for {1:0} s each engine; a submitted run is {2:0.00} MB",
            clients, duration.TotalSeconds, Encoding.UTF8.GetByteCount(snapshot) / 1048576.0);
        foreach (var engine in engines)
            foreach (string line in RunEngine(engine, clients, duration, snapshot).GetAwaiter().GetResult()) yield return line;
    }

    static async Task<List<string>> RunEngine(RankedDatabase engine, int clients, TimeSpan duration, string snapshot)
    {
        var lines = new List<string>();
        await using var server = await RankedServerProcess.StartAsync(engine, arguments: new[] { "--login-limit", "100000000" });
        using var handler = new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All, MaxConnectionsPerServer = clients * 2 };
        using var http = new HttpClient(handler) { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };

        // Opponents to match against: one run per king from a few players.
        for (int i = 0; i < Kings.Length * 2; i++)
        {
            var (token, _) = await Register(http, "seed-" + engine + "-" + i, null);
            await Send(http, HttpMethod.Post, "submit-run", token, SubmitBody(Kings[i % Kings.Length], 1 + i % 8, snapshot), null);
        }

        var latencies = new ConcurrentDictionary<string, ConcurrentBag<double>>();
        var failures = new ConcurrentDictionary<string, int>();
        var stop = Stopwatch.StartNew();
        var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            int n = 0;
            while (stop.Elapsed < duration)
            {
                string name = "c" + c + "-" + n++ + "-" + engine;
                try
                {
                    var (token, code) = await Register(http, name, latencies);
                    string login = await Send(http, HttpMethod.Post, "login", null, "{\"backupCode\":\"" + code + "\",\"gameVersion\":\"" + Version + "\"}", latencies);
                    token = JsonNode.Parse(login)["token"].GetValue<string>();
                    await Send(http, HttpMethod.Get, "profile", token, null, latencies);
                    await Send(http, HttpMethod.Get, "matchmaking-test?gameVersion=" + Version + "&usePercentileFilter=true", token, null, latencies);
                    await Send(http, HttpMethod.Post, "submit-run", token, SubmitBody(Kings[n % Kings.Length], 1 + n % 9, snapshot), latencies);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
                {
                    failures.AddOrUpdate(e.Message.Split(':')[0], 1, (_, v) => v + 1);
                }
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        double seconds = stop.Elapsed.TotalSeconds;

        var inv = CultureInfo.InvariantCulture;
        string engineName = engine == RankedDatabase.Sqlite ? "sqlite" : "postgresql";
        foreach (string route in new[] { "register", "login", "profile", "matchmaking-test", "submit-run" })
        {
            var all = latencies.TryGetValue(route, out var bag) ? bag.OrderBy(v => v).ToArray() : Array.Empty<double>();
            double p95 = all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)Math.Ceiling(all.Length * 0.95) - 1)];
            double p50 = all.Length == 0 ? double.NaN : all[all.Length / 2];
            lines.Add(string.Format(inv, "server {0} {1}: {2:0.0} req/s, p50 {3:0.0} ms, p95 {4:0.0} ms", engineName, route, all.Length / seconds, p50, p95));
        }
        lines.Add(string.Format(inv, "server {0}: memory at the end {1:0} MB; failed requests {2}", engineName,
            server.WorkingSetBytes() / 1048576.0, failures.IsEmpty ? "0" : string.Join(", ", failures.Select(f => f.Key + " x" + f.Value))));
        if (!failures.IsEmpty)
            lines.AddRange(server.Log.Split('\n').Where(l => l.Contains("fail", StringComparison.OrdinalIgnoreCase)).Take(5));
        return lines;
    }

    static async Task<(string token, string code)> Register(HttpClient http, string name, ConcurrentDictionary<string, ConcurrentBag<double>> latencies)
    {
        string body = await Send(http, HttpMethod.Post, "register", null, "{\"username\":\"" + name + "\",\"gameVersion\":\"" + Version + "\"}", latencies);
        var json = JsonNode.Parse(body);
        return (json["token"].GetValue<string>(), json["backupCode"].GetValue<string>());
    }

    static async Task<string> Send(HttpClient http, HttpMethod method, string path, string token, string body,
        ConcurrentDictionary<string, ConcurrentBag<double>> latencies)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var watch = Stopwatch.StartNew();
        using var response = await http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        watch.Stop();
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException(path + " " + (int)response.StatusCode + ": " + text);
        if (latencies != null)
            latencies.GetOrAdd(path.Split('?')[0], _ => new ConcurrentBag<double>()).Add(watch.Elapsed.TotalMilliseconds);
        return text;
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
            for (int a = 0; a < 100; a++)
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
