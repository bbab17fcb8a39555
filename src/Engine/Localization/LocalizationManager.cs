namespace Velmora.Engine.Localization;

using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>
/// Term lookup over the tables in content/localization: one flat JSON object (term → text) per language,
/// listed in order by "localization/Languages". A term missing or empty in the current language falls back to
/// the first language of the list (the source language); missing there too it reads as empty text.
/// </summary>
public static class LocalizationManager
{
    public const string LanguagesPath = "localization/Languages";
    private const string Folder = "localization/";

    private static List<LanguageInfo>? _languages;
    private static readonly Dictionary<string, Dictionary<string, string>> Tables = new(StringComparer.Ordinal);
    private static string? _current;
    private static string? _currentCode;

    /// <summary>Raised after the current language changes.</summary>
    public static event Action? OnLocalizeEvent;

    internal static int OnLocalizeEventHandlerCount => OnLocalizeEvent?.GetInvocationList().Length ?? 0;

    /// <summary>The offered languages, in menu order; the first is the source language.</summary>
    public static IReadOnlyList<LanguageInfo> Languages => _languages ??= LoadLanguages();

    public static IEnumerable<string> LanguageNames => Languages.Select(l => l.Name);

    public static string SourceLanguage => Languages.Count > 0 ? Languages[0].Name : "English";

    /// <summary>The current language's name ("English", "Greek", "Chinese (Simplified)").</summary>
    public static string CurrentLanguage
    {
        get => _current ?? SourceLanguage;
        set => SetLanguage(value);
    }

    /// <summary>The culture code of the current language ("en", "el", "zh-CN").</summary>
    public static string CurrentLanguageCode => _currentCode ?? Find(CurrentLanguage)?.Code ?? "en";

