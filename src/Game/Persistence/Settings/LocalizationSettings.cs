namespace Velmora.Game.Persistence.Settings;

using System.Globalization;
using Velmora.Engine.Core;

/// <summary>The interface language by the name the localization lookup knows it. Key "LocalizationSettings".</summary>
public class LocalizationSettings
{
    public const string SaveKey = "LocalizationSettings";

    public string Language;

    public static LocalizationSettings Default => new() { Language = GetSystemLanguage() };

    public static string GetSystemLanguage() => GetSystemLanguage(CultureInfo.CurrentCulture.Name);

    private static readonly (string code, string language)[] Simple =
    {
        ("ko", "Korean"), ("fr", "French"), ("ru", "Russian"), ("it", "Italian"), ("bg", "Bulgarian"),
        ("fil", "Filipino"), ("el", "Greek"), ("hu", "Hungarian"), ("id", "Indonesian"), ("ms", "Malay"),
        ("pl", "Polish"), ("ro", "Romanian"), ("sk", "Slovak"), ("tr", "Turkish"), ("uk", "Ukrainian"),
        ("da", "Danish"), ("nl", "Dutch"), ("fi", "Finnish"), ("nb", "Norwegian"), ("sv", "Swedish"),
    };

    /// <summary>The language for a culture name, tested by substring in a fixed order; "English" when none matches.</summary>
    public static string GetSystemLanguage(string cultureName)
    {
        var n = cultureName ?? "";
        bool Has(string s) => n.Contains(s, StringComparison.Ordinal);
        if (Has("en")) return "English";
        if (Has("pt")) return Has("pt-BR") ? "Portuguese (Brazil)" : Has("pt-PT") ? "Portuguese (Portugal)" : "Portuguese (Brazil)";
        if (Has("ja")) return "Japanese";
        if (Has("zh")) return Has("zh-CN") ? "English" : "Chinese (Traditional)";
        if (Has("de")) return "German";
        if (Has("es")) return Has("es-ES") ? "Spanish (Castilian)" : "Spanish (Mexico)";
        foreach (var (code, language) in Simple) if (Has(code)) return language;
        return "English";
    }
}

/// <summary>Installs the localization record: a blank language becomes "English" (and is saved), then it is selected.</summary>
public static class LocalizationManager
{
    public static LocalizationSettings settings;

    /// <summary>Raised with the language to select; the localization lookup listens.</summary>
    public static event Action<string> LanguageSelected;

    public static void Apply(LocalizationSettings record)
    {
        settings = record ?? LocalizationSettings.Default;
        if (string.IsNullOrWhiteSpace(settings.Language))
        {
            settings.Language = "English";
            SaveSystem.Set(LocalizationSettings.SaveKey, settings);
            SaveSystem.Save();
        }
        try { LanguageSelected?.Invoke(settings.Language); }
        catch (Exception e) { Log.Exception(e, "LocalizationManager"); }
    }

    public static void ResetStaticState() => settings = null;
}
