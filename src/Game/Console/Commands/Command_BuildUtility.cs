namespace Velmora.Game.Console.Commands;

using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Persistence;

/// <summary>Where build files live, and the file a build name stands for.</summary>
public static class Command_BuildUtility
{
    public const string FolderName = "BuildPresets";
    public const string InvalidName = "Provide a build name without invalid filename characters.";
    // A build is a few kilobytes; anything far larger is not one.
    public const long MaxBuildBytes = 4L * 1024 * 1024;

    public static string DirectoryPath => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>The build file for a name, in the letter case of an existing file; throws for a name that is not a plain file name.</summary>
    public static string GetSavedBuildPath(string buildName)
    {
        if (string.IsNullOrWhiteSpace(buildName) || buildName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || buildName.Contains('/') || buildName.Contains('\\') || buildName.Trim('.').Length == 0)
            throw new ArgumentException(InvalidName);
        var wanted = buildName + ".json";
        var dir = DirectoryPath;
        if (Directory.Exists(dir))
            foreach (var f in Directory.GetFiles(dir, "*.json"))
                if (string.Equals(Path.GetFileName(f), wanted, StringComparison.OrdinalIgnoreCase)) return f;
        return Path.Combine(dir, wanted);
    }

    /// <summary>The names of the build files, without their extension.</summary>
    public static IEnumerable<string> SavedBuildNames()
        => Directory.Exists(DirectoryPath) ? Directory.GetFiles(DirectoryPath, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)) : Array.Empty<string>();

    /// <summary>The preset builds of the content, in load order.</summary>
    public static List<(string Name, string Path)> Presets()
    {
        var list = new List<(string, string)>();
        foreach (var p in Resources.ListPaths(FolderName))
        {
            var file = Resources.FindFile(p);
            if (file != null) list.Add((System.IO.Path.GetFileNameWithoutExtension(p), System.IO.Path.Combine(Resources.Root, file)));
        }
        return list;
    }

    /// <summary>A build file's text; a link or an oversized file is refused with its reason.</summary>
    public static string? ReadBuildText(string path)
    {
        if (SafeFiles.IsLink(path)) throw new IOException(Path.GetFileName(path) + " is a link, not a build file.");
        var text = SafeFiles.ReadCapped(path, MaxBuildBytes, out var problem);
        if (problem != null) throw new IOException(Path.GetFileName(path) + " " + problem + ".");
        return text;
    }

    public static BoardBuild Parse(string text)
    {
        using (var doc = JsonDocument.Parse(text))
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The build is not a JSON object.");
        return SaveJson.Deserialize<BoardBuild>(text) ?? new BoardBuild();
    }
}
