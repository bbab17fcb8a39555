namespace Velmora.Engine.Rendering;

using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Velmora.Engine.Core;

/// <summary>
/// Rasterized pictures kept between launches: one file a picture and size in a folder, named by a hash of the
/// picture's text, its size and the rasterizer's version. A file is used only when the key written in it is the
/// key asked for and its pixels pass their checksum; anything else (damaged, cut short, from other content) is
/// rasterized again and rewritten, with one log line the first time in a session.
/// </summary>
public sealed class RasterCache
{
    // Raised whenever the rasterizer's output changes, so no older mask is taken for a new one.
    private const int RasterizerVersion = 1;
    private static ReadOnlySpan<byte> Magic => "VRC1"u8;

    private readonly string _folder;
    private bool _reported, _writeReported;

    public RasterCache(string folder) { _folder = folder; }

    /// <summary>Masks taken from the folder, and masks found damaged or stale, this session.</summary>
    public int Hits { get; private set; }
    public int Rebuilt { get; private set; }

    /// <summary>Loads the hash's native library (its first use costs about 20 ms) off the main thread.</summary>
    public static void Prepare() => SHA256.HashData(ReadOnlySpan<byte>.Empty);

    /// <summary>The key of a picture's text: hashed once when the file is read.</summary>
    public static string HashOf(string svgText) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(svgText ?? "")));

    private static string KeyOf(string contentHash, int width, int height) => $"{contentHash}:{width}x{height}:r{RasterizerVersion}";

    private string FileOf(string key) => Path.Combine(_folder, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..32] + ".mask");

    /// <summary>The kept mask of width × height pixels, or null (nothing kept, or not to be trusted).</summary>
    public byte[]? TryRead(string? contentHash, int width, int height)
    {
        if (contentHash == null) return null;
        string key = KeyOf(contentHash, width, height);
        string file = FileOf(key);
        byte[] data;
        try
        {
            if (!File.Exists(file)) return null;
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"could not be read ({e.Message})");
            return null;
        }
        var mask = Decode(data, key, width * height);
        if (mask == null) { Report("held a damaged or stale picture"); return null; }
        Hits++;
        return mask;
    }

    /// <summary>Keeps a mask; a folder that cannot be written costs one log line and nothing else.</summary>
    public void Write(string? contentHash, int width, int height, byte[] mask)
    {
        if (contentHash == null || mask == null || mask.Length != width * height) return;
        string key = KeyOf(contentHash, width, height);
        string file = FileOf(key);
        string temp = file + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllBytes(temp, Encode(key, mask));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            if (!_writeReported) { _writeReported = true; Log.Warning($"[IconCache] {_folder} cannot be written ({e.Message}): pictures are rasterized at each launch"); }
        }
    }

    private void Report(string what)
    {
        Rebuilt++;
        if (_reported) return;
        _reported = true;
        Log.Warning($"[IconCache] a kept picture in {_folder} {what}: it is rasterized again from the content");
    }

    // Magic, key length and key, pixel count, pixels, then a checksum of everything before it.
    internal static byte[] Encode(string key, byte[] mask)
    {
        var k = Encoding.UTF8.GetBytes(key);
        var data = new byte[4 + 4 + k.Length + 4 + mask.Length + 8];
        Magic.CopyTo(data);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), k.Length);
        k.CopyTo(data, 8);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(8 + k.Length), mask.Length);
        mask.CopyTo(data, 12 + k.Length);
        int body = data.Length - 8;
        BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(body), Checksum(data.AsSpan(0, body)));
        return data;
    }

    private static ulong Checksum(ReadOnlySpan<byte> bytes) => BinaryPrimitives.ReadUInt64LittleEndian(SHA256.HashData(bytes));

    internal static byte[]? Decode(byte[] data, string key, int pixels)
    {
        var k = Encoding.UTF8.GetBytes(key);
        if (data.Length != 4 + 4 + k.Length + 4 + pixels + 8 || !data.AsSpan(0, 4).SequenceEqual(Magic)) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4)) != k.Length || !data.AsSpan(8, k.Length).SequenceEqual(k)) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(8 + k.Length)) != pixels) return null;
        int body = data.Length - 8;
        if (BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(body)) != Checksum(data.AsSpan(0, body))) return null;
        return data.AsSpan(12 + k.Length, pixels).ToArray();
    }
}
