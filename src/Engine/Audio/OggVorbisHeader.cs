namespace Velmora.Engine.Audio;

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
