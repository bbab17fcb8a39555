namespace Velmora.Engine.Audio;

using Velmora.Engine.Core;

/// <summary>A loaded sound. The backend keeps its samples; the clip knows its length for the null backend.</summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }
    public int Frequency { get; }
    public int Channels { get; }
    /// <summary>Backend-owned data (a Raylib sound); null on the null backend.</summary>
    internal object? BackendData { get; set; }

    public AudioClip(string name, float length, int frequency = 44100, int channels = 1)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Frequency = frequency;
        Channels = channels;
    }

    /// <summary>A clip with no samples, for tests and placeholders.</summary>
    public static AudioClip Silent(string name, float length) => new(name, length);
}
