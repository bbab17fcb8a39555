/*
 * Supplies the audio interface without any sound output: LoadClip takes real lengths from WAV and
 * Ogg headers, while voices are null and starting or stopping them does nothing.
 */
namespace Velmora.Engine.Audio;

/// <summary>No device: clips are read for their length only and sources play by their own clock.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public string Name => "Null";
    public bool IsNull => true;

    public AudioClip? LoadClip(string fullPath, string name)
    {
        if (fullPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            return WavHeader.TryRead(fullPath, out var len, out var freq, out var ch) ? new AudioClip(name, len, freq, ch) : null;
        if (fullPath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
            return OggVorbisHeader.TryRead(fullPath, out var len, out var freq, out var ch) ? new AudioClip(name, len, freq, ch) : null;
        // Other extensions get a nominal one-second clip if the file exists; a failed .wav or .ogg
        // header gives null.
        return File.Exists(fullPath) ? new AudioClip(name, 1f) : null;
    }

    public object? CreateVoice(AudioClip clip) => null;
    public void Start(object? voice, float gain, float pitch) { }
    public void Stop(object? voice) { }
    /// <summary>
    /// True even for CreateVoice's null, so this never signals a sound's end.
    /// </summary>
    public bool IsVoicePlaying(object? voice) => true;
    public void SetGain(object? voice, float gain) { }
    public void SetPitch(object? voice, float pitch) { }
    public void ReleaseVoice(object? voice) { }
    public void Shutdown() { }
}
