namespace Velmora.Engine.Video;

using System.Diagnostics;
using System.Globalization;
using Velmora.Engine.Core;

/// <summary>
/// Decodes a video file's frames through the system's ffmpeg, a child process that pipes raw RGBA frames. A worker
/// reads them into a few buffers ahead; the main thread takes the newest frame due by its clock. No audio: whoever
/// plays the video plays its music through the mixer.
/// </summary>
public sealed class FfmpegVideoStream : IDisposable
{
    private const int Buffered = 4;
    private readonly Process _process;
    private readonly Thread _reader;
    private readonly byte[][] _frames;
    private readonly int[] _numbers;
    private readonly object _gate = new();
    private int _decoded, _taken = -1;
    private volatile bool _ended, _disposed;

    public int Width { get; }
    public int Height { get; }
    public float FramesPerSecond { get; }
    /// <summary>The decoder has given its last frame (or stopped early).</summary>
    public bool Ended => _ended;
    public int FramesDecoded { get { lock (_gate) return _decoded; } }

    /// <summary>The ffmpeg program on the search path, or none.</summary>
    public static string? FindDecoder()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, OperatingSystem.IsWindows() ? "ffmpeg.exe" : "ffmpeg");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Starts decoding the file at that size and rate; none, with the reason, when it cannot start.</summary>
    public static FfmpegVideoStream? Open(string file, int width, int height, float fps, out string? problem)
    {
        problem = null;
        if (!File.Exists(file)) { problem = "no file " + file; return null; }
        var decoder = FindDecoder();
        if (decoder == null) { problem = "no ffmpeg on the search path"; return null; }
        try { return new FfmpegVideoStream(decoder, file, width, height, fps); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            problem = "ffmpeg did not start: " + e.Message;
            return null;
        }
    }

    private FfmpegVideoStream(string decoder, string file, int width, int height, float fps)
    {
        Width = width;
        Height = height;
        FramesPerSecond = fps;
        _frames = new byte[Buffered][];
        _numbers = new int[Buffered];
        for (int i = 0; i < Buffered; i++) { _frames[i] = new byte[width * height * 4]; _numbers[i] = -1; }
        var info = new ProcessStartInfo(decoder)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // An argument list, never a command line: the path goes to ffmpeg as one argument whatever it holds.
        foreach (var a in new[] { "-v", "error", "-nostdin", "-i", file, "-an", "-vf",
                     string.Create(CultureInfo.InvariantCulture, $"scale={width}:{height},fps={fps}"),
                     "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1" })
            info.ArgumentList.Add(a);
        _process = Process.Start(info) ?? throw new InvalidOperationException("no process");
        _process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) Log.Warning("[Video] ffmpeg: " + e.Data); };
        _process.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Name = "Video decode" };
        _reader.Start();
    }

    private void Read()
    {
        var stream = _process.StandardOutput.BaseStream;
        int size = Width * Height * 4;
        try
        {
            while (!_disposed)
            {
                int slot;
                lock (_gate)
                {
                    // Never overwrite the frame on show or one not yet due: wait for the main thread to move on.
                    while (!_disposed && _decoded - Math.Max(_taken, 0) >= Buffered - 1) Monitor.Wait(_gate, 100);
                    if (_disposed) return;
                    slot = _decoded % Buffered;
                }
                var buffer = _frames[slot];
                int read = 0;
                while (read < size)
                {
                    int n = stream.Read(buffer, read, size - read);
                    if (n <= 0) return;
                    read += n;
                }
                lock (_gate) { _numbers[slot] = _decoded; _decoded++; }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException) { }
        finally { _ended = true; }
    }

    /// <summary>
    /// The newest decoded frame at or before <paramref name="index"/> that was not handed out yet, or none. The
    /// buffer stays valid until the next call.
    /// </summary>
    public byte[]? TakeFrame(int index)
    {
        lock (_gate)
        {
            int best = -1, slot = -1;
            for (int i = 0; i < Buffered; i++)
            {
                int n = _numbers[i];
                if (n > _taken && n <= index && n > best) { best = n; slot = i; }
            }
            if (slot < 0) return null;
            _taken = best;
            Monitor.PulseAll(_gate);
            return _frames[slot];
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        lock (_gate) Monitor.PulseAll(_gate);
        try { if (!_process.HasExited) _process.Kill(); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        _reader.Join(1000);
        _process.Dispose();
    }
}
