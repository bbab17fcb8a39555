namespace Velmora.Game.Run;

public partial class Wave
{
    /// <summary>Crash-report keys and breadcrumbs; the platform services install a reporter for the process.</summary>
    public static Action<string> Breadcrumb = _ => { };
    public static Action<string, string> SetCrashKey = (_, _) => { };
    /// <summary>The run tracker's report of a year reached (the process's telemetry installs it).</summary>
    public static Action<int> ReportWaveReached = _ => { };


    public static void InvokePreBeginEvents(RunSession run) => run.PreBegin.Invoke(static l => l.Wave_PreBegin());

    public static void InvokeBeginEvents(RunSession run)
    {
        var data = run.Data;
        if (data != null)
        {
            Breadcrumb(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Wave begin: {0}", data.Wave));
            SetCrashKey("wave", data.Wave.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ReportWaveReached(data.Wave);
            SetCrashKey("wave_running", "true");
        }
        run.BeginListeners.Invoke(static l => l.Wave_Begin());
    }

    public static void InvokePreEndEvents(RunSession run) => run.PreEnd.Invoke(static l => l.Wave_PreEnd());

    public static void InvokeEndEvents(RunSession run)
    {
        var data = run.Data;
        Breadcrumb("Wave end: " + (data != null ? data.Wave.ToString(System.Globalization.CultureInfo.InvariantCulture) : ""));
        SetCrashKey("wave_running", "false");
        run.End.Invoke(static l => l.Wave_End());
    }
}
