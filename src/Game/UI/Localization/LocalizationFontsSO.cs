/*
 * Maps a language name and a label style to a font asset. Pick holds the whole decision; GetFont
 * with a style puts a one-language cache in front of it, and the bool overload goes through that
 * cache too. GetStyle works the other way, from a font back to the style it stands for. Each
 * instance registers itself in a shared static list, so ResetLoadedFonts can clear the caches of
 * those still alive. Languages are matched by exact, case-sensitive name, such as "Chinese
 * (Simplified)".
 */
namespace Velmora.Game.UI.Localization;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Text;

/// <summary>
/// Which font each language's labels use, per style. Languages of the house font use it; Japanese, the two
/// Chinese and Korean have their own; every other language uses the general sans font.
/// </summary>
public sealed class LocalizationFontsSO
{
    public const string ResourcePath = "fonts/LocalizationFonts";
    /// <summary>
    /// Weak references, so that this list does not keep an otherwise unused asset in memory. The
    /// constructor and ResetLoadedFonts both touch the list under its own lock; entries of
    /// collected assets stay until the next reset.
    /// </summary>
    private static readonly List<WeakReference<LocalizationFontsSO>> Loaded = new();

    [StoredName("_EmptySans"), JsonPropertyName("_EmptySans")] public FontAsset EmptySans = null!;
    [StoredName("_EmptySansOutlined"), JsonPropertyName("_EmptySansOutlined")] public FontAsset EmptySansOutlined = null!;
    [StoredName("_NotoSans"), JsonPropertyName("_NotoSans")] public FontAsset NotoSans = null!;
    [StoredName("_NotoSansOutlined"), JsonPropertyName("_NotoSansOutlined")] public FontAsset NotoSansOutlined = null!;
    /// <summary>
    /// Full language names rather than short codes. Pick searches this list first, so a name put
    /// here gets these fonts even if it also equals one of the single-language names below.
    /// </summary>
    [StoredName("_TauSansCodes"), JsonPropertyName("_TauSansCodes")] public string[] TauSansCodes = { "English", "Portuguese (Brazil)", "Portuguese (Portugal)" };
    [StoredName("_TauSans"), JsonPropertyName("_TauSans")] public FontAsset TauSans = null!;
    [StoredName("_TauSansOutlined"), JsonPropertyName("_TauSansOutlined")] public FontAsset TauSansOutlined = null!;
    /// <summary>
    /// The thin outlined faces may be absent; Pick then gives the same family's ordinary outlined
    /// face.
    /// </summary>
    [StoredName("_TauSansOutlinedThin"), JsonPropertyName("_TauSansOutlinedThin")] public FontAsset? TauSansOutlinedThin;
    [StoredName("_JapaneseCode"), JsonPropertyName("_JapaneseCode")] public string JapaneseCode = "Japanese";
    [StoredName("_NotoSansJP"), JsonPropertyName("_NotoSansJP")] public FontAsset NotoSansJP = null!;
    [StoredName("_NotoSansJPOutlined"), JsonPropertyName("_NotoSansJPOutlined")] public FontAsset NotoSansJPOutlined = null!;
    [StoredName("_NotoSansJPOutlinedThin"), JsonPropertyName("_NotoSansJPOutlinedThin")] public FontAsset? NotoSansJPOutlinedThin;
    [StoredName("_SimplifiedChineseCode"), JsonPropertyName("_SimplifiedChineseCode")] public string SimplifiedChineseCode = "Chinese (Simplified)";
    [StoredName("_NotoSansSC"), JsonPropertyName("_NotoSansSC")] public FontAsset NotoSansSC = null!;
    [StoredName("_NotoSansSCOutlined"), JsonPropertyName("_NotoSansSCOutlined")] public FontAsset NotoSansSCOutlined = null!;
    [StoredName("_NotoSansSCOutlinedThin"), JsonPropertyName("_NotoSansSCOutlinedThin")] public FontAsset? NotoSansSCOutlinedThin;
    [StoredName("_TraditionalChineseCode"), JsonPropertyName("_TraditionalChineseCode")] public string TraditionalChineseCode = "Chinese (Traditional)";
    [StoredName("_NotoSansTC"), JsonPropertyName("_NotoSansTC")] public FontAsset NotoSansTC = null!;
    [StoredName("_NotoSansTCOutlined"), JsonPropertyName("_NotoSansTCOutlined")] public FontAsset NotoSansTCOutlined = null!;
    [StoredName("_NotoSansTCOutlinedThin"), JsonPropertyName("_NotoSansTCOutlinedThin")] public FontAsset? NotoSansTCOutlinedThin;
    [StoredName("_KoreanCode"), JsonPropertyName("_KoreanCode")] public string KoreanCode = "Korean";
    [StoredName("_NotoSansKR"), JsonPropertyName("_NotoSansKR")] public FontAsset NotoSansKR = null!;
    [StoredName("_NotoSansKROutlined"), JsonPropertyName("_NotoSansKROutlined")] public FontAsset NotoSansKROutlined = null!;
    [StoredName("_NotoSansKROutlinedThin"), JsonPropertyName("_NotoSansKROutlinedThin")] public FontAsset? NotoSansKROutlinedThin;

    /// <summary>
    /// The language the three cached fonts belong to; null means nothing is cached.
    /// </summary>
    [JsonIgnore] private string? m_CachedLanguage;
    [JsonIgnore] private FontAsset? m_CachedFont, m_CachedOutlinedFont, m_CachedOutlinedThinFont;

    /// <summary>
    /// Registering here covers each instance however it is created, so a reset also reaches an
    /// asset made without going through Default.
    /// </summary>
    public LocalizationFontsSO()
    {
        lock (Loaded) Loaded.Add(new WeakReference<LocalizationFontsSO>(this));
    }

