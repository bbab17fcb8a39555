using System.ComponentModel;
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Options;

namespace Velmora.Server.Hosting;

/// <summary>
/// The server's settings, bound from ASP.NET Core configuration: the command line (<c>--login-limit 20</c>) over the
/// environment (<c>VELMORA_SERVER_LOGIN_LIMIT=20</c>) over the defaults. A blank value is no value.
/// </summary>
public sealed class ServerOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5280";
    public const string EnvironmentPrefix = "VELMORA_SERVER_";

    /// <summary>One setting: its switch, its configuration key (the environment variable without the prefix), its help.</summary>
    public sealed record Option(string Switch, string Key, string Value, string Default, string Help)
    {
        public string Environment => EnvironmentPrefix + Key;
    }

    /// <summary>Every setting, in the order --help lists them; the switches, the environment and the help all come from here.</summary>
    public static readonly IReadOnlyList<Option> All = new Option[]
    {
        new("--urls", "URLS", "URL[;URL]", DefaultUrl, "the addresses to listen on"),
        new("--data", "DATA", "DIR", "$XDG_DATA_HOME/VelmoraServer", "the data folder"),
        new("--database", "DATABASE", "VALUE", "<data>/ranked.db", "a SQLite file path, or a PostgreSQL connection string (anything with key=value)"),
        new("--season", "SEASON", "N", "the season running now", "the season number (draws the season's pools)"),
        new("--season-end", "SEASON_END", "DATE", "the end of that season", "the date /get-next-season-date answers (ISO 8601, UTC unless it says otherwise)"),
        new("--behind-tls", "BEHIND_TLS", "[PROXY]", "off", "plain http off loopback is allowed because a TLS proxy stands in front; naming the proxy's IP address makes its X-Forwarded-For count as the client's address"),
        new("--login-limit", "LOGIN_LIMIT", "N", "10", "sign-ins per minute per client address (/login), per instance"),
        new("--register-limit", "REGISTER_LIMIT", "N", "20", "new accounts per hour per client address (/register), per instance"),
        new("--max-body", "MAX_BODY", "BYTES", "4194304", "the largest request body; larger gets 413"),
        new("--content", "CONTENT", "DIR", "content/ beside the server", "the game content the season is drawn from"),
        new("--rules", "RULES", "FILE", "ranked-rules.json beside the server", "tiers, scoring, prices and limits"),
        new("--telemetry-key", "TELEMETRY_KEY", "KEY", "none (no telemetry accepted)", "the key games send their telemetry with"),
        new("--telemetry-interval", "TELEMETRY_INTERVAL", "SECONDS", "30", "seconds between a client's telemetry flushes, sent with each accepted batch (0: none asked)"),
        new("--telemetry-limit", "TELEMETRY_LIMIT", "N", "120", "telemetry batches per minute per installation"),
        new("--test-faults", "TEST_FAULTS", "[SPEC]", "off", "the test fault mode: failures to answer with, route by route; loopback only"),
    };

    /// <summary>The switches that may stand alone, and the value they then mean.</summary>
    static readonly Dictionary<string, string> Flags = new(StringComparer.Ordinal) { ["--behind-tls"] = "true", ["--test-faults"] = TestFaultsOn };

    /// <summary>The fault mode on with no faults yet (a fault text always starts with '/').</summary>
    const string TestFaultsOn = "on";

    [ConfigurationKeyName("URLS")] public string UrlList { get; set; } = DefaultUrl;
    [ConfigurationKeyName("DATA")] public string DataDir { get; set; }
    [ConfigurationKeyName("DATABASE")] public string Database { get; set; }
    [ConfigurationKeyName("SEASON")] public int? Season { get; set; }
    [ConfigurationKeyName("SEASON_END")] public string SeasonEndText { get; set; }
    [ConfigurationKeyName("BEHIND_TLS")] public string BehindTlsText { get; set; }
    [ConfigurationKeyName("LOGIN_LIMIT")] public int LoginPermitsPerMinute { get; set; } = 10;
    [ConfigurationKeyName("REGISTER_LIMIT")] public int RegisterPermitsPerHour { get; set; } = 20;
    [ConfigurationKeyName("MAX_BODY")] public long MaxBodyBytes { get; set; } = 4 * 1024 * 1024;
    [ConfigurationKeyName("CONTENT")] public string ContentDir { get; set; }
    [ConfigurationKeyName("RULES")] public string RulesFile { get; set; }
    /// <summary>The key games send their telemetry with; none accepts no telemetry.</summary>
    [ConfigurationKeyName("TELEMETRY_KEY")] public string TelemetryKey { get; set; }
    /// <summary>Seconds between a client's flushes, sent with every accepted batch (0: none asked).</summary>
    [ConfigurationKeyName("TELEMETRY_INTERVAL")] public int TelemetryIntervalSeconds { get; set; } = 30;
    [ConfigurationKeyName("TELEMETRY_LIMIT")] public int TelemetryBatchesPerMinute { get; set; } = 120;
    [ConfigurationKeyName("TEST_FAULTS")] public string TestFaultsText { get; set; }

    /// <summary>The largest settings object a profile keeps.</summary>
    public int MaxSettingsBytes => 256 * 1024;

    public string[] Urls
    {
        get => (UrlList ?? DefaultUrl).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        set => UrlList = string.Join(";", value);
    }

    public DateTimeOffset? SeasonEnd => SeasonEndText == null ? null
        : DateTimeOffset.Parse(SeasonEndText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);

    public bool BehindTls => BehindTlsText is not (null or "0" or "false");

    /// <summary>The TLS proxy whose forwarded client address counts (for the sign-in limits); none: the connection's own.</summary>
    public IPAddress TrustedProxy => BehindTls && BehindTlsText is not ("1" or "true") && IPAddress.TryParse(BehindTlsText, out var ip) ? ip : null;

    /// <summary>Null unless started for tests: then the failures to answer with, route by route.</summary>
    public string TestFaults
    {
        get => TestFaultsText == null ? null : TestFaultsText == TestFaultsOn ? "" : TestFaultsText;
        set => TestFaultsText = value == null ? null : value.Length == 0 ? TestFaultsOn : value;
    }

    public bool IsPostgres => Database != null && Database.Contains('=');

    /// <summary>
    /// The settings from a command line and the environment. Throws <see cref="OptionsValidationException"/> naming the
    /// option for an unknown switch, a value of the wrong kind or one out of range.
    /// </summary>
    public static ServerOptions Load(IReadOnlyList<string> args)
    {
        var configuration = Configuration(args);
        var options = new ServerOptions();
        configuration.Bind(options);
        Complete(options);
        var result = new Validator().Validate(null, options);
        if (result.Failed) throw new OptionsValidationException(nameof(ServerOptions), typeof(ServerOptions), result.Failures);
        return options;
    }

    /// <summary>
    /// The configuration the options bind from: VELMORA_SERVER_* variables under the command line's switches, with
    /// blank values dropped. Values that would not bind are refused here, by their option's name.
    /// </summary>
    public static IConfiguration Configuration(IReadOnlyList<string> args)
    {
        var mappings = All.ToDictionary(o => o.Switch, o => o.Key, StringComparer.Ordinal);
        var line = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (!mappings.ContainsKey(a)) throw Refused("Unknown option " + a + " (--help lists them).");
            bool hasValue = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            string value = hasValue ? args[++i] : Flags.TryGetValue(a, out var flag) ? flag : throw Refused("The option " + a + " needs a value.");
            // On the command line "--test-faults ''" is the fault mode with no faults yet; anywhere else blank is unset.
            if (value.Length == 0 && Flags.TryGetValue(a, out flag)) value = flag;
            line.Add(a);
            line.Add(value);
        }
        var raw = new ConfigurationBuilder()
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(line.ToArray(), mappings)
            .Build();
        var set = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var option in All)
        {
            string value = raw[option.Key];
            if (!string.IsNullOrWhiteSpace(value)) set[option.Key] = value.Trim();
        }
        foreach (var property in typeof(ServerOptions).GetProperties())
        {
            var key = (ConfigurationKeyNameAttribute)Attribute.GetCustomAttribute(property, typeof(ConfigurationKeyNameAttribute));
            if (key == null || !set.TryGetValue(key.Name, out string value) || property.PropertyType == typeof(string)) continue;
            var converter = TypeDescriptor.GetConverter(property.PropertyType);
            try { converter.ConvertFromInvariantString(value); }
            catch (Exception e) when (e is FormatException or ArgumentException or NotSupportedException)
            {
                throw Refused(Name(key.Name) + " takes a whole number, not \"" + value + "\".");
            }
        }
        return new ConfigurationBuilder().AddInMemoryCollection(set).Build();
    }

    /// <summary>The defaults that follow from other settings: the data folder, the database in it, the files beside the server.</summary>
    public static void Complete(ServerOptions o)
    {
        o.DataDir ??= DefaultDataDir();
        o.Database ??= Path.Combine(o.DataDir, "ranked.db");
        o.ContentDir ??= Path.Combine(AppContext.BaseDirectory, "content");
        o.RulesFile ??= Path.Combine(AppContext.BaseDirectory, "ranked-rules.json");
    }

    static OptionsValidationException Refused(string message) => new(nameof(ServerOptions), typeof(ServerOptions), new[] { message });

    /// <summary>"--login-limit (VELMORA_SERVER_LOGIN_LIMIT)": how a message names a setting.</summary>
    public static string Name(string key)
    {
        var o = All.First(x => x.Key == key);
        return o.Switch + " (" + o.Environment + ")";
    }

    /// <summary>The settings' rules: each failure names its option.</summary>
    public sealed class Validator : IValidateOptions<ServerOptions>
    {
        public ValidateOptionsResult Validate(string name, ServerOptions o)
        {
            var failures = new List<string>();
            if (o.Season is < 1) failures.Add(Name("SEASON") + " counts from 1.");
            if (o.LoginPermitsPerMinute < 1) failures.Add(Name("LOGIN_LIMIT") + " must be at least 1.");
            if (o.RegisterPermitsPerHour < 1) failures.Add(Name("REGISTER_LIMIT") + " must be at least 1.");
            if (o.TelemetryBatchesPerMinute < 1) failures.Add(Name("TELEMETRY_LIMIT") + " must be at least 1.");
            if (o.TelemetryIntervalSeconds < 0) failures.Add(Name("TELEMETRY_INTERVAL") + " must be 0 or more.");
            if (o.MaxBodyBytes < 1024) failures.Add(Name("MAX_BODY") + " must be at least 1024.");
            if (o.Urls.Length == 0) failures.Add(Name("URLS") + " names no address.");
            if (o.SeasonEndText != null && !DateTimeOffset.TryParse(o.SeasonEndText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out _))
                failures.Add(Name("SEASON_END") + " is not a date: \"" + o.SeasonEndText + "\".");
            if (o.BehindTls && o.BehindTlsText is not ("1" or "true") && !IPAddress.TryParse(o.BehindTlsText, out _))
                failures.Add(Name("BEHIND_TLS") + " takes the proxy's IP address, or nothing: \"" + o.BehindTlsText + "\".");
            if (o.TestFaults is { Length: > 0 } faults)
                try { _ = new TestFaults(faults); }
                catch (FormatException e) { failures.Add(Name("TEST_FAULTS") + ": " + e.Message); }
            return failures.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(failures);
        }
    }

    /// <summary>The --help text: every option with its environment variable, its default and what it does.</summary>
    public static string Help(string usage)
    {
        var text = new StringBuilder(usage).AppendLine().AppendLine().AppendLine("Options (each also read from its environment variable; the command line wins):");
        foreach (var o in All)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  {o.Switch} {o.Value}")).Append("      ").Append(o.Environment)
                .Append("; default ").Append(o.Default).Append(". ").AppendLine(o.Help);
        return text.ToString();
    }

    /// <summary>Beside the game's own data folder: $XDG_DATA_HOME/VelmoraServer, else ~/.local/share/VelmoraServer.</summary>
    static string DefaultDataDir()
    {
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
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
