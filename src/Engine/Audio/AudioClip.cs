namespace Velmora.Engine.Audio;

using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>A loaded sound. The backend keeps its samples; the clip knows its length for the null backend.</summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }
    public int Frequency { get; }
    public int Channels { get; }
    /// <summary>Backend-owned data (a Raylib sound); null on the null backend.</summary>
    internal object BackendData { get; set; }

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

/// <summary>Reads .wav and .ogg content files through the current audio backend.</summary>
public sealed class AudioClipLoader : IResourceLoader
{
    public IReadOnlyList<string> Extensions { get; } = new[] { ".wav", ".ogg" };

    public object Load(string relativeFile, string fullPath, Type requested)
    {
        if (requested != typeof(object) && requested != typeof(AudioClip) && !typeof(AudioClip).IsAssignableFrom(requested))
            throw new ContentException(relativeFile, $"is a sound, not a {requested.Name}");
        return AudioSystem.Backend.LoadClip(fullPath, Path.GetFileNameWithoutExtension(fullPath))
               ?? throw new ContentException(relativeFile, "could not be decoded");
    }
}

/// <summary>Reads the length of a PCM WAV file from its header, without decoding it.</summary>
internal static class WavHeader
{
    public static bool TryRead(string path, out float length, out int frequency, out int channels)
    {
        length = 0; frequency = 44100; channels = 1;
        try
        {
            using var br = new BinaryReader(File.OpenRead(path));
            if (new string(br.ReadChars(4)) != "RIFF") return false;
            br.ReadInt32();
            if (new string(br.ReadChars(4)) != "WAVE") return false;
            int byteRate = 0;
            while (br.BaseStream.Position + 8 <= br.BaseStream.Length)
            {
                var id = new string(br.ReadChars(4));
                int size = br.ReadInt32();
                if (size < 0) return false;
                if (id == "fmt ")
                {
                    br.ReadInt16();
                    channels = br.ReadInt16();
                    frequency = br.ReadInt32();
                    byteRate = br.ReadInt32();
                    br.BaseStream.Seek(size - 12, SeekOrigin.Current);
                }
                else if (id == "data")
                {
                    if (byteRate <= 0) return false;
                    length = size / (float)byteRate;
                    return true;
                }
                else br.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        catch (IOException) { }
        return false;
    }
}