    public static LanguageInfo? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var l in Languages) if (string.Equals(l.Name, name, StringComparison.Ordinal)) return l;
        return null;
    }

    public static bool HasLanguage(string name) => Find(name) != null;

    /// <summary>Selects a language by name. An unknown name is logged and ignored. Returns whether it is now current.</summary>
    public static bool SetLanguage(string name)
    {
        var info = Find(name);
        if (info == null)
        {
            Log.Warning($"[Localization] Unknown language '{name}'.");
            return false;
        }
        return SetLanguageAndCode(info.Name, info.Code);
    }

    /// <summary>Selects a language by name with an explicit code (callers that name a dialect of their own).</summary>
    public static bool SetLanguageAndCode(string name, string? code)
    {
        if (Find(name) == null)
        {
            Log.Warning($"[Localization] Unknown language '{name}'.");
            return false;
        }
        bool changed = !string.Equals(name, CurrentLanguage, StringComparison.Ordinal) || !string.Equals(code, CurrentLanguageCode, StringComparison.Ordinal);
        _current = name;
        _currentCode = string.IsNullOrEmpty(code) ? Find(name)!.Code : code; // found above
        if (changed) RaiseChanged();
        return true;
    }

    private static void RaiseChanged()
    {
        var handlers = OnLocalizeEvent;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Log.Exception(e, "Localization"); }
        }
    }

    /// <summary>The term's text in the current language (or <paramref name="overrideLanguage"/>), empty when missing.</summary>
    public static string GetTranslation(string term, string? overrideLanguage = null)
        => TryGetTranslation(term, out var text, overrideLanguage) ? text : string.Empty;

    public static bool TryGetTranslation(string term, [NotNullWhen(true)] out string? text, string? overrideLanguage = null)
    {
        text = null;
        if (string.IsNullOrEmpty(term)) return false;
        var lang = string.IsNullOrEmpty(overrideLanguage) ? CurrentLanguage : overrideLanguage;
        if (TableOf(lang).TryGetValue(term, out text) && !string.IsNullOrEmpty(text)) return true;
        if (TableOf(SourceLanguage).TryGetValue(term, out text) && !string.IsNullOrEmpty(text)) return true;
        text = null;
        return false;
    }

    /// <summary>
    /// What a filled text needs before it is shown: its counted words in the form of their numbers (current language)
    /// and Korean particles chosen by the word before them. Text without either passes unchanged.
    /// </summary>
    public static string FinishText(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        if (PluralText.HasSelector(text))
        {
            var code = CurrentLanguageCode;
            System.Globalization.CultureInfo culture;
            try { culture = (CultureOf ?? DefaultCultureOf)(code); }
            catch (Exception e) when (e is ArgumentException or System.Globalization.CultureNotFoundException) { culture = System.Globalization.CultureInfo.InvariantCulture; }
            text = PluralText.Resolve(text, code, culture);
        }
        return KoreanParticles.Resolve(text);
    }

    /// <summary>A term's text in the form for a count (its "term#one", "term#few"... entries; "term" itself is other).</summary>
    public static string GetPlural(string term, long count, string? overrideLanguage = null)
    {
        var lang = string.IsNullOrEmpty(overrideLanguage) ? CurrentLanguage : overrideLanguage;
        var category = PluralRules.Name(PluralRules.Of(Find(lang)?.Code ?? CurrentLanguageCode, count));
        var table = TableOf(lang);
        if (table.TryGetValue(term + "#" + category, out var form) && !string.IsNullOrEmpty(form)) return form;
        if (category != "other" && PluralFormsOf(term, lang).Count > 1) ReportMissingForm(lang, term, category);
        if (table.TryGetValue(term + "#other", out form) && !string.IsNullOrEmpty(form)) return form;
        return GetTranslation(term, lang);
    }

    private static readonly HashSet<string> MissingForms = new(StringComparer.Ordinal);

    private static void ReportMissingForm(string lang, string term, string category)
    {
        lock (MissingForms)
            if (MissingForms.Add(lang + "|" + term + "|" + category))
                Log.Warning($"[Localization] {lang} has no '{category}' plural form of '{term}'; its 'other' form is shown");
    }

    /// <summary>Category names a table may give a term (as "term#one").</summary>
    public static readonly string[] PluralCategoryNames = { "zero", "one", "two", "few", "many", "other" };

    /// <summary>
    /// Every way a word is written in a language: its text and the plural forms its table gives ("term#other"); a
    /// table without forms for it adds its regular plural ending ("Plural_RegularSuffix") where it has one.
    /// </summary>
    public static IReadOnlyList<string> PluralFormsOf(string term, string? overrideLanguage = null)
    {
        var lang = string.IsNullOrEmpty(overrideLanguage) ? CurrentLanguage : overrideLanguage;
        var forms = new List<string>();
        var text = GetTranslation(term, lang);
        if (string.IsNullOrWhiteSpace(text)) return forms;
        forms.Add(text.Trim());
        var table = TableOf(lang);
        bool explicitForms = false;
        foreach (var c in PluralCategoryNames)
            if (table.TryGetValue(term + "#" + c, out var f) && !string.IsNullOrWhiteSpace(f))
            {
                explicitForms = true;
                if (!forms.Contains(f.Trim(), StringComparer.Ordinal)) forms.Add(f.Trim());
            }
        if (!explicitForms && RegularPlural(forms[0], lang) is { } regular) forms.Add(regular);
        return forms;
    }

    /// <summary>
    /// A word with its language's regular plural ending, when its table names one ("Plural_RegularSuffix": "s") and the
    /// word does not end with it already; null for languages that form plurals otherwise.
    /// </summary>
    public static string? RegularPlural(string word, string? overrideLanguage = null)
    {
        if (string.IsNullOrWhiteSpace(word)) return null;
        var lang = string.IsNullOrEmpty(overrideLanguage) ? CurrentLanguage : overrideLanguage;
        if (!TableOf(lang).TryGetValue("Plural_RegularSuffix", out var suffix) || string.IsNullOrEmpty(suffix)) return null;
        word = word.Trim();
        return word.EndsWith(suffix, StringComparison.OrdinalIgnoreCase) ? null : word + suffix;
    }

    /// <summary>The raw table of a language (without fallback); empty for an unknown language or a missing file.</summary>
    public static IReadOnlyDictionary<string, string> TableOf(string language)
    {
        if (language == null) return Empty;
        AdoptPrefetched();
        if (Tables.TryGetValue(language, out var t)) return t;
        t = LoadTable(Find(language));
        Tables[language] = t;
        return t;
    }

    private static readonly Dictionary<string, string> Empty = new();

    private sealed record Prefetched(string Language, Dictionary<string, string> Table, int[] Codepoints);

    private static Task<Prefetched[]>? _prefetch;

    /// <summary>The read ahead still to be taken over (tests wait on it).</summary>
    internal static Task? PendingPrefetch => _prefetch;

    /// <summary>
    /// Reads every table and gathers its characters on a worker, so the first font atlas (which needs the characters
    /// of every language it serves) finds them read; the first lookup takes them over, waiting for the worker if it is
    /// still reading. Reset and reload drop a read still running.
    /// </summary>
    public static void PrefetchTables()
    {
        if (_prefetch != null) return;
        // Paths are found here: the content root belongs to the main thread.
        var files = new List<(string Language, string Path, string? Full)>();
        foreach (var info in Languages)
        {
            if (Tables.ContainsKey(info.Name)) continue;
            var path = TablePath(info);
            var file = Resources.FindFile(path);
            files.Add((info.Name, path, file == null ? null : Resources.FullPath(file)));
        }
        _prefetch = Task.Run(() => files.Select(f =>
        {
            var text = f.Full != null && File.Exists(f.Full) ? File.ReadAllText(f.Full) : null;
            var table = ParseTable(f.Path, text);
            return new Prefetched(f.Language, table, GatherCodepoints(table));
        }).ToArray());
    }

    private static void AdoptPrefetched()
    {
        var task = _prefetch;
        if (task == null) return;
        _prefetch = null;
        Prefetched[] read;
        try { read = task.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Localization] reading the tables ahead failed ({e.Message}); each is read when first needed");
            return;
        }
        foreach (var p in read)
        {
            if (!Tables.TryAdd(p.Language, p.Table)) continue;
            TableCodepoints[p.Language] = p.Codepoints;
        }
    }

    private static string TablePath(LanguageInfo info) => Folder + (string.IsNullOrEmpty(info.Table) ? info.Name : info.Table);

    private static Dictionary<string, string> LoadTable(LanguageInfo? info)
    {
        if (info == null) return new Dictionary<string, string>(StringComparer.Ordinal);
        var path = TablePath(info);
        var file = Resources.FindFile(path);
        return ParseTable(path, file == null ? null : Resources.ReadText(file));
    }

    private static Dictionary<string, string> ParseTable(string path, string? text)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (text == null) return table;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) table[p.Name] = p.Value.GetString()!;
        }
        catch (JsonException e)
        {
            Log.Error($"[Localization] content/{path}.json: malformed JSON ({e.Message})");
        }
        return table;
    }

    private static List<LanguageInfo> LoadLanguages()
    {
        var list = new List<LanguageInfo>();
        var file = Resources.FindFile(LanguagesPath);
        var text = file == null ? null : Resources.ReadText(file);
        if (text != null)
        {
            try
            {
                var read = JsonSerializer.Deserialize<List<LanguageInfo>>(text, PlainJsonLoader.Options);
                if (read != null)
                    foreach (var l in read)
                        if (l != null && !string.IsNullOrWhiteSpace(l.Name) && !list.Any(x => x.Name == l.Name)) list.Add(l);
            }
            catch (JsonException e) { Log.Error($"[Localization] content/{LanguagesPath}.json: malformed JSON ({e.Message})"); }
        }
        if (list.Count == 0) list.Add(new LanguageInfo { Name = "English", Code = "en" });
        return list;
    }

    /// <summary>Every codepoint used by the tables of the given languages (for building font atlases).</summary>
    public static SortedSet<int> CodepointsOf(IEnumerable<string> languages)
    {
        var set = new SortedSet<int>();
        foreach (var lang in languages) set.UnionWith(CodepointsOfTable(lang));
        return set;
    }

    // Each table's characters, gathered once: every font asset asks for them, and adding each character of every
    // text to a sorted set took a frame's worth of time per asset.
    private static readonly Dictionary<string, int[]> TableCodepoints = new(StringComparer.Ordinal);

    private static int[] CodepointsOfTable(string language)
    {
        if (language == null) return Array.Empty<int>();
        if (TableCodepoints.TryGetValue(language, out var known)) return known;
        var table = TableOf(language);
        if (TableCodepoints.TryGetValue(language, out known)) return known;
        var cps = GatherCodepoints(table);
        TableCodepoints[language] = cps;
        return cps;
    }

    private static int[] GatherCodepoints(IReadOnlyDictionary<string, string> table)
    {
        var seen = new bool[0x10000];
        var found = new List<int>();
        HashSet<int>? astral = null;
        foreach (var text in table.Values)
        {
            if (string.IsNullOrEmpty(text)) continue;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    (astral ??= new HashSet<int>()).Add(char.ConvertToUtf32(c, text[i + 1]));
                    i++;
                }
                else if (!seen[c]) { seen[c] = true; found.Add(c); }
            }
        }
        if (astral != null) found.AddRange(astral);
        return found.ToArray();
    }

    /// <summary>The culture a language's numbers are shown in, by its code (the game may install its own rule).</summary>
    public static Func<string?, System.Globalization.CultureInfo>? CultureOf = DefaultCultureOf;

    public static System.Globalization.CultureInfo DefaultCultureOf(string? code)
    {
        if (string.IsNullOrEmpty(code)) return System.Globalization.CultureInfo.InvariantCulture;
        try { return System.Globalization.CultureInfo.GetCultureInfo(code, predefinedOnly: true); }
        catch (System.Globalization.CultureNotFoundException) { return System.Globalization.CultureInfo.InvariantCulture; }
    }

    /// <summary>
    /// Every codepoint the languages' number formats can produce (signs such as U+2212, separators such as
    /// U+202F, percent and currency symbols), which the tables' own text may never contain.
    /// </summary>
    public static SortedSet<int> NumberCodepointsOf(IEnumerable<string> languages)
    {
        var set = new SortedSet<int>();
        foreach (var lang in languages)
        {
            var info = Find(lang);
            System.Globalization.CultureInfo? c;
            try { c = (CultureOf ?? DefaultCultureOf)(info?.Code); }
            catch (Exception e) when (e is ArgumentException or System.Globalization.CultureNotFoundException) { c = null; }
            if (c == null) continue;
            var f = c.NumberFormat;
            foreach (var text in new[]
            {
                f.NegativeSign, f.PositiveSign, f.NumberDecimalSeparator, f.NumberGroupSeparator, f.PercentDecimalSeparator,
                f.PercentGroupSeparator, f.PercentSymbol, f.PerMilleSymbol, f.CurrencyDecimalSeparator, f.CurrencyGroupSeparator,
                f.CurrencySymbol, f.NaNSymbol, f.PositiveInfinitySymbol, f.NegativeInfinitySymbol,
                (-1234567.891).ToString("N2", c), (-0.125).ToString("P1", c), (-1234.5).ToString("C", c), (-12345).ToString("N0", c),
            })
                AddCodepoints(set, text);
        }
        return set;
    }

    public static void AddCodepoints(ISet<int> set, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                set.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else set.Add(text[i]);
        }
    }

    /// <summary>Forgets tables and the current language (start-up and tests).</summary>
    public static void ResetStaticState()
    {
        _languages = null;
        _prefetch = null;
        Tables.Clear();
        TableCodepoints.Clear();
        _current = null;
        _currentCode = null;
        OnLocalizeEvent = null;
        lock (MissingForms) MissingForms.Clear();
        PluralText.ResetStaticState();
    }

    /// <summary>Drops the loaded tables so that they are read again (the language stays).</summary>
    public static void ReloadTables()
    {
        _languages = null;
        _prefetch = null;
        Tables.Clear();
        TableCodepoints.Clear();
    }
}
