namespace Velmora.Engine;

/// <summary>
/// The audio backend and the sources that play. The host opens a device for a window and uses the null
/// backend when headless or when no device opens; it ticks after the late update.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> Playing = new();
    private static IAudioBackend _backend;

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

    public static void Shutdown()
    {
        foreach (var s in Playing.ToArray()) s.StopInternal(false);
        Playing.Clear();
        try { _backend?.Shutdown(); } catch (Exception e) { Log.Exception(e, "Audio"); }
        _backend = null;
        MaxVoices = 32;
    }

    /// <summary>Gives a starting source a voice, taking one from a less important source when all are busy.</summary>
    internal static bool Acquire(AudioSource source)
    {
        if (Playing.Contains(source)) return true;
        if (Playing.Count >= Math.Max(1, MaxVoices))
        {
            AudioSource worst = null;
            foreach (var p in Playing) if (worst == null || p.priority > worst.priority) worst = p;
            if (worst == null || worst.priority < source.priority) return false;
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
