/*
 * Holds the one current runner and routes the game's events to it. AutoStart and OptIn get a
 * runner through the Game.Services.StartTelemetry hook, and Attach stores it and gives it a host
 * object when an engine host exists; OptOut and ResetStatics detach it again. An event method
 * takes the runner, checks its values in validate mode, builds the event with Begin and hands it
 * to Commit. RunStart and RunEnd also share a timer, found again through the key that RunTimer
 * derives from the run number.
 */
namespace Velmora.Game.Services.Telemetry;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

/// <summary>
/// The telemetry package's entry point: starts the runner at start-up, keeps the player's opt-out as a marker
/// file beside the package's folder, and offers one operation per event. Every event operation does nothing while
/// no runner runs (opted out, or no server and key configured).
/// </summary>
public static class Beaconry
{
    /// <summary>
    /// Only the file's existence counts; its content is not read here.
    /// </summary>
    public const string OptOutMarker = "beaconry-optout";
    /// <summary>
    /// 2 to the power of 40, far above the int range, so a run's timer key never equals a plain
    /// int.
    /// </summary>
    public const long RunTimerBase = 1099511627776;
    public const string HostName = "[Beaconry]";

    private static Runner? _runner;
    private static GameObject? _host;
    /// <summary>
    /// Null until the marker has been looked for; afterwards the answer is kept, and a marker
    /// changed from outside goes unnoticed until ResetStatics.
    /// </summary>
    private static bool? _optedOut;

    public static Runner? Current => _runner;
    public static string? InstallId => _runner?.InstallId;

    private static string MarkerPath => Path.Combine(DataFolder.Path, OptOutMarker);

    public static void ResetStatics()
    {
        // A runner of an earlier host stops its thread; its files stay.
        var old = _runner;
        // The fields are cleared before the old runner is destroyed, so a failure there leaves no
        // stale reference behind.
        _runner = null;
        _host = null;
        _optedOut = null;
        Game.Services.StartTelemetry = Runner.StartFromSettings;
        try { old?.Destroy(); } catch (Exception e) { Log.Exception(e, "Beaconry"); }
    }

    public static void AutoStart()
    {
        if (_runner == null && !IsOptedOut) Attach(SafeStart());
    }

    private static Runner? SafeStart()
    {
        try { return Game.Services.StartTelemetry(); }
        catch (Exception e)
        {
            // Telemetry never stops the game from starting.
            Log.Warning("[Beaconry] " + e.GetType().Name + " : " + e.Message);
            // Null reaches Attach as "no runner", which leaves the event operations idle.
            return null;
        }
    }

    private static void Attach(Runner? runner)
    {
        _runner = runner;
        // Without an engine host the runner is still current and receives events; only the host
        // object is left out.
        if (runner == null || !EngineHost.HasCurrent) return;
        _host = new GameObject(HostName);
        // The host object has to outlive scene changes, as the runner serves the whole session.
        EngineObject.DontDestroyOnLoad(_host);
        _host.AddComponent<RunnerHost>().Runner = runner;
    }

    public static bool IsOptedOut
    {
        get
        {
            if (_optedOut is bool cached) return cached;
            bool exists;
            try { exists = File.Exists(MarkerPath); } catch (Exception) { exists = false; }
            _optedOut = exists;
            return exists;
        }
    }

    public static void OptOut()
    {
        try { File.WriteAllText(MarkerPath, "1"); }
        catch (Exception) { Log.Warning("[Beaconry] Refus non enregistré sur le disque : il ne s'applique qu'à ce lancement."); }
        // Set even when the marker could not be written: the refusal then holds for this launch
        // only, as the warning says.
        _optedOut = true;
        var runner = _runner;
        // Detached before erasing, so events raised from here on find no runner.
        _runner = null;
        if (runner == null)
        {
            // What an earlier launch kept goes too, off the frame.
            string root = Path.Combine(DataFolder.Path, BeaconrySettings.IsDevelopmentBuild ? Runner.DevelopmentFolderName : Runner.FolderName);
            // Runs in the background and swallows failures, since a folder that cannot be deleted
            // must not disturb the game.
            _ = Task.Run(() => { try { if (Directory.Exists(root)) Directory.Delete(root, true); } catch (Exception) { } });
            return;
        }
        runner.Erase();
        var host = _host;
        _host = null;
        // The runner is destroyed directly only when no host object was made for it; otherwise the
        // host object is destroyed instead.
        if (host != null) EngineObject.Destroy(host);
        else runner.Destroy();
    }

