namespace Velmora.Engine.Text;

using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;

/// <summary>
/// The font assets described by "fonts/Fonts" (name → <see cref="FontAssetEntry"/>), built on first use and
/// registered for font tags; each face's atlas is rasterized on first use. Atlases hold printable Latin plus every character the listed languages' tables use.
/// </summary>
public static class FontLibrary
{
    public const string EntriesPath = "fonts/Fonts";
    private static Dictionary<string, FontAssetEntry>? _entries;
    private static readonly Dictionary<string, FontAsset?> Built = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> Building = new(StringComparer.OrdinalIgnoreCase);

    public static IReadOnlyDictionary<string, FontAssetEntry> Entries => _entries ??= LoadEntries();

    /// <summary>
    /// Texts shown whatever the language (the language list shows each language in its own name); their characters
    /// go into every atlas whose face has them. Set by the game at start-up.
    /// </summary>
    public static Func<IEnumerable<string>>? SharedTexts;

    /// <summary>
    /// Whether text of <paramref name="language"/> drawn with the named asset shows the codepoint: the asset or one of
    /// its fallbacks has a face file with the glyph and an atlas made from that language's table. Reads the face
    /// files' character maps only; nothing is rasterized.
    /// </summary>
    public static bool Covers(string assetName, string language, int codepoint) => Covers(assetName, language, codepoint, 0);

    private static bool Covers(string name, string language, int cp, int depth)
    {
        if (name == null || depth > 4 || !Entries.TryGetValue(name, out var entry)) return false;
        bool table = FontLoader.IsBasic(cp) || !entry.NamesOnly && (entry.Languages is not { Count: > 0 } || entry.Languages.Contains(language))
            || entry.Characters != null && entry.Characters.EnumerateRunes().Any(r => r.Value == cp);
        if (table && !string.IsNullOrEmpty(entry.Regular) && FontLoader.Info(entry.Regular)?.HasGlyph(cp) == true) return true;
        foreach (var f in entry.Fallbacks)
            if (!string.Equals(f, name, StringComparison.OrdinalIgnoreCase) && Covers(f, language, cp, depth + 1)) return true;
        return false;
    }

    /// <summary>The named asset, or null (logged once) when it is not described or its files cannot be read.</summary>
    public static FontAsset? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Built.TryGetValue(name, out var asset)) return asset;
        if (!Entries.TryGetValue(name, out var entry))
        {
            Log.Warning($"[Fonts] No font asset named '{name}' in content/{EntriesPath}.json.");
            Built[name] = null;
            return null;
        }
        if (!Building.Add(name)) return null; // a fallback cycle: the asset being built is found later through Built
        try
        {
            asset = Build(name, entry);
            Built[name] = asset;
            if (asset != null)
            {
                FontAsset.Register(asset);
                foreach (var f in entry.Fallbacks)
                {
                    var fb = Get(f);
                    if (fb != null && fb != asset) asset.Fallbacks.Add(fb);
                }
            }
            return asset;
        }
        finally { Building.Remove(name); }
    }

    private static FontAsset? Build(string name, FontAssetEntry entry)
    {
        // Only the face files are checked here; each atlas is rasterized when its face is first drawn with.
        if (string.IsNullOrEmpty(entry.Regular) || FontLoader.Info(entry.Regular) == null) return null;
        SortedSet<int>? cps = null;
        SortedSet<int> Codepoints() => cps ??= CodepointsFor(entry);
        Func<Font?>? Face(string? file) => string.IsNullOrEmpty(file) ? null : () => FontLoader.Load(file, entry.Size, Codepoints(), entry.Outline, name);
        Action? Ahead(string? file) => string.IsNullOrEmpty(file) ? null : () => FontLoader.LoadAhead(file, entry.Size, Codepoints(), entry.Outline, name);
        var asset = new FontAsset(name, Face(entry.Regular), Face(entry.Bold), Face(entry.Italic), Face(entry.BoldItalic)) { IsOutlined = entry.Outline > 0 };
        asset.SetAhead(Ahead(entry.Regular), Ahead(entry.Bold), Ahead(entry.Italic), Ahead(entry.BoldItalic));
        return asset;
    }

    /// <summary>
    /// The characters an asset's atlas holds: printable Latin, the listed languages' tables and number formats, the
    /// entry's extra characters, and all of these in capitals as each language writes them.
    /// </summary>
    internal static SortedSet<int> CodepointsFor(FontAssetEntry entry)
    {
        // Assets made from the same tables (the plain, outlined and thin faces) share one set; it is only read.
        var shared = SharedTexts;
        string key = string.Join('|', entry.NamesOnly, entry.Characters, string.Join(',', entry.Languages ?? new List<string>()),
            shared == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(shared));
        if (!CodepointSets.TryGetValue(key, out var set)) CodepointSets[key] = set = GatherCodepoints(entry);
        return set;
    }

    private static readonly Dictionary<string, SortedSet<int>> CodepointSets = new(StringComparer.Ordinal);

    private static SortedSet<int> GatherCodepoints(FontAssetEntry entry)
    {
        var cps = new SortedSet<int>(FontLoader.BasicCodepoints());
        var languages = entry.NamesOnly ? new List<string>()
            : entry.Languages is { Count: > 0 } ? entry.Languages : LocalizationManager.LanguageNames.ToList();
        cps.UnionWith(LocalizationManager.CodepointsOf(languages));
        cps.UnionWith(LocalizationManager.NumberCodepointsOf(languages));
        LocalizationManager.AddCodepoints(cps, entry.Characters);
        var shared = SharedTexts?.Invoke();
        if (shared != null) foreach (var text in shared) LocalizationManager.AddCodepoints(cps, text);
        // Labels may show any of these in capitals (upper-case and small-caps styles).
        var lower = cps.ToArray();
        // Capitals differ by language only in their casing rules (Turkic, Greek or the invariant ones): one pass each.
        var codes = languages.Select(lang => LocalizationManager.Find(lang)?.Code).Append(null)
            .GroupBy(TextCase.RulesOf).Select(g => g.First());
        foreach (var code in codes)
            foreach (var cp in lower) cps.Add(TextCase.Upper(cp, code));
        return cps;
    }

    private static Dictionary<string, FontAssetEntry> LoadEntries()
    {
        var file = Resources.FindFile(EntriesPath);
        var text = file == null ? null : Resources.ReadText(file);
        if (text == null) return new Dictionary<string, FontAssetEntry>(StringComparer.OrdinalIgnoreCase);
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, FontAssetEntry>>(text, PlainJsonLoader.Options);
            return new Dictionary<string, FontAssetEntry>(read ?? new(), StringComparer.OrdinalIgnoreCase);
        }
        catch (JsonException e)
        {
            Log.Error($"[Fonts] content/{EntriesPath}.json: malformed JSON ({e.Message})");
            return new Dictionary<string, FontAssetEntry>(StringComparer.OrdinalIgnoreCase);
        }
    }

    /// <summary>Forgets built assets and entries (a new host, or tests).</summary>
    public static void Clear()
    {
        _entries = null;
        Built.Clear();
        CodepointSets.Clear();
        FontAsset.ClearRegistry();
        FontLoader.Clear();
    }
}
