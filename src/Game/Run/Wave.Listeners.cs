/*
 * Passes the four moments of a wave (pre-begin, begin, pre-end, end) to the listener lists held on
 * the run. Begin and end first update the breadcrumb and crash keys, then notify, so a crash
 * inside a listener is reported with the wave state already current.
 */
namespace Velmora.Game.Run;

using Velmora.Game.App;

public partial class Wave
{
    public static void InvokePreBeginEvents(RunSession run) => run.PreBegin.Invoke(static l => l.Wave_PreBegin());

    public static void InvokeBeginEvents(RunSession run)
    {
        var data = run.Data;
        if (data != null)
        {
            run.Host.Services.Breadcrumb(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Wave begin: {0}", data.Wave));
            run.Host.Services.SetCrashKey("wave", data.Wave.ToString(System.Globalization.CultureInfo.InvariantCulture));
            run.Host.Services.ReportWaveReached(data.Wave);
            run.Host.Services.SetCrashKey("wave_running", "true");
        }
        run.BeginListeners.Invoke(static l => l.Wave_Begin());
    }

    public static void InvokePreEndEvents(RunSession run) => run.PreEnd.Invoke(static l => l.Wave_PreEnd());

    public static void InvokeEndEvents(RunSession run)
    {
        var data = run.Data;
        // Without run data the number stays blank, but the flag is still cleared and listeners
        // still told.
        run.Host.Services.Breadcrumb("Wave end: " + (data != null ? data.Wave.ToString(System.Globalization.CultureInfo.InvariantCulture) : ""));
        run.Host.Services.SetCrashKey("wave_running", "false");
        run.End.Invoke(static l => l.Wave_End());
    }
}
