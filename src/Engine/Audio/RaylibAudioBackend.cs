namespace Velmora.Engine.Audio;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

/// <summary>
/// The default audio device through Raylib; each playing source owns an alias of its clip's sound. Every voice's
/// gain runs through a <see cref="GainRamp"/> on the audio thread (Raylib's own volume stays at 1), and the mixed
/// output through a <see cref="MasterLimiter"/>.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int Channels = 2; // Raylib mixes in interleaved stereo floats
    private static readonly MasterLimiter Limiter = new();
    private static readonly DeviceFormat Format = new();

    /// <summary>The device's rate, learnt from the first sound loaded (Raylib converts every sound to it).</summary>
    private sealed class DeviceFormat { public volatile int SampleRate = 48000; }
    private readonly List<Sound> _sounds = new();
    private bool _mixedAttached;
    public string Name => "Raylib";
    public bool IsNull => false;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Processor(IntPtr buffer, uint frames);

    /// <summary>A playing alias and the ramp that carries its gain.</summary>
    private sealed class Voice
    {
        public Sound Sound;
        public readonly GainRamp Ramp = new(1f);
        public Processor? Callback; // kept alive while attached
        public IntPtr Pointer;
    }

    /// <summary>Opens the device; null when there is none (no sound card, no server).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
            var backend = new RaylibAudioBackend();
            Raylib.AttachAudioMixedProcessor(&OnMixed);
            backend._mixedAttached = true;
            return backend;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMixed(void* buffer, uint frames)
    {
        if (buffer == null) return;
        Limiter.Process(new Span<float>(buffer, (int)frames * Channels), Channels, Format.SampleRate);
    }

    public AudioClip? LoadClip(string fullPath, string name)
    {
        var s = Raylib.LoadSound(fullPath);
        if (!Raylib.IsSoundValid(s)) return null;
        _sounds.Add(s);
        int rate = (int)Math.Max(1u, s.Stream.SampleRate);
        Format.SampleRate = rate; // sounds are converted to the device's rate when loaded
        return new AudioClip(name, s.FrameCount / (float)rate, rate, (int)s.Stream.Channels) { BackendData = s };
    }

    public object? CreateVoice(AudioClip clip)
    {
        if (clip?.BackendData is not Sound s) return null;
        var v = new Voice { Sound = Raylib.LoadSoundAlias(s) };
        v.Callback = (buffer, frames) => { if (buffer != IntPtr.Zero) v.Ramp.Process(new Span<float>((void*)buffer, (int)frames * Channels), Channels, Format.SampleRate); };
        v.Pointer = Marshal.GetFunctionPointerForDelegate(v.Callback);
        Raylib.SetSoundVolume(v.Sound, 1f);
        Raylib.AttachAudioStreamProcessor(v.Sound.Stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)v.Pointer);
        return v;
    }

    public void Start(object? voice, float gain, float pitch)
    {
        if (voice is not Voice v) return;
        v.Ramp.Reset(gain);
        Raylib.SetSoundPitch(v.Sound, pitch);
        Raylib.PlaySound(v.Sound);
    }

    public void Stop(object? voice) { if (voice is Voice v) Raylib.StopSound(v.Sound); }
    public bool IsVoicePlaying(object? voice) => voice is Voice v && Raylib.IsSoundPlaying(v.Sound);
    public void SetGain(object? voice, float gain) { if (voice is Voice v) v.Ramp.Target = gain; }
    public void SetPitch(object? voice, float pitch) { if (voice is Voice v) Raylib.SetSoundPitch(v.Sound, pitch); }

    public void ReleaseVoice(object? voice)
    {
        if (voice is not Voice v) return;
        Raylib.StopSound(v.Sound);
        Raylib.DetachAudioStreamProcessor(v.Sound.Stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)v.Pointer);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void Shutdown()
    {
        if (_mixedAttached) { Raylib.DetachAudioMixedProcessor(&OnMixed); _mixedAttached = false; }
        foreach (var s in _sounds) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
