namespace Velmora.Engine.Audio;

/// <summary>Where sources sound. Voices are backend handles, one per playing source.</summary>
public interface IAudioBackend
{
    string Name { get; }
    /// <summary>True when nothing is heard: sources only keep time.</summary>
    bool IsNull { get; }
    AudioClip? LoadClip(string fullPath, string name);
    object? CreateVoice(AudioClip clip);
    void Start(object? voice, float gain, float pitch);
    void Stop(object? voice);
    /// <summary>Whether the voice is still sounding; the null backend never decides this (the source's clock does).</summary>
    bool IsVoicePlaying(object? voice);
    void SetGain(object? voice, float gain);
    void SetPitch(object? voice, float pitch);
    void ReleaseVoice(object? voice);
    void Shutdown();
}
