namespace Velmora.Game.App.Checks;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Inputs;

/// <summary>
/// Pictures are read for their header only while the game runs headless, so a damaged one would pass unseen: every
/// PNG under content/ must be one, and the cursor images the game names by path must be there.
/// </summary>
public static class PictureRule
{
    private static readonly byte[] Signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
    private const int LargestSide = 16384;

    public static void Check(ContentCheckContext context)
    {
        foreach (var file in Resources.ListFiles("", "*.png"))
        {
            var problem = Problem(Resources.FullPath(file));
            if (problem != null) context.Report($"content/{file}: {problem}");
        }
        if (Resources.FindFile("Cursor/CursorTextures") == null) return;
        CursorTexturesSO cursors;
        try { cursors = Resources.LoadOrThrow<CursorTexturesSO>("Cursor/CursorTextures"); }
        catch (ContentException) { return; }   // reported by the required resources
        foreach (var (field, path) in new[]
                 {
                     ("NormalCursor", cursors.NormalCursorPath), ("HandCursor", cursors.HandCursorPath),
                     ("EyeCursor", cursors.EyeCursorPath), ("KingSpellCursor", cursors.KingSpellCursorPath),
                 })
            if (string.IsNullOrWhiteSpace(path) || Resources.FindFile(path, typeof(Texture)) == null)
                context.Report($"content/Cursor/CursorTextures.json: {field}: no picture \"{path}\"");
    }

    /// <summary>Why the file is not a PNG picture of a usable size; null when it is.</summary>
    public static string? Problem(string file)
    {
        try
        {
            using var f = File.OpenRead(file);
            Span<byte> b = stackalloc byte[24];
            if (f.ReadAtLeast(b, b.Length, throwOnEndOfStream: false) < b.Length || !b[..8].SequenceEqual(Signature)
                || b[12] != (byte)'I' || b[13] != (byte)'H' || b[14] != (byte)'D' || b[15] != (byte)'R')
                return "not a PNG picture";
            long w = ((long)b[16] << 24) | ((long)b[17] << 16) | ((long)b[18] << 8) | b[19];
            long h = ((long)b[20] << 24) | ((long)b[21] << 16) | ((long)b[22] << 8) | b[23];
            if (w < 1 || h < 1 || w > LargestSide || h > LargestSide) return $"a PNG picture of {w} x {h} pixels (1 to {LargestSide} a side)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be read ({e.Message})";
        }
    }
}
