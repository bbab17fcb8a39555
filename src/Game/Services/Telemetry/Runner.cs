/*
 * Queues finished event texts in memory and moves them to disk through an I/O thread, while
 * tracking sessions, active time and timers. Create builds the runner and runs Init, which loads
 * the saved state, closes a session left open and starts a new one. Commit adds events to a locked
 * list, Tick hands that list to the outbox when a flush is due, and a journal on disk mirrors
 * events not yet flushed. SetPaused stops and resumes active time. Quit, Destroy and Erase set
 * _ended, after which Commit, Tick and SetPaused do nothing.
 */
namespace Velmora.Game.Services.Telemetry;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

/// <summary>
/// The telemetry engine: configuration, installation and session state, the queue of committed events and the I/O
/// thread. Its frame work (<see cref="Tick"/>) runs on the main thread; every file operation after start-up is
/// posted to the I/O thread, and requests run on the thread pool, so the frame never waits on disk or network.
/// </summary>
public sealed partial class Runner
{
    public const long NewSessionAfterMs = 1800000;
    public const int MaxPendingEvents = 5000;
    public const int IoTickMs = 2000;
    public const long HeartbeatMs = 10000;
    public const int RequestTimeoutSeconds = 20;
    public const int MaxBackoffSeconds = 300;
    public const int MaxPauseSeconds = 86400;
    public const int PauseDrainMs = 500;
    public const int EraseDrainMs = 1000;
    public const string StateFile = "state.txt";

    public Config Config { get; }
    // Init, which Create runs before handing the runner out, sets the install id, state, prefix and session.
    public string InstallId { get; private set; } = null!;
    public bool Validate => Config.Validate;
    public Progression Progression => Config.Progression;
    public IReadOnlyList<string>? CustomEvents => Config.CustomEvents;
    public string SessionId => Volatile.Read(ref _sessionId);
    public bool Ended => _ended;

    private readonly IBeaconryClock _clock;
    private State _state = null!;
    private string _prefix = null!;
    private IoThread? _io;
    private Outbox? _outbox;                // I/O thread only
    private string? _stateText;             // I/O thread only
    private long _lastHeartbeat;            // I/O thread only
    private volatile bool _foreground;

    private readonly object _lock = new();
    private List<string> _pending = new();
    private int _journaled, _dropped;

    private string _sessionId = null!;
    private double _activeMs;
    /// <summary>
    /// NaN means active time stands still; otherwise this is the RealTime at which the running
    /// stretch began.
    /// </summary>
    private double _activeSince = double.NaN;
    private long _segmentStart;

    private readonly object _timersLock = new();
    private readonly Dictionary<long, long> _timers = new();

    private bool _paused, _ended;
    private volatile bool _flushSoon;
    private double _nextFlush;

    private Runner(Config config, IBeaconryClock? clock)
    {
        Config = config;
        _clock = clock ?? new SystemBeaconryClock();
        _http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>A running runner for the configuration (tests pass their own clock).</summary>
    public static Runner Create(Config config, IBeaconryClock? clock = null)
    {
        var r = new Runner(config, clock);
        r.Init();
        return r;
    }

    public long Now() => _clock.UnixMs;
    private double RealTime => _clock.RealSeconds;

    /// <summary>
    /// Rounds to the nearest second and clamps to 0 through 2592000 (30 days): 1499 ms gives 1,
    /// 1500 ms gives 2, and a negative span gives 0.
    /// </summary>
    public static long Seconds(long ms) => Math.Clamp((ms + 500) / 1000, 0, 2592000);

    private long ActiveReading()
    {
        double ms = _activeMs;
        if (!double.IsNaN(_activeSince)) ms += (RealTime - _activeSince) * 1000.0;
        return (long)ms;
    }

    private void StartActive() { if (double.IsNaN(_activeSince)) _activeSince = RealTime; }

    private void StopActive()
    {
        if (double.IsNaN(_activeSince)) return;
        _activeMs += (RealTime - _activeSince) * 1000.0;
        _activeSince = double.NaN;
    }

    private string StatePath => Path.Combine(Config.Root, StateFile);

    /// <summary>
    /// The order matters: the old session is closed while _state still holds its id and start time,
    /// which StartSession and the block after it overwrite.
    /// </summary>
    private void Init()
    {
        StartActive();
        long t0 = Now();
        if (Config.DryRun) _state = State.New();
        else
        {
            try { Directory.CreateDirectory(Config.Root); }
            catch (Exception e) { Log.Warning("[Beaconry] " + e.GetType().Name + " : dossier de données indisponible."); }
            _state = State.Load(StatePath);
        }
        InstallId = _state.InstallId;
        _prefix = DeviceContext.Collect().EnvelopePrefix(InstallId);
        if (Config.Validate)
        {
            string what = Config.DryRun ? "Actif sans envoi (Editor / Development Build)" : "Envoi vers " + SafeAddress(Config.ServerUrl) + " (clé ****)";
            Log.Info("[Beaconry] " + what + " : " + _prefix.Substring(0, _prefix.Length - 11) + "}");
        }
        if (!Config.DryRun)
        {
            _io = new IoThread(IoTick, IoTickMs);
            string root = Config.Root;
            _io.Post(() =>
            {
                _outbox = new Outbox(root);
                _outbox.RecoverJournal();
            });
        }
        if (_state.ForegroundSince > 0 && _state.SessionId != null)
        {
            // The last launch ended in the foreground without closing its session: its last heartbeat is its end.
            long ts = Math.Max(_state.Alive, _state.ForegroundSince);
            // With fg=1000000 and alive=1045000 the event is stamped 1045000 and lasts 45 s. A
            // missing alive reads as 0, so the maximum falls back to fg and gives 0 s.
            var b = EventBuilder.Begin("session_end", _state.SessionId, ts);
            b.Int("duration_s", Seconds(ts - _state.ForegroundSince));
            Commit(b, false);
        }
        StartSession(_state.IsNew);
        lock (_state)
        {
            _state.ForegroundSince = t0;
            _state.PausedAt = 0;
        }
        _foreground = true;
        SaveState();
        Flush();
    }

    /// <summary>The server's address without any user name or password in it, for the log.</summary>
    private static string SafeAddress(string url)
        => Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped) : "?";

