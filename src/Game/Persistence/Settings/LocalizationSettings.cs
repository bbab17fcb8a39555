/*
 * Stores the chosen interface language and derives a first one from the system culture. Default
 * calls GetSystemLanguage, which tests the culture name against the special cases and then the
 * Simple table.
 */
namespace Velmora.Game.Persistence.Settings;

using System.Globalization;

/// <summary>The interface language by the name the localization lookup knows it. Key "LocalizationSettings".</summary>
public class LocalizationSettings
{
    public const string SaveKey = "LocalizationSettings";

    /// <summary>
    /// LocalizationManager.Apply replaces a blank value with "English" and saves it.
    /// </summary>
    public string? Language;

    public static LocalizationSettings Default => new() { Language = GetSystemLanguage() };

    public static string GetSystemLanguage() => GetSystemLanguage(CultureInfo.CurrentCulture.Name);

    /// <summary>
    /// Order matters: "fil" stands before "fi", or "fil-PH" would be read as Finnish.
    /// </summary>
    private static readonly (string code, string language)[] Simple =
    {
        ("ko", "Korean"), ("fr", "French"), ("ru", "Russian"), ("it", "Italian"), ("bg", "Bulgarian"),
        ("fil", "Filipino"), ("el", "Greek"), ("hu", "Hungarian"), ("id", "Indonesian"), ("ms", "Malay"),
        ("pl", "Polish"), ("ro", "Romanian"), ("sk", "Slovak"), ("tr", "Turkish"), ("uk", "Ukrainian"),
        ("da", "Danish"), ("nl", "Dutch"), ("fi", "Finnish"), ("nb", "Norwegian"), ("sv", "Swedish"),
    };

    /// <summary>The language for a culture name, tested by substring in a fixed order; "English" when none matches.</summary>
    public static string GetSystemLanguage(string? cultureName)
    {
        var n = cultureName ?? "";
        // The case-sensitive test keeps upper-case regions from matching language codes: "ca-ES"
        // does not count as "es".
        bool Has(string s) => n.Contains(s, StringComparison.Ordinal);
        if (Has("en")) return "English";
        // Portuguese without a listed region, such as "pt-AO", falls to the Brazilian form.
        if (Has("pt")) return Has("pt-BR") ? "Portuguese (Brazil)" : Has("pt-PT") ? "Portuguese (Portugal)" : "Portuguese (Brazil)";
        if (Has("ja")) return "Japanese";
        // A bare "zh" or "zh-TW" gives Traditional; "zh-Hans-HK" gives Simplified.
        if (Has("zh")) return Has("zh-CN") || Has("zh-SG") || Has("zh-Hans") ? "Chinese (Simplified)" : "Chinese (Traditional)";
        if (Has("de")) return "German";
        if (Has("es")) return Has("es-ES") ? "Spanish (Castilian)" : "Spanish (Mexico)";
        foreach (var (code, language) in Simple) if (Has(code)) return language;
        return "English";
    }
}