    /// <summary>The asset the game's labels use ("fonts/LocalizationFonts").</summary>
    public static LocalizationFontsSO? Default => Resources.Load<LocalizationFontsSO>(ResourcePath);

    /// <summary>
    /// Repeated lookups for one language cost a string comparison. "Korean" Regular runs Pick three
    /// times, and "Korean" Outlined straight after runs it not at all. Alternating between two
    /// languages refills the cache on each change. A font assigned to a field after a lookup is not
    /// seen until the language changes or ResetLoadedFonts runs.
    /// </summary>
    public FontAsset GetFont(string language, LocalizationFontStyle style)
    {
        if (!string.Equals(language, m_CachedLanguage, StringComparison.Ordinal))
        {
            m_CachedLanguage = language;
            m_CachedFont = GetFont(language);
            m_CachedOutlinedFont = GetFontOutlined(language);
            m_CachedOutlinedThinFont = GetFontOutlinedThin(language);
        }
        // A style value other than the two outlined ones ends up as the regular font.
        return style switch
        {
            LocalizationFontStyle.Outlined => m_CachedOutlinedFont!, // the three are filled together above
            LocalizationFontStyle.OutlinedThin => m_CachedOutlinedThinFont!,
            _ => m_CachedFont!,
        };
    }

    /// <summary>
    /// The flag chooses between Regular and Outlined only; OutlinedThin needs the style overload.
    /// </summary>
    public FontAsset GetFont(string language, bool outlined) => GetFont(language, outlined ? LocalizationFontStyle.Outlined : LocalizationFontStyle.Regular);

    /// <summary>
    /// These three skip the cache because the cache is filled from them. Calling the caching
    /// overload here would read its fields while they are still being filled.
    /// </summary>
    public FontAsset GetFont(string language) => Pick(language, 0);
    public FontAsset GetFontOutlined(string language) => Pick(language, 1);
    public FontAsset GetFontOutlinedThin(string language) => Pick(language, 2);

    /// <summary>Japanese, Chinese and Korean: scripts whose strokes an outline made for Latin letters fills in when small.</summary>
    public bool IsDenseScript(string language)
        => language != null && (language == JapaneseCode || language == SimplifiedChineseCode || language == TraditionalChineseCode || language == KoreanCode);

    /// <summary>
    /// Style 0 is plain, 1 outlined and 2 thin outlined. The first matching language test wins, and
    /// a language matching none falls through to the general sans. "Greek" with style 2, for
    /// instance, is not in the default list and equals no single name, so it gets NotoSansOutlined.
    /// </summary>
    private FontAsset Pick(string language, int style)
    {
        if (TauSansCodes != null && Array.IndexOf(TauSansCodes, language) >= 0)
            return style == 0 ? TauSans : style == 1 ? TauSansOutlined : TauSansOutlinedThin ?? TauSansOutlined;
        if (language == JapaneseCode) return style == 0 ? NotoSansJP : style == 1 ? NotoSansJPOutlined : NotoSansJPOutlinedThin ?? NotoSansJPOutlined;
        if (language == SimplifiedChineseCode) return style == 0 ? NotoSansSC : style == 1 ? NotoSansSCOutlined : NotoSansSCOutlinedThin ?? NotoSansSCOutlined;
        if (language == TraditionalChineseCode) return style == 0 ? NotoSansTC : style == 1 ? NotoSansTCOutlined : NotoSansTCOutlinedThin ?? NotoSansTCOutlined;
        if (language == KoreanCode) return style == 0 ? NotoSansKR : style == 1 ? NotoSansKROutlined : NotoSansKROutlinedThin ?? NotoSansKROutlined;
        // The general family has no thin face, so styles 1 and 2 share the outlined one.
        return style == 0 ? NotoSans : NotoSansOutlined;
    }

    /// <summary>The style a font stands for in this asset; fonts it does not list are regular.</summary>
    public LocalizationFontStyle GetStyle(FontAsset? font)
    {
        if (font == null) return LocalizationFontStyle.Regular;
        // By name as well: a font reloaded after this asset was read is another object for the same face.
        bool Is(FontAsset? f) => f != null && (ReferenceEquals(f, font) || (f.Name != null && f.Name == font.Name));
        // The thin faces are tested before the outlined ones, so a font entered in both fields, or
        // sharing its name with both, is reported as OutlinedThin.
        if (Is(TauSansOutlinedThin) || Is(NotoSansJPOutlinedThin) || Is(NotoSansSCOutlinedThin) || Is(NotoSansTCOutlinedThin)
            || Is(NotoSansKROutlinedThin))
            return LocalizationFontStyle.OutlinedThin;
        if (Is(TauSansOutlined) || Is(EmptySansOutlined) || Is(NotoSansOutlined) || Is(NotoSansJPOutlined)
            || Is(NotoSansSCOutlined) || Is(NotoSansTCOutlined) || Is(NotoSansKROutlined))
            return LocalizationFontStyle.Outlined;
        return LocalizationFontStyle.Regular;
    }

    /// <summary>Start-up hook: every fonts asset in memory forgets its cached choice.</summary>
    public static void ResetLoadedFonts()
    {
        lock (Loaded)
        {
            // Dropping dead entries first keeps the list from growing as assets come and go.
            Loaded.RemoveAll(w => !w.TryGetTarget(out _));
            // The target is fetched again because an asset can be collected between the clean-up
            // and this loop. Clearing m_CachedLanguage is what forces the next lookup to refill;
            // clearing the fonts also lets go of the old objects.
            foreach (var w in Loaded)
                if (w.TryGetTarget(out var a)) { a.m_CachedFont = null; a.m_CachedLanguage = null; a.m_CachedOutlinedFont = null; a.m_CachedOutlinedThinFont = null; }
        }
    }
}
