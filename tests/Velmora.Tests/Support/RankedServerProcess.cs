// The bench compiles this file too, under its own namespace, so the tests that reference the bench see one launcher.
#if VELMORA_BENCH
namespace Velmora.Bench.Support;
#else
namespace Velmora.Tests.Support;
#endif

using System.Diagnostics;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Text;

/// <summary>The database a started ranked server runs on.</summary>
public enum RankedDatabase
{
    /// <summary>A SQLite file in the server's temporary data folder.</summary>
    Sqlite,
    /// <summary>A fresh database on a throwaway PostgreSQL cluster (one cluster per test process, started on first use).</summary>
    PostgreSql,
}

/// <summary>
/// A failure the server answers a route with while it runs in its test fault mode. Kinds: "error-json",
/// "blank-error", "empty", "null", "truncated", "html", "reset", "hang", "slow" (optionally "slow:MS"); all but the
/// last three take a status as "html:502".
/// </summary>
public sealed record RankedFault(string Route, string Kind)
{
    public override string ToString() => Route + "=" + Kind;

    public static string Join(IEnumerable<RankedFault> faults) => string.Join(";", faults ?? Array.Empty<RankedFault>());
}

/// <summary>
/// The built ranked server (server/Velmora.Server) started as a child process on a free loopback port, against a
/// temporary SQLite file or a throwaway PostgreSQL database; killed and cleaned up on dispose.
/// <code>await using var server = await RankedServerProcess.StartAsync(RankedDatabase.Sqlite);</code>
/// </summary>
public sealed class RankedServerProcess : IAsyncDisposable
{
    const string ListeningPrefix = "Velmora ranked server listening on ";

    private readonly Process m_Process;
    private readonly StringBuilder m_Errors = new();
    private readonly string m_Dir;

    /// <summary>The server's origin with a trailing slash, such as http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }
    /// <summary>The origin without a trailing slash, for joining with route paths.</summary>
    public string BaseUrl => BaseAddress.GetLeftPart(UriPartial.Authority);
    public RankedDatabase Database { get; }
    /// <summary>The database the server was given: a SQLite path or a PostgreSQL connection string.</summary>
    public string DatabaseSetting { get; }
    public int ProcessId => m_Process.Id;

    /// <summary>What the server logged so far (its stderr).</summary>
    public string Log
    {
        get { lock (m_Errors) return m_Errors.ToString(); }
    }

    private RankedServerProcess(Process process, string dir, Uri address, RankedDatabase database, string databaseSetting)
    {
        m_Process = process;
        m_Dir = dir;
        BaseAddress = address;
        Database = database;
        DatabaseSetting = databaseSetting;
    }

    /// <summary>
    /// Starts a server. <paramref name="faults"/> non-null turns on the test fault mode (an empty list: on, with no
    /// faults yet; change them with <see cref="SetFaultsAsync"/>). <paramref name="arguments"/> are passed on, such
    /// as "--login-limit", "1000" or "--season", "3".
    /// </summary>
    public static async Task<RankedServerProcess> StartAsync(RankedDatabase database = RankedDatabase.Sqlite,
        IEnumerable<RankedFault> faults = null, IEnumerable<string> arguments = null, CancellationToken cancellationToken = default,
        IReadOnlyDictionary<string, string> environment = null)
    {
        string db = database == RankedDatabase.PostgreSql ? await PostgresCluster.Shared.CreateDatabaseAsync(cancellationToken) : null;
        return await StartOnAsync(database, db, faults, arguments, cancellationToken, environment);
    }

