using System.Globalization;
using System.Net;

namespace Velmora.Server.Hosting;

/// <summary>The server's settings: command-line options first, then environment variables, then the defaults.</summary>
public sealed class ServerOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5280";

    public string[] Urls = { DefaultUrl };
    public string DataDir;
    /// <summary>A SQLite file path, or a PostgreSQL connection string (recognised by its "key=value" form).</summary>
    public string Database;
    public int? Season;
    public DateTimeOffset? SeasonEnd;
    public bool BehindTls;
    /// <summary>The TLS proxy whose forwarded client address counts (for the sign-in limits); none: the connection's own.</summary>
    public IPAddress TrustedProxy;
    public int LoginPermitsPerMinute = 10;
    public int RegisterPermitsPerHour = 20;
    public long MaxBodyBytes = 4 * 1024 * 1024;
    public int MaxSettingsBytes = 256 * 1024;
    public string ContentDir;
    public string RulesFile;
    /// <summary>The key games send their telemetry with; none accepts no telemetry.</summary>
    public string TelemetryKey;
    /// <summary>Seconds between a client's flushes, sent with every accepted batch (0: none asked).</summary>
    public int TelemetryIntervalSeconds = 30;
    public int TelemetryBatchesPerMinute = 120;
    /// <summary>Null unless started for tests: then the failures to answer with, route by route.</summary>
    public string TestFaults;

    public bool IsPostgres => Database != null && Database.Contains('=');

    public static ServerOptions Parse(IReadOnlyList<string> args, Func<string, string> env)
    {
        var o = new ServerOptions();
        string Env(string name) => string.IsNullOrWhiteSpace(env(name)) ? null : env(name);
        string urls = Env("VELMORA_SERVER_URLS"), data = Env("VELMORA_SERVER_DATA"), db = Env("VELMORA_SERVER_DATABASE");
        string season = Env("VELMORA_SERVER_SEASON"), seasonEnd = Env("VELMORA_SERVER_SEASON_END");
        string login = Env("VELMORA_SERVER_LOGIN_LIMIT"), maxBody = Env("VELMORA_SERVER_MAX_BODY");
        string register = Env("VELMORA_SERVER_REGISTER_LIMIT");
        string behindTls = Env("VELMORA_SERVER_BEHIND_TLS");
        o.TestFaults = Env("VELMORA_SERVER_TEST_FAULTS");
        o.ContentDir = Env("VELMORA_SERVER_CONTENT");
        o.TelemetryKey = Env("VELMORA_SERVER_TELEMETRY_KEY");
        string telemetryInterval = Env("VELMORA_SERVER_TELEMETRY_INTERVAL");
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException("The option " + a + " needs a value.");
            switch (a)
            {
                case "--urls": urls = Next(); break;
                case "--data": data = Next(); break;
                case "--database": db = Next(); break;
                case "--season": season = Next(); break;
                case "--season-end": seasonEnd = Next(); break;
                case "--behind-tls": behindTls = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "true"; break;
                case "--register-limit": register = Next(); break;
                case "--login-limit": login = Next(); break;
                case "--max-body": maxBody = Next(); break;
                case "--content": o.ContentDir = Next(); break;
                case "--rules": o.RulesFile = Next(); break;
                case "--telemetry-key": o.TelemetryKey = Next(); break;
                case "--telemetry-interval": telemetryInterval = Next(); break;
                case "--test-faults": o.TestFaults = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : ""; break;
                default: throw new ArgumentException("Unknown option " + a + ".");
            }
        }
        if (urls != null) o.Urls = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        o.DataDir = data ?? DefaultDataDir(env);
        o.Database = db ?? Path.Combine(o.DataDir, "ranked.db");
        if (season != null) o.Season = int.Parse(season, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (seasonEnd != null)
            o.SeasonEnd = DateTimeOffset.Parse(seasonEnd, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        if (behindTls is not (null or "0" or "false"))
        {
            o.BehindTls = true;
            if (behindTls is not ("1" or "true"))
                o.TrustedProxy = IPAddress.TryParse(behindTls, out var proxy) ? proxy
                    : throw new ArgumentException("--behind-tls takes the proxy's IP address (or nothing): " + behindTls + ".");
        }
        if (register != null) o.RegisterPermitsPerHour = int.Parse(register, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (login != null) o.LoginPermitsPerMinute = int.Parse(login, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (maxBody != null) o.MaxBodyBytes = long.Parse(maxBody, NumberStyles.Integer, CultureInfo.InvariantCulture);
        o.ContentDir ??= Path.Combine(AppContext.BaseDirectory, "content");
        o.RulesFile ??= Path.Combine(AppContext.BaseDirectory, "ranked-rules.json");
        if (telemetryInterval != null) o.TelemetryIntervalSeconds = int.Parse(telemetryInterval, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (o.TelemetryIntervalSeconds < 0) throw new ArgumentException("--telemetry-interval must be 0 or more.");
        if (o.Season is < 1) throw new ArgumentException("--season counts from 1.");
        if (o.LoginPermitsPerMinute < 1) throw new ArgumentException("--login-limit must be at least 1.");
        if (o.RegisterPermitsPerHour < 1) throw new ArgumentException("--register-limit must be at least 1.");
        return o;
    }

    /// <summary>Beside the game's own data folder: $XDG_DATA_HOME/VelmoraServer, else ~/.local/share/VelmoraServer.</summary>
    static string DefaultDataDir(Func<string, string> env)
    {
        string xdg = env("XDG_DATA_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "VelmoraServer");
    }

    /// <summary>
    /// Why an address may not be served, or null. Plain http carries tokens and backup codes in the clear, so it
    /// is served on loopback only unless a TLS proxy in front of the server is declared.
    /// </summary>
    public string RefusedAddress()
    {
        foreach (string url in Urls)
        {
            // Read as Kestrel reads it: what it binds follows from this host, not from how System.Uri sees the text.
            Microsoft.AspNetCore.Http.BindingAddress address;
            try { address = Microsoft.AspNetCore.Http.BindingAddress.Parse(url); }
            catch (FormatException) { return "The address " + url + " is not an http or https URL."; }
            if (address.Scheme != "http" && address.Scheme != "https") return "The address " + url + " is not an http or https URL.";
            bool loopback = IsLoopbackHost(address.Host);
            if (address.Scheme == "http" && !loopback && !BehindTls)
                return "Plain http on " + url + " would carry tokens in the clear: serve it on loopback, use https, or start with --behind-tls when a TLS proxy stands in front.";
            if (TestFaults != null && !loopback)
                return "The test fault mode answers on loopback only.";
        }
        return null;
    }

    /// <summary>
    /// Whether the server listens on loopback only at this host: "localhost" or a loopback address. Any other name
    /// (even "loopback") makes the server listen on every interface.
    /// </summary>
    public static bool IsLoopbackHost(string host)
        => string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)
           || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>Why an address the server is bound to may not be served, or null (the same rule, on what was bound).</summary>
    public string RefusedBinding(string boundAddress)
    {
        string host;
        try { host = Microsoft.AspNetCore.Http.BindingAddress.Parse(boundAddress).Host; }
        catch (FormatException) { return null; }
        bool loopback = IsLoopbackHost(host);
        if (boundAddress.StartsWith("http:", StringComparison.OrdinalIgnoreCase) && !loopback && !BehindTls)
            return "The server was bound to " + boundAddress + ", off loopback with plain http: serve it on 127.0.0.1, ::1 or localhost, use https, or start with --behind-tls.";
        if (TestFaults != null && !loopback)
            return "The server was bound to " + boundAddress + ", off loopback; the test fault mode answers on loopback only.";
        return null;
    }
}
