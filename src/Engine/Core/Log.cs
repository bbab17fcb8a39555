using System.Text;

namespace Velmora.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: lines go to the console, to a log file in the data folder and to listeners.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter _file;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string> MessageLogged;

    public static bool EchoToConsole { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context = null)
        => Write(LogLevel.Error, context == null ? $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}" : $"[{context}] {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Opens "Player.log" in the given folder (the previous run's file is kept as "Player-prev.log").</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, "Player.log");
                if (File.Exists(path)) File.Copy(path, Path.Combine(folder, "Player-prev.log"), true);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine($"[Log] Could not open the log file: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    private static void Write(LogLevel level, string message)
    {
        message ??= "";
        lock (Gate)
        {
            if (EchoToConsole && level >= ConsoleLevel)
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
            }
            try { _file?.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {level,-7} {message}"); } catch (IOException) { }
        }
        MessageLogged?.Invoke(level, message);
    }
}
