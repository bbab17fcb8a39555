namespace Velmora.Game.App.Checks;

using Velmora.Engine.Content;
using Velmora.Engine.Text;
using Velmora.Game.App.Intro;

/// <summary>
/// The files no loader reads: a font face is read here (it is otherwise opened only when a text needs it), and one
/// that no font asset names, like a file of a kind the game never reads, is reported as unused.
/// </summary>
public static class FileKindRule
{
    private static readonly string[] FontExtensions = { ".ttf", ".otf" };
    private const string IntroClipPath = "Intro/IntroductionVideo";

    public static void Check(ContentCheckContext context)
    {
        var faces = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in FontLibrary.Entries.Values)
            foreach (var face in new[] { entry.Regular, entry.Bold, entry.Italic, entry.BoldItalic })
                if (!string.IsNullOrWhiteSpace(face)) faces.Add(face.Replace('\\', '/'));

        // The intro's video is read by the decoder, not by a loader.
        var videos = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (Resources.FindFile(IntroClipPath) != null && Resources.Load<TitleCardClip>(IntroClipPath) is { Video.Length: > 0 } clip)
        {
            if (Resources.FindFile(clip.Video) == null) context.Report($"content/{IntroClipPath}.json: video: no file content/{clip.Video}");
            videos.Add(clip.Video.Replace('\\', '/'));
        }

        foreach (var relative in Resources.ListFiles())
        {
            var extension = Path.GetExtension(relative);
            if (Resources.IsLoadableExtension(extension) || videos.Contains(relative)) continue;
            if (!FontExtensions.Contains(extension, StringComparer.OrdinalIgnoreCase))
            {
                context.Warn($"content/{relative}: no part of the game reads this kind of file (unused)");
                continue;
            }
            if (!faces.Contains(relative))
            {
                context.Warn($"content/{relative}: no font asset of content/{FontLibrary.EntriesPath}.json names this face (unused)");
                continue;
            }
            try { TrueTypeInfo.ReadFile(Resources.FullPath(relative)); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or IndexOutOfRangeException or ArgumentException)
            {
                context.Report($"content/{relative}: not a font face that reads ({e.Message})");
            }
        }
    }
}