    /// <summary>
    /// Starts a server on a given database: a PostgreSQL connection string (several servers may share one), or for
    /// SQLite a file path, or null for a new file in the server's folder.
    /// </summary>
    public static async Task<RankedServerProcess> StartOnAsync(RankedDatabase database, string db,
        IEnumerable<RankedFault> faults = null, IEnumerable<string> arguments = null, CancellationToken cancellationToken = default,
        IReadOnlyDictionary<string, string> environment = null)
    {
        string dll = FindServerDll();
        string dir = Directory.CreateTempSubdirectory("velmora-server-").FullName;
        db ??= Path.Combine(dir, "ranked.db");

        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        // Tests and benches make many accounts from one address: the registration limit is lifted unless a caller sets one.
        foreach (string a in new[] { "--urls", "http://127.0.0.1:0", "--data", dir, "--database", db, "--register-limit", "1000000" }) info.ArgumentList.Add(a);
        if (faults != null)
        {
            info.ArgumentList.Add("--test-faults");
            info.ArgumentList.Add(RankedFault.Join(faults));
        }
        foreach (string a in arguments ?? Array.Empty<string>()) info.ArgumentList.Add(a);
        foreach (string key in new[] { "VELMORA_SERVER_URLS", "VELMORA_SERVER_DATABASE", "VELMORA_SERVER_TEST_FAULTS", "VELMORA_SERVER_BEHIND_TLS" })
            info.Environment.Remove(key);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;

        var process = new Process { StartInfo = info };
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) address.TrySetException(new InvalidOperationException("The ranked server closed its output before naming its address."));
            else if (e.Data.StartsWith(ListeningPrefix, StringComparison.Ordinal))
                address.TrySetResult(new Uri(e.Data.Substring(ListeningPrefix.Length).Trim().TrimEnd('/') + "/"));
        };
        process.Start();
        var server = (RankedServerProcess)null;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            var sink = server?.m_Errors ?? errors;
            lock (sink) sink.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var ready = await address.Task.WaitAsync(TimeSpan.FromSeconds(60), cancellationToken);
            server = new RankedServerProcess(process, dir, ready, database, db);
            lock (errors) server.m_Errors.Append(errors);
            return server;
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            try { process.Kill(true); } catch (InvalidOperationException) { }
            process.WaitForExit(5000);
            string log;
            lock (errors) log = errors.ToString();
            TryDelete(dir);
            throw new InvalidOperationException("The ranked server did not start: " + e.Message + "\n" + log, e);
        }
    }

    /// <summary>A client for the server that takes compressed answers, as the game's does.</summary>
    public HttpClient CreateClient()
        => new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All }) { BaseAddress = BaseAddress };

    /// <summary>Replaces the faults of a server started in the test fault mode.</summary>
    public async Task SetFaultsAsync(params RankedFault[] faults)
    {
        using var client = CreateClient();
        using var response = await client.PutAsync("test-faults", new StringContent(RankedFault.Join(faults)));
        response.EnsureSuccessStatusCode();
    }

    /// <summary>The server's resident memory now, in bytes.</summary>
    public long WorkingSetBytes()
    {
        m_Process.Refresh();
        return m_Process.WorkingSet64;
    }

    /// <summary>The processor time the server has used so far, all its threads together.</summary>
    public TimeSpan ProcessorTime()
    {
        m_Process.Refresh();
        return m_Process.TotalProcessorTime;
    }

    public bool HasExited => m_Process.HasExited;

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (!m_Process.HasExited) m_Process.Kill(true);
            await m_Process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
        }
        catch (InvalidOperationException) { }
        catch (TimeoutException) { }
        m_Process.Dispose();
        TryDelete(m_Dir);
    }

    /// <summary>The built server's dll, for running its other commands (such as "seed").</summary>
    public static string ServerDll => FindServerDll();

    /// <summary>The server's build beside this one: the same configuration, else the other.</summary>
    static string FindServerDll()
    {
        string overridden = Environment.GetEnvironmentVariable("VELMORA_SERVER_DLL");
        if (!string.IsNullOrWhiteSpace(overridden)) return overridden;
#if DEBUG
        string[] configurations = { "Debug", "Release" };
#else
        string[] configurations = { "Release", "Debug" };
#endif
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) continue;
            foreach (string c in configurations)
            {
                string dll = Path.Combine(dir.FullName, "server", "Velmora.Server", "bin", c, "net10.0", "Velmora.Server.dll");
                if (File.Exists(dll)) return dll;
            }
            throw new FileNotFoundException("The ranked server is not built: build server/Velmora.Server first.");
        }
        throw new FileNotFoundException("No Velmora.sln above " + AppContext.BaseDirectory + " to find the ranked server from.");
    }

    internal static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    internal static int FreeLoopbackPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}

