namespace Velmora.Engine.Text;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// Loads font files from the content folder into atlases of just the codepoints asked for (and that the face has),
/// once per file, size, outline and codepoint set.
/// </summary>
public static class FontLoader
{
    private static readonly Dictionary<string, Font> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TrueTypeInfo?> Infos = new(StringComparer.Ordinal);

    /// <summary>Printable ASCII and Latin-1, always in an atlas so that numbers and names show in any language.</summary>
    public static IEnumerable<int> BasicCodepoints()
    {
        for (int c = 0x20; c < 0x7F; c++) yield return c;
        for (int c = 0xA0; c <= 0xFF; c++) yield return c;
        yield return 0x2026; // ellipsis
        yield return 0x2013; yield return 0x2014; yield return 0x2019; yield return 0x201C; yield return 0x201D;
    }

    public static bool IsBasic(int cp)
        => cp is >= 0x20 and < 0x7F or >= 0xA0 and <= 0xFF or 0x2026 or 0x2013 or 0x2014 or 0x2019 or 0x201C or 0x201D;

    /// <summary>The face's character map, or null (logged) when the file is missing or not a font.</summary>
    public static TrueTypeInfo? Info(string contentFile)
    {
        if (Infos.TryGetValue(contentFile, out var info)) return info;
        var full = Resources.FullPath(contentFile);
        try { info = TrueTypeInfo.ReadFile(full); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"[Fonts] content/{contentFile}: {e.Message}");
            info = null;
        }
        Infos[contentFile] = info;
        return info;
    }

    public static Font? Load(string contentFile, int size, IEnumerable<int>? codepoints, int outline = 0, string? name = null)
    {
        if (!Describe(contentFile, size, codepoints, outline, out var info, out var cps, out var key)) return null;
        if (Cache.TryGetValue(key, out var cached)) return cached;
        if (Ahead.Remove(key, out var ahead)) return Finish(key, contentFile, ahead.finish, ahead.cps, ahead.info);
        var backend = EngineHost.HasCurrent ? EngineHost.Current.Backend : null;
        return Finish(key, contentFile, () => backend != null
            ? backend.LoadFont(Resources.FullPath(contentFile), name ?? Path.GetFileNameWithoutExtension(contentFile), size, cps, outline)
            : new Font(name ?? contentFile, size), cps, info);
    }

    private static Font? Finish(string key, string contentFile, Func<Font> make, int[] cps, TrueTypeInfo info)
    {
        Font font;
        try { font = make(); }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Log.Error($"[Fonts] content/{contentFile}: {e.Message}");
            return null;
        }
        var covered = new HashSet<int>(cps);
        font.Coverage = covered.Contains;
        font.AscentRatio = info.AscentRatio;
        Cache[key] = font;
        return font;
    }

    // Loads started ahead, by key: the first Load of the same face finishes one instead of loading it in its frame.
    private static readonly Dictionary<string, (string file, Func<Font> finish, int[] cps, TrueTypeInfo info)> Ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts loading a face ahead of its first use, where the backend can (its glyphs rasterized on a worker); the
    /// first <see cref="Load"/> of the same face then only uploads it. Nothing happens for a face already loaded or started.
    /// </summary>
    public static void LoadAhead(string contentFile, int size, IEnumerable<int>? codepoints, int outline = 0, string? name = null)
    {
        var backend = EngineHost.HasCurrent ? EngineHost.Current.Backend : null;
        if (backend == null || !Describe(contentFile, size, codepoints, outline, out var info, out var cps, out var key)) return;
        if (Cache.ContainsKey(key) || Ahead.ContainsKey(key)) return;
        Ahead[key] = (contentFile, backend.BeginLoadFont(Resources.FullPath(contentFile), name ?? Path.GetFileNameWithoutExtension(contentFile), size, cps, outline), cps, info);
    }

    /// <summary>Faces started ahead and not finished yet.</summary>
    public static int PendingAhead => Ahead.Count;

    /// <summary>
    /// Finishes one face started ahead (its upload, 7–30 ms with a window), so that a quiet frame pays it instead of
    /// the first frame that draws with it; waits for its worker if that is not done. False when none is pending.
    /// </summary>
    public static bool FinishOneAhead()
    {
        if (Ahead.Count == 0) return false;
        var (key, ahead) = Ahead.First();
        Ahead.Remove(key);
        Finish(key, ahead.file, ahead.finish, ahead.cps, ahead.info);
        return true;
    }

    private static bool Describe(string contentFile, int size, IEnumerable<int>? codepoints, int outline, [NotNullWhen(true)] out TrueTypeInfo? info, [NotNullWhen(true)] out int[]? cps, [NotNullWhen(true)] out string? key)
    {
        info = Info(contentFile);
        cps = null; key = null;
        if (info == null) return false;
        // Sorted, each once, only what the face has. A plain sort, not a copied SortedSet: every face's first use
        // (in a scene's first frames) describes the whole set of the languages' characters.
        var all = new List<int>(codepoints is ICollection<int> c ? c.Count + 2 : 256);
        all.AddRange(codepoints ?? BasicCodepoints());
        all.Add(' '); all.Add('?');
        all.Sort();
        var kept = new List<int>(all.Count);
        for (int i = 0; i < all.Count; i++)
            if ((i == 0 || all[i] != all[i - 1]) && info.HasGlyph(all[i])) kept.Add(all[i]);
        cps = kept.ToArray();
        key = $"{contentFile}|{size}|{outline}|{cps.Length}|{Hash(cps)}";
        return true;
    }

    private static int Hash(int[] cps)
    {
        var h = new HashCode();
        foreach (var c in cps) h.Add(c);
        return h.ToHashCode();
    }

    /// <summary>Forgets loaded atlases (a new host, or tests).</summary>
    public static void Clear() { Cache.Clear(); Infos.Clear(); Ahead.Clear(); }
}
