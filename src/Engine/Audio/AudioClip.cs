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

/// <summary>
/// Reads the length of an Ogg Vorbis file without decoding it: the rate from the identification header, the sample
/// count from the granule position of the last page.
/// </summary>
internal static class OggVorbisHeader
{
    public static bool TryRead(string path, out float length, out int frequency, out int channels)
    {
        length = 0; frequency = 44100; channels = 1;
        try
        {
            using var file = File.OpenRead(path);
            var head = new byte[58];
            if (file.Read(head, 0, head.Length) < head.Length || !IsPage(head, 0)) return false;
            int segments = head[26];
            int packet = 27 + segments;
            // The identification packet: type 1, "vorbis", version, channels, rate.
            if (packet + 16 > head.Length || head[packet] != 1 || System.Text.Encoding.ASCII.GetString(head, packet + 1, 6) != "vorbis") return false;
            channels = head[packet + 11];
            frequency = BitConverter.ToInt32(head, packet + 12);
            if (channels < 1 || frequency <= 0) return false;
            // The last page stands within the file's last 64 KiB (a page is at most 65,307 bytes).
            int tail = (int)Math.Min(file.Length, 65536);
            var end = new byte[tail];
            file.Seek(-tail, SeekOrigin.End);
            int read = 0;
            while (read < tail) { int n = file.Read(end, read, tail - read); if (n <= 0) return false; read += n; }
            for (int i = tail - 27; i >= 0; i--)
            {
                if (!IsPage(end, i)) continue;
                long granule = BitConverter.ToInt64(end, i + 6);
                if (granule <= 0) return false;
                length = (float)(granule / (double)frequency);
                return true;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }

    private static bool IsPage(byte[] b, int at) => at + 27 <= b.Length && b[at] == (byte)'O' && b[at + 1] == (byte)'g' && b[at + 2] == (byte)'g' && b[at + 3] == (byte)'S' && b[at + 4] == 0;
}
