namespace Velmora.Game.Services;

using Velmora.Game.App;
using Velmora.Engine.Core;

/// <summary>
/// What the desktop program does with an exception that ends it: the exception goes to the log first (so nothing
/// that follows can hide it), then the crash file is written; a failure there is one log line and nothing more.
/// </summary>
public static class CrashHandler
{

    public static void ResetStaticState()
    {
        Game.Services.CrashLog = () => AnalyticsManager.Instance?.Crash;
        Game.Services.CrashClock = () => DateTime.UtcNow;
    }

    /// <summary>The process's handler of exceptions no code caught (any thread).</summary>
    public static void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e?.ExceptionObject is Exception ex) Report(ex);
    }

    /// <summary>Logs the exception and writes the crash file; returns the file's path, or null when it could not be written.</summary>
    public static string? Report(Exception exception)
    {
        try { Log.Exception(exception, "Unhandled"); }
        catch (Exception) { }   // a failing log must not stop the crash file either
        try
        {
            CrashLog? log = null;
            try { log = Game.Services.CrashLog?.Invoke(); } catch (Exception) { }
            return CrashFile.Write(exception, log, Application.Version, Game.Services.CrashClock());
        }
        catch (Exception e)
        {
            try { Log.Warning("[CrashReport] The crash file could not be written: " + e.GetType().Name + ": " + e.Message); }
            catch (Exception) { }
            return null;
        }
    }
}
