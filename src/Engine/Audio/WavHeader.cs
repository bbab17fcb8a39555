/*
 * Walks the RIFF chunks in file order and divides the data chunk's size by the byte rate from the
 * fmt chunk, which must therefore come first.
 */
namespace Velmora.Engine.Audio;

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
                    // Twelve bytes of the chunk are already read (2 + 2 + 4 + 4), so only the rest
                    // is skipped.
                    br.BaseStream.Seek(size - 12, SeekOrigin.Current);
                }
                else if (id == "data")
                {
                    if (byteRate <= 0) return false;
                    // At 88,200 bytes a second, 44,100 bytes of data last 0.5 s.
                    length = size / (float)byteRate;
                    return true;
                }
                else br.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        catch (IOException) { }
        // Reached without a data chunk or after an IOException; the out values may already hold
        // the fmt chunk's.
        return false;
    }
}
