namespace Velmora.Tests.Support;

/// <summary>
/// The named test collections, which run beside the one serial collection every other class is in (the process host,
/// content and the reset registry are process-wide). A class goes in one only when it shares no process state with the
/// engine tests: no engine or game static, no data folder, no content, no settings. A <see cref="SideBySideTest"/>
/// class has its own host's world, clock and input and names a collection of its own (its class name).
/// </summary>
public static class Collections
{
    /// <summary>The ranked server's own tests: a server child process each, spoken to over HTTP with the test's own client.</summary>
    public const string RankedServer = "ranked server over HTTP";

    /// <summary>The built game and run driver as child processes, sending telemetry to a server child process.</summary>
    public const string TelemetryProcesses = "telemetry child processes";

    /// <summary>Pure readers and writers of wire forms and telemetry files: their inputs in, text or a private folder out.</summary>
    public const string PlainData = "plain data forms";
}