/// <summary>
/// A PostgreSQL cluster of this test process in a temporary folder, on a loopback port, started with initdb and
/// pg_ctl on first use (as the postgres user when running as root) and stopped when the process exits.
/// </summary>
public sealed class PostgresCluster
{
    private static readonly Lazy<PostgresCluster> s_Shared = new(() => new PostgresCluster(false));
    private static readonly Lazy<PostgresCluster> s_Durable = new(() => new PostgresCluster(true));
    /// <summary>The tests' cluster: commits are not synced to disk, for speed.</summary>
    public static PostgresCluster Shared => s_Shared.Value;
    /// <summary>A cluster with the engine's default durability (every commit synced), for measuring.</summary>
    public static PostgresCluster Durable => s_Durable.Value;

    private readonly bool m_Durable;

    private PostgresCluster(bool durable) => m_Durable = durable;

    private readonly SemaphoreSlim m_Gate = new(1, 1);
    private string m_Bin;
    private string m_Dir;
    private int m_Port;
    private bool m_AsPostgres;
    private int m_Databases;

    /// <summary>True when initdb is on PATH or under /usr/lib/postgresql/*/bin.</summary>
    public static bool IsInstalled => FindBin() != null;

    /// <summary>Runs SQL with psql on the database of a connection string this cluster made.</summary>
    public Task PsqlAsync(string connectionString, string sql, CancellationToken ct = default)
        => RunAsync(Path.Combine(m_Bin, "psql"), ct, PsqlArguments(connectionString, sql));

    /// <summary>Starts psql running SQL on such a database and leaves it running (to hold a lock, say); kill it when done.</summary>
    public Process StartPsql(string connectionString, string sql) => Start(Path.Combine(m_Bin, "psql"), PsqlArguments(connectionString, sql));

    string[] PsqlArguments(string connectionString, string sql)
    {
        string name = connectionString.Split(';').Select(p => p.Split('=', 2)).First(p => p[0] == "Database")[1];
        return new[] { "-h", "127.0.0.1", "-p", m_Port.ToString(), "-U", "postgres", "-d", name, "-v", "ON_ERROR_STOP=1", "-q", "-c", sql };
    }

    /// <summary>Creates an empty database and returns its connection string.</summary>
    public async Task<string> CreateDatabaseAsync(CancellationToken ct = default)
    {
        await m_Gate.WaitAsync(ct);
        try
        {
            if (m_Dir == null) await StartAsync(ct);
            string name = "velmora_" + Environment.ProcessId + "_" + (++m_Databases);
            await RunAsync(Path.Combine(m_Bin, "createdb"), ct, "-h", "127.0.0.1", "-p", m_Port.ToString(), "-U", "postgres", name);
            return "Host=127.0.0.1;Port=" + m_Port + ";Username=postgres;Database=" + name + ";Maximum Pool Size=40";
        }
        finally
        {
            m_Gate.Release();
        }
    }

    async Task StartAsync(CancellationToken ct)
    {
        m_Bin = FindBin() ?? throw new InvalidOperationException("PostgreSQL is not installed: no initdb on PATH or under /usr/lib/postgresql.");
        m_AsPostgres = Environment.UserName == "root";
        string dir = Directory.CreateTempSubdirectory("velmora-pg-").FullName;
        if (m_AsPostgres) await RunAsync("chown", ct, "postgres", dir);
        string data = Path.Combine(dir, "data");
        await RunAsync(Path.Combine(m_Bin, "initdb"), ct, "-D", data, "-U", "postgres", "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync");
        m_Port = RankedServerProcess.FreeLoopbackPort();
        string settings = "-p " + m_Port + " -k " + dir + " -c listen_addresses=127.0.0.1 -c max_connections=600"
            + (m_Durable ? "" : " -c fsync=off -c full_page_writes=off -c synchronous_commit=off");
        await RunAsync(Path.Combine(m_Bin, "pg_ctl"), ct, "-D", data, "-o", settings, "-l", Path.Combine(dir, "postgres.log"), "-w", "-t", "60", "start");
        m_Dir = dir;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        StartWatchdog(data, dir);
    }

