using Raylib_cs;

namespace Velmora.Engine;

/// <summary>Where sources sound. Voices are backend handles, one per playing source.</summary>
public interface IAudioBackend
{
    string Name { get; }
    /// <summary>True when nothing is heard: sources only keep time.</summary>
    bool IsNull { get; }
    AudioClip LoadClip(string fullPath, string name);
    object CreateVoice(AudioClip clip);
    void Start(object voice, float gain, float pitch);
    void Stop(object voice);
    /// <summary>Whether the voice is still sounding; the null backend never decides this (the source's clock does).</summary>
    bool IsVoicePlaying(object voice);
    void SetGain(object voice, float gain);
    void SetPitch(object voice, float pitch);
    void ReleaseVoice(object voice);
    void Shutdown();
}

/// <summary>No device: clips are read for their length only and sources play by their own clock.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public string Name => "Null";
    public bool IsNull => true;

    public AudioClip LoadClip(string fullPath, string name)
    {
        if (fullPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            return WavHeader.TryRead(fullPath, out var len, out var freq, out var ch) ? new AudioClip(name, len, freq, ch) : null;
        return File.Exists(fullPath) ? new AudioClip(name, 1f) : null;
    }

    public object CreateVoice(AudioClip clip) => null;
    public void Start(object voice, float gain, float pitch) { }
    public void Stop(object voice) { }
    public bool IsVoicePlaying(object voice) => true;
    public void SetGain(object voice, float gain) { }
    public void SetPitch(object voice, float pitch) { }
    public void ReleaseVoice(object voice) { }
    public void Shutdown() { }
}

/// <summary>The default audio device through Raylib; each playing source owns an alias of its clip's sound.</summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<Sound> _sounds = new();
    public string Name => "Raylib";
    public bool IsNull => false;

    /// <summary>Opens the device; null when there is none (no sound card, no server).</summary>
    public static RaylibAudioBackend TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        return null;
    }

    public AudioClip LoadClip(string fullPath, string name)
    {
        var s = Raylib.LoadSound(fullPath);
        if (!Raylib.IsSoundValid(s)) return null;
        _sounds.Add(s);
        int rate = (int)Math.Max(1u, s.Stream.SampleRate);
        return new AudioClip(name, s.FrameCount / (float)rate, rate, (int)s.Stream.Channels) { BackendData = s };
    }

    public object CreateVoice(AudioClip clip) => clip?.BackendData is Sound s ? Raylib.LoadSoundAlias(s) : null;

    public void Start(object voice, float gain, float pitch)
    {
        if (voice is not Sound s) return;
        Raylib.SetSoundVolume(s, gain);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    public void Stop(object voice) { if (voice is Sound s) Raylib.StopSound(s); }
    public bool IsVoicePlaying(object voice) => voice is Sound s && Raylib.IsSoundPlaying(s);
    public void SetGain(object voice, float gain) { if (voice is Sound s) Raylib.SetSoundVolume(s, gain); }
    public void SetPitch(object voice, float pitch) { if (voice is Sound s) Raylib.SetSoundPitch(s, pitch); }
    public void ReleaseVoice(object voice) { if (voice is Sound s) { Raylib.StopSound(s); Raylib.UnloadSoundAlias(s); } }

    public void Shutdown()
    {
        foreach (var s in _sounds) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