    /// <summary>
    /// Gives the session a fresh id and the next number, then commits its opening events as urgent,
    /// so they do not wait for the flush interval. The id is published before Begin reads it;
    /// otherwise install and session_start would carry the old one.
    /// </summary>
    public void StartSession(bool install)
    {
        int n;
        string id = EventBuilder.NewGuidText();
        lock (_state)
        {
            n = ++_state.SessionNumber;
            _state.SessionId = id;
        }
        Volatile.Write(ref _sessionId, id);
        if (install) Commit(Begin("install"), true);
        Commit(Begin("session_start").Int("session_number", n), true);
    }

    public EventBuilder Begin(string name) => EventBuilder.Begin(name, SessionId, Now());

    public void Commit(EventBuilder builder, bool urgent)
    {
        if (_ended) return;
        string text = builder.Finish();
        if (Config.LogEvents) Log.Info("[Beaconry] " + builder.Name + " " + text);
        lock (_lock)
        {
            _pending.Add(text);
            int surplus = _pending.Count - MaxPendingEvents;
            if (surplus > 0)
            {
                _pending.RemoveRange(0, surplus);
                // Keeps the count in step with the trimmed list: with 5000 pending, all journaled,
                // one more event leaves 5000 entries but 4999 journaled, so WriteJournal sees a
                // difference and writes.
                _journaled = Math.Max(0, _journaled - surplus);
                _dropped += surplus;
            }
        }
        if (urgent) _flushSoon = true;
    }

    public void StartTimer(long key)
    {
        long reading = ActiveReading();
        lock (_timersLock) _timers[key] = reading;
    }

    /// <summary>
    /// Returns the active seconds since StartTimer and forgets the key, or -1 if no such timer
    /// runs; a second StartTimer on the same key restarts it.
    /// </summary>
    public long StopTimer(long key)
    {
        long reading = ActiveReading();
        lock (_timersLock)
        {
            if (!_timers.Remove(key, out long start)) return -1;
            return Seconds(reading - start);
        }
    }

    public void RequestFlush() => _flushSoon = true;

    /// <summary>
    /// Swaps the pending list for an empty one under the lock, so the I/O thread gets the old list
    /// to itself and commits go on meanwhile. In a dry run the events are discarded at this point.
    /// </summary>
    public void Flush()
    {
        // Cleared before the swap: an urgent event committed after the swap sets the flag again
        // and gets its own flush on a later Tick.
        _flushSoon = false;
        _nextFlush = RealTime + Math.Max(Config.FlushIntervalSeconds, _serverInterval);
        List<string>? events = null;
        int dropped = 0;
        lock (_lock)
        {
            if (_pending.Count > 0)
            {
                events = _pending;
                _pending = new List<string>();
                _journaled = 0;
                dropped = _dropped;
                _dropped = 0;
            }
        }
        if (events == null) return;
        if (Config.Validate && dropped > 0) Log.Warning("[Beaconry] " + dropped + " événements abandonnés (file pleine).");
        if (Config.DryRun || _io == null) return;
        string prefix = _prefix;
        // Cleared before posting, so IsSettled does not go by an emptiness found before this
        // batch.
        _outboxEmpty = false;
        _io.Post(() =>
        {
            // The outbox is written before the journal, so a crash between the two leaves the
            // journal's copy on disk. The forced call then hands over just the events still
            // pending; without force it would be skipped when both counts are 0.
            _outbox?.Write(prefix, events);
            WriteJournal(true);
            _wake = true;
        });
    }