    /// <summary>
    /// A test host may be ended without running its exit handlers; a detached shell waits for this process to go and
    /// then stops the cluster and removes its folder, so no cluster outlives its tests.
    /// </summary>
    void StartWatchdog(string data, string dir)
    {
        string pgCtl = Path.Combine(m_Bin, "pg_ctl");
        string stop = (m_AsPostgres ? "runuser -u postgres -- " : "") + Quote(pgCtl) + " -D " + Quote(data) + " -m immediate -w stop";
        string script = "exec </dev/null >/dev/null 2>&1; while kill -0 " + Environment.ProcessId + " 2>/dev/null; do sleep 2; done; "
            + stop + " >/dev/null 2>&1; rm -rf " + Quote(dir);
        var info = new ProcessStartInfo("setsid")
        {
            UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        // Forked off (-f): not a child of this process, so a runner that ends this process's tree leaves it running.
        foreach (string a in new[] { "-f", "sh", "-c", script }) info.ArgumentList.Add(a);
        try { Process.Start(info)?.Dispose(); }
        catch (System.ComponentModel.Win32Exception) { }
    }

    static string Quote(string path) => "'" + path.Replace("'", "'\\''") + "'";

    /// <summary>
    /// The cluster's processor time so far: the postmaster's, its live children's (backends, WAL writer, checkpointer)
    /// and that of the children it has reaped, from /proc. Zero when it is not started or not on Linux.
    /// </summary>
    public TimeSpan ProcessorTime()
    {
        string dir = m_Dir;
        if (dir == null || !File.Exists("/proc/self/stat")) return TimeSpan.Zero;
        if (!int.TryParse(File.ReadLines(Path.Combine(dir, "data", "postmaster.pid")).FirstOrDefault(), out int postmaster)) return TimeSpan.Zero;
        long ticks = 0;
        foreach (string proc in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(proc), out int pid)) continue;
            string stat;
            try { stat = File.ReadAllText(Path.Combine(proc, "stat")); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            // The fields after the command's closing parenthesis: state, ppid, ..., utime (14th), stime, cutime, cstime.
            string[] f = stat.Substring(stat.LastIndexOf(')') + 2).Split(' ');
            int parent = int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture);
            if (pid != postmaster && parent != postmaster) continue;
            for (int i = 11; i <= (pid == postmaster ? 14 : 12); i++) ticks += long.Parse(f[i], System.Globalization.CultureInfo.InvariantCulture);
        }
        // The kernel's clock ticks for these counters are 100 a second on Linux.
        return TimeSpan.FromMilliseconds(ticks * 10.0);
    }

    void Stop()
    {
        if (m_Dir == null) return;
        try
        {
            var stop = Start(Path.Combine(m_Bin, "pg_ctl"), "-D", Path.Combine(m_Dir, "data"), "-m", "immediate", "-w", "stop");
            stop.WaitForExit(20000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        // The server may still be removing its own files as it goes.
        RankedServerProcess.TryDelete(m_Dir);
        if (Directory.Exists(m_Dir))
        {
            Thread.Sleep(300);
            RankedServerProcess.TryDelete(m_Dir);
        }
        m_Dir = null;
    }

    static string FindBin()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string initdb = Path.Combine(dir, "initdb");
            if (!File.Exists(initdb)) continue;
            var target = new FileInfo(initdb).ResolveLinkTarget(true);
            return Path.GetDirectoryName(target?.FullName ?? initdb);
        }
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        return Directory.GetDirectories(root)
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out int v) ? v : 0)
            .FirstOrDefault();
    }

    Process Start(string file, params string[] args)
    {
        var info = new ProcessStartInfo(m_AsPostgres && file != "chown" ? "runuser" : file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (m_AsPostgres && file != "chown")
        {
            foreach (string a in new[] { "-u", "postgres", "--", file }) info.ArgumentList.Add(a);
        }
        foreach (string a in args) info.ArgumentList.Add(a);
        return Process.Start(info);
    }

    async Task RunAsync(string file, CancellationToken ct, params string[] args)
    {
        using var p = Start(file, args);
        var output = p.StandardOutput.ReadToEndAsync(ct);
        var errors = p.StandardError.ReadToEndAsync(ct);
        await p.WaitForExitAsync(ct);
        if (p.ExitCode != 0)
            throw new InvalidOperationException(Path.GetFileName(file) + " failed (" + p.ExitCode + "): " + await output + await errors);
    }
}