    public static void OptIn()
    {
        if (!IsOptedOut) return;
        try { File.Delete(MarkerPath); } catch (Exception) { }
        // Must precede the start and does not depend on the deletion: a marker that stays on disk
        // is found again by a later launch.
        _optedOut = false;
        if (_runner == null) Attach(SafeStart());
    }

    public static void TutorialStart() => Simple("tutorial_start");
    public static void TutorialComplete() => Simple("tutorial_complete");

    public static void RunStart(int runNumber, string? mode)
    {
        // A local copy, so the null check and the calls below use the same runner even if the
        // field is cleared in between.
        var r = _runner;
        if (r == null) return;
        if (r.Validate)
        {
            CheckRun(r, "run_start", runNumber);
            if (mode != null) Check.Text("run_start", "mode", mode, 64);
        }
        // RunEnd must be given the same run number, or it looks for a different timer.
        r.StartTimer(RunTimer(runNumber));
        r.Commit(r.Begin("run_start").Int("run_number", runNumber).OptStr("mode", mode), false);
    }

    public static void WaveReached(int runNumber, int wave)
    {
        var r = _runner;
        if (r == null) return;
        if (r.Validate)
        {
            CheckRun(r, "wave_reached", runNumber);
            Check.Range("wave_reached", "wave", wave, 1, 1000000);
        }
        r.Commit(r.Begin("wave_reached").Int("run_number", runNumber).Int("wave", wave), false);
    }

    public static void RunEnd(int runNumber, int waves, RunOutcome outcome, int durationSeconds)
    {
        var r = _runner;
        if (r == null) return;
        if (r.Validate)
        {
            CheckRun(r, "run_end", runNumber);
            // Zero is allowed here but not in WaveReached: a run may end before its first wave.
            Check.Range("run_end", "waves", waves, 0, 1000000);
        }
        long seconds = Duration(r, "run_end", RunTimer(runNumber), durationSeconds, "RunStart(" + runNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        r.Commit(r.Begin("run_end").Int("run_number", runNumber).Int("waves", waves).Str("outcome", Names.Of(outcome)).Int("duration_s", seconds), false);
    }

    public static void MoreGamesClick(string? target)
    {
        var r = _runner;
        if (r == null) return;
        if (r.Validate && target != null) Check.Text("more_games_click", "target", target, 128);
        r.Commit(r.Begin("more_games_click").OptStr("target", target), false);
    }

    public static void NotificationPermission(bool granted)
    {
        var r = _runner;
        if (r == null) return;
        r.Commit(r.Begin("notification_permission").Bool("granted", granted), false);
    }

    private static void Simple(string name)
    {
        var r = _runner;
        if (r == null) return;
        r.Commit(r.Begin(name), false);
    }

    private static void CheckRun(Runner r, string name, long runNumber)
    {
        Check.Family(r.Progression, Progression.Runs, name);
        Check.Range(name, "run_number", runNumber, 1, 4000000000);
    }

    /// <summary>
    /// Run 7 gives 1099511627783. The sum is computed as a long, so it cannot overflow.
    /// </summary>
    public static long RunTimer(int runNumber) => runNumber + RunTimerBase;

    /// <summary>
    /// Picks the length to report: an explicit one of 0 or more wins, a negative one asks for the
    /// measured time, and with neither the result is 0. So 90 gives 90 whatever the timer says,
    /// while -1 with 75 measured gives 75.
    /// </summary>
    private static long Duration(Runner r, string name, long key, long explicitSeconds, string startCall)
    {
        // Stopped even when the explicit length wins, so the run's timer is not left running.
        long measured = r.StopTimer(key);
        if (explicitSeconds >= 0)
        {
            // The upper limit is 30 days in seconds; a longer value is warned about but still
            // returned.
            if (r.Validate) Check.Range(name, "duration_s", explicitSeconds, 0, 2592000);
            return explicitSeconds;
        }
        if (measured >= 0) return measured;
        if (r.Validate)
            Check.Raw("[Beaconry] " + name + " sans " + startCall + " préalable : duration_s = 0. Passer la durée explicitement si le début a eu lieu lors d'un lancement précédent.");
        return 0;
    }
}
