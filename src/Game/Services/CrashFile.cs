namespace Velmora.Game.Services;

using System.Globalization;
using System.Text;
using Velmora.Engine.Platform;

/// <summary>The crash file in the data folder: the game's version, the keys, the last breadcrumbs and the exception.</summary>
public static class CrashFile
{
    public const string Prefix = "crash-";

    /// <summary>Writes the file in one step and returns its path; throws when it cannot be written.</summary>
    public static string Write(Exception? exception, CrashLog? log, string? version, DateTime utcNow)
    {
        var text = new StringBuilder();
        text.Append("Velmora crash report\n");
        text.Append("Version: ").Append(version ?? "").Append('\n');
        text.Append("Time (UTC): ").Append(utcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("\nKeys:\n");
        foreach (var kv in log?.Keys ?? Array.Empty<KeyValuePair<string, string>>()) text.Append("  ").Append(kv.Key).Append(" = ").Append(kv.Value).Append('\n');
        text.Append("\nBreadcrumbs (oldest first):\n");
        foreach (var line in log?.Lines ?? Array.Empty<string>()) text.Append("  ").Append(line).Append('\n');
        text.Append("\nException:\n").Append(exception?.ToString() ?? "(none)").Append('\n');
        string name = Prefix + utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt";
        string path = Path.Combine(DataFolder.Path, name);
        SafeFiles.WriteAtomic(path, Encoding.UTF8.GetBytes(text.ToString()), "[CrashReport]");
        return path;
    }
}