    /// <summary>The frame work: the flush check, then the send check.</summary>
    public void Tick()
    {
        if (_ended) return;
        if (_flushSoon || RealTime >= _nextFlush) Flush();
        SendCheck();
    }

    /// <summary>
    /// Journals new events and, while in the foreground, refreshes the alive time once 10 s have
    /// passed; a session cut off by a crash is closed at that time on the next launch.
    /// </summary>
    private void IoTick()
    {
        if (_outbox != null) WriteJournal(false);
        if (_foreground && _stateText != null && Now() - _lastHeartbeat >= HeartbeatMs) WriteState();
    }

    private void WriteJournal(bool force)
    {
        List<string>? copy = null;
        lock (_lock)
        {
            if (force || _pending.Count != _journaled)
            {
                copy = new List<string>(_pending);
                _journaled = copy.Count;
            }
        }
        if (copy != null) _outbox?.WriteJournal(_prefix, copy);
    }

    private void SaveState()
    {
        if (_io == null) return;
        string text;
        lock (_state) text = _state.Format();
        _io.Post(() =>
        {
            _stateText = text;
            WriteState();
        });
    }

    private void WriteState()
    {
        if (_outbox == null) return;
        _lastHeartbeat = Now();
        // State.Format leaves the alive line out; it is added here so that a heartbeat can rewrite
        // the file from the cached text.
        Outbox.WriteAtomic(StatePath, _stateText + "alive=" + _lastHeartbeat.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
    }

    public void SetPaused(bool paused)
    {
        if (_ended || paused == _paused) return;
        _paused = paused;
        long t = Now();
        if (paused)
        {
            var b = Begin("session_end");
            // Counts the stretch since the last resume alone: 60 s of play, a ten-minute pause and
            // 30 s more give 60 and then 30, under the same session id.
            b.Int("duration_s", Seconds(ActiveReading() - _segmentStart));
            Commit(b, false);
            StopActive();
            _foreground = false;
            lock (_state)
            {
                // Zero marks the session as closed, so the next launch does not commit a second
                // session_end for it.
                _state.ForegroundSince = 0;
                _state.PausedAt = t;
            }
            SaveState();
            Flush();
            _io?.Drain(PauseDrainMs);
        }
        else
        {
            StartActive();
            _segmentStart = ActiveReading();
            long pausedAt;
            lock (_state) pausedAt = _state.PausedAt;
            if (t - pausedAt >= NewSessionAfterMs) StartSession(false);
            lock (_state)
            {
                _state.ForegroundSince = t;
                _state.PausedAt = 0;
            }
            _foreground = true;
            SaveState();
            if (!Config.DryRun)
            {
                _wake = true;
                _retryAt = 0;
            }
        }
    }

    /// <summary>The application quits: the session is closed and written, with at most half a second of waiting.</summary>
    public void Quit()
    {
        if (_ended) return;
        // This must come before _ended is set, because SetPaused and Commit return at once
        // afterwards. If the runner is already paused, the session is closed and nothing is added.
        SetPaused(true);
        _ended = true;
        StopSending();
    }

    /// <summary>The runner's object goes: no further work; the thread ends once its queue is empty.</summary>
    public void Destroy()
    {
        _ended = true;
        StopSending();
        _io?.Stop();
        _http.Dispose();
    }

    /// <summary>The player opted out: nothing more is sent, and the package's data folder is deleted.</summary>
    public void Erase()
    {
        _ended = true;
        _foreground = false;
        StopSending();
        lock (_lock)
        {
            _pending.Clear();
            _journaled = 0;
        }
        var io = _io;
        // Taken out of the field first, so later calls to Flush or SaveState post nothing that
        // could write into the folder again.
        _io = null;
        if (io == null) return;
        string root = Config.Root;
        io.Post(() =>
        {
            // Runs after the work already queued; with _outbox null, a later IoTick writes no
            // journal or state and so does not bring the files back.
            _outbox = null;
            if (Directory.Exists(root)) Directory.Delete(root, true);
        });
        io.Drain(EraseDrainMs);
        io.Stop();
    }

    /// <summary>Waits for the file work posted so far (tests and harnesses; the game never waits on it).</summary>
    internal bool WaitForIo(int timeoutMs) => _io?.Drain(timeoutMs) ?? true;

    /// <summary>For a harness that waits for delivery: nothing pending, no pass running and the outbox found empty.</summary>
    public bool IsSettled
    {
        get
        {
            lock (_lock) if (_pending.Count > 0) return false;
            return !_sending && !_wake && _outboxEmpty;
        }
    }
}
