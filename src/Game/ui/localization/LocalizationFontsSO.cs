/*
 * Maps a language name and a label style to the font asset that draws it. Callers ask GetFont with
 * a style; it keeps the three fonts of the last language asked for and refills them through Pick
 * only when the language changes. GetStyle goes the other way, from a font back to its style. Each
 * instance enters itself in a static list when constructed, so ResetLoadedFonts can reach the
 * instances still in memory and make them choose again.
 */
namespace Velmora.Game.UI.Localization;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// The numbers match the style argument of Pick, but nothing casts between the two, so keep both in
/// step by hand.
/// </summary>
public enum LocalizationFontStyle
{
    Regular = 0,
    Outlined = 1,
    OutlinedThin = 2,
}

/// <summary>
/// Which font each language's labels use, per style. Languages of the house font use it; Japanese, the two
/// Chinese and Korean have their own; every other language uses the general sans font.
/// </summary>
public sealed class LocalizationFontsSO
{
    public const string ResourcePath = "fonts/LocalizationFonts";
    /// <summary>
    /// Weak references let an unused asset be collected although it is listed here. Each access
    /// takes the lock on this list.
    /// </summary>
    private static readonly List<WeakReference<LocalizationFontsSO>> Loaded = new();

    public FontAsset _EmptySans;
    public FontAsset _EmptySansOutlined;
    public FontAsset _NotoSans;
    public FontAsset _NotoSansOutlined;
    /// <summary>
    /// Names are compared exactly, case included. "Greek", for instance, is neither here nor among
    /// the four codes below, so it ends at _NotoSans.
    /// </summary>
    public string[] _TauSansCodes = { "English", "Portuguese (Brazil)", "Portuguese (Portugal)" };
    public FontAsset _TauSans;
    public FontAsset _TauSansOutlined;
    public FontAsset _TauSansOutlinedThin;
    public string _JapaneseCode = "Japanese";
    public FontAsset _NotoSansJP, _NotoSansJPOutlined;
    public string _SimplifiedChineseCode = "Chinese (Simplified)";
    public FontAsset _NotoSansSC, _NotoSansSCOutlined;
    public string _TraditionalChineseCode = "Chinese (Traditional)";
    public FontAsset _NotoSansTC, _NotoSansTCOutlined;
    public string _KoreanCode = "Korean";
    public FontAsset _NotoSansKR, _NotoSansKROutlined;

    /// <summary>
    /// The key of the three fonts below: they belong to this language and are replaced together. A
    /// font field changed later is not seen until another language is asked for or the cache is
    /// reset.
    /// </summary>
    [JsonIgnore] private string m_CachedLanguage;
    [JsonIgnore] private FontAsset m_CachedFont, m_CachedOutlinedFont, m_CachedOutlinedThinFont;

    public LocalizationFontsSO()
    {
        lock (Loaded) Loaded.Add(new WeakReference<LocalizationFontsSO>(this));
    }

    public FontAsset tauSans => _TauSans;
    public FontAsset tauSansOutlined => _TauSansOutlined;
    public FontAsset tauSansOutlinedThin => _TauSansOutlinedThin;

    /// <summary>The asset the game's labels use ("fonts/LocalizationFonts").</summary>
    public static LocalizationFontsSO Default => Resources.Load<LocalizationFontsSO>(ResourcePath);

    public FontAsset GetFont(string language, LocalizationFontStyle style)
    {
        // Labels in one language share one lookup: asking "Korean" Regular, then "Korean"
        // Outlined, runs Pick three times in all, not six.
        if (!string.Equals(language, m_CachedLanguage, StringComparison.Ordinal))
        {
            m_CachedLanguage = language;
            m_CachedFont = GetFont(language);
            m_CachedOutlinedFont = GetFontOutlined(language);
            m_CachedOutlinedThinFont = GetFontOutlinedThin(language);
        }
        return style switch
        {
            LocalizationFontStyle.Outlined => m_CachedOutlinedFont,
            LocalizationFontStyle.OutlinedThin => m_CachedOutlinedThinFont,
            _ => m_CachedFont,
        };
    }

    public FontAsset GetFont(string language, bool outlined) => GetFont(language, outlined ? LocalizationFontStyle.Outlined : LocalizationFontStyle.Regular);

    public FontAsset GetFont(string language) => Pick(language, 0);
    public FontAsset GetFontOutlined(string language) => Pick(language, 1);
    public FontAsset GetFontOutlinedThin(string language) => Pick(language, 2);

    private FontAsset Pick(string language, int style)
    {
        // The house font alone has a thin outline; when that asset is null, style 2 falls back to
        // the normal outline.
        if (_TauSansCodes != null && Array.IndexOf(_TauSansCodes, language) >= 0)
            return style == 0 ? _TauSans : style == 1 ? _TauSansOutlined : _TauSansOutlinedThin ?? _TauSansOutlined;
        // From here on there are two fonts per language, so styles 1 and 2 both give the outlined
        // one.
        if (language == _JapaneseCode) return style == 0 ? _NotoSansJP : _NotoSansJPOutlined;
        if (language == _SimplifiedChineseCode) return style == 0 ? _NotoSansSC : _NotoSansSCOutlined;
        if (language == _TraditionalChineseCode) return style == 0 ? _NotoSansTC : _NotoSansTCOutlined;
        if (language == _KoreanCode) return style == 0 ? _NotoSansKR : _NotoSansKROutlined;
        return style == 0 ? _NotoSans : _NotoSansOutlined;
    }

    /// <summary>The style a font stands for in this asset; fonts it does not list are regular.</summary>
    public LocalizationFontStyle GetStyle(FontAsset font)
    {
        if (font == null) return LocalizationFontStyle.Regular;
        // Tested before the outlined fonts, so an asset used in both places counts as thin.
        if (font == _TauSansOutlinedThin) return LocalizationFontStyle.OutlinedThin;
        if (font == _TauSansOutlined || font == _EmptySansOutlined || font == _NotoSansOutlined || font == _NotoSansJPOutlined
            || font == _NotoSansSCOutlined || font == _NotoSansTCOutlined || font == _NotoSansKROutlined)
            return LocalizationFontStyle.Outlined;
        return LocalizationFontStyle.Regular;
    }

    /// <summary>Start-up hook: every fonts asset in memory forgets its cached choice.</summary>
    public static void ResetLoadedFonts()
    {
        lock (Loaded)
        {
            // Drops the entries of collected assets, which keeps the list from growing.
            Loaded.RemoveAll(w => !w.TryGetTarget(out _));
            // Clearing the language is what forces the refill: the next request for a named
            // language differs from null and writes all three fonts anew.
            foreach (var w in Loaded)
                if (w.TryGetTarget(out var a)) { a.m_CachedFont = null; a.m_CachedLanguage = null; a.m_CachedOutlinedFont = null; }
        }
    }
}
