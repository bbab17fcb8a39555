namespace Velmora.Engine.Audio;

using Velmora.Engine.Core;

/// <summary>
/// The audio backend and the sources that play. The host opens a device for a window and uses the null
/// backend when headless or when no device opens; it ticks after the late update.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> Playing = new();
    private static IAudioBackend? _backend;

    public static IAudioBackend Backend => _backend ??= new NullAudioBackend();
    public static bool IsNull => Backend.IsNull;

    /// <summary>Voices that may sound at once; past it the least important (highest priority number) gives way.</summary>
    public static int MaxVoices { get; set; } = 32;

    public static int PlayingCount => Playing.Count;

    /// <summary>Opens the device unless headless; logs the fall-back to silence.</summary>
    public static void Init(bool headless)
    {
        Shutdown();
        if (!headless)
        {
            var rl = RaylibAudioBackend.TryOpen();
            if (rl != null) { _backend = rl; return; }
            Log.Warning("[Audio] No audio device opened; playing silently.");
        }
        _backend = new NullAudioBackend();
    }

    /// <summary>Installs a backend (tests).</summary>
    public static void Use(IAudioBackend backend) { Shutdown(); _backend = backend; }

    /// <summary>Longest wait for a device to close: one whose sound server went away can block for ever.</summary>
    public static TimeSpan ShutdownTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>Stops every source and closes the backend, waiting at most <see cref="ShutdownTimeout"/> for a device.</summary>
    public static void Shutdown()
    {
        // Sources stop without asking the device: closing it stops them, and a hung one would hang here too.
        foreach (var s in Playing.ToArray()) s.StopInternal(false, quiet: true);
        Playing.Clear();
        var backend = _backend;
        _backend = null;
        MaxVoices = 32;
        if (backend == null) return;
        if (backend.IsNull) { try { backend.Shutdown(); } catch (Exception e) { Log.Exception(e, "Audio"); } return; }
        CloseWithin(backend, ShutdownTimeout);
    }

    /// <summary>Closes a backend on a background thread; false (logged) when it did not finish in time and was left behind.</summary>
    internal static bool CloseWithin(IAudioBackend backend, TimeSpan limit)
    {
        var done = new ManualResetEventSlim();
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try { backend.Shutdown(); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        }) { IsBackground = true, Name = "Audio shutdown" };
        worker.Start();
        if (!done.Wait(limit))
        {
            Log.Warning($"[Audio] The {backend.Name} audio device did not close within {limit.TotalSeconds:0.#} s (its sound server may be gone); quitting without it.");
            return false;
        }
        if (failure != null) Log.Exception(failure, "Audio");
        return true;
    }

    /// <summary>Gives a starting source a voice, taking one from a less important source when all are busy.</summary>
    internal static bool Acquire(AudioSource source)
    {
        if (Playing.Contains(source)) return true;
        if (Playing.Count >= Math.Max(1, MaxVoices))
        {
            AudioSource? worst = null;
            foreach (var p in Playing) if (worst == null || p.Priority > worst.Priority) worst = p;
            if (worst == null || worst.Priority < source.Priority) return false;
            worst.StopInternal(true);
        }
        Playing.Add(source);
        return true;
    }

    internal static void Release(AudioSource source) => Playing.Remove(source);

    /// <summary>Advances the sources' clocks, loops and ends them, and pushes bus gains. Real time: audio ignores the time scale.</summary>
    public static void Tick(float unscaledDelta)
    {
        for (int i = Playing.Count - 1; i >= 0; i--)
        {
            if (i >= Playing.Count) continue;
            var s = Playing[i];
            if (!EngineObject.IsAlive(s)) { s.StopInternal(true); continue; }
            s.Advance(unscaledDelta);
        }
    }
}
