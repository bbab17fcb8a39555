namespace Velmora.Game.UI.Localization;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Numbers shown to the player follow the current language's separators: the process culture is switched with the
/// language. Anything persisted or sent must format with the invariant culture explicitly.
/// </summary>
public static class NumberFormatLocalizer
{
    private static readonly HashSet<string> s_PeriodDecimalLanguageCodes = new(StringComparer.OrdinalIgnoreCase)
    {
        "en", "ja", "ko", "zh", "es-MX", "fil", "ms",
    };

    /// <summary>Start-up hook before the first scene: follow every language change from now on.</summary>
    public static void Initialize()
    {
        LocalizationManager.CultureOf = BuildCulture; // the font atlases hold what these cultures print
        LocalizationManager.OnLocalizeEvent -= ApplyCultureForCurrentLanguage;
        LocalizationManager.OnLocalizeEvent += ApplyCultureForCurrentLanguage;
        ApplyCultureForCurrentLanguage();
    }

    private static void ApplyCultureForCurrentLanguage()
    {
        var code = LocalizationManager.CurrentLanguageCode;
        if (string.IsNullOrEmpty(code)) return;
        var culture = BuildCulture(code);
        CultureInfo.CurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentCulture = culture;
    }

    private static string s_CountCode;
    private static CultureInfo s_CountCulture;

    /// <summary>
    /// The culture of the current language, whatever the calling thread's culture: a culture set inside an awaited
    /// step flows back out of it, so counts read from the ambient culture showed the English separator.
    /// </summary>
    public static CultureInfo CurrentLanguageCulture
    {
        get
        {
            var code = LocalizationManager.CurrentLanguageCode;
            if (string.IsNullOrEmpty(code)) return CultureInfo.CurrentCulture;
            if (!string.Equals(code, s_CountCode, StringComparison.Ordinal)) { s_CountCulture = BuildCulture(code); s_CountCode = code; }
            return s_CountCulture;
        }
    }

    /// <summary>A whole count with the current language's group separator ("1,000", "1.000", "1 000").</summary>
    public static string FormatCount(long value) => value.ToString("N0", CurrentLanguageCulture);

    /// <summary>A count kept as a real number, rounded to whole units as shown.</summary>
    public static string FormatCount(double value) => value.ToString("N0", CurrentLanguageCulture);

    internal static CultureInfo BuildCulture(string code)
    {
        try
        {
            var known = CultureInfo.GetCultureInfo(code, predefinedOnly: true);
            return (CultureInfo)known.Clone();
        }
        catch (CultureNotFoundException)
        {
            var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            if (IsPeriodDecimalLanguage(code))
            {
                c.NumberFormat.NumberDecimalSeparator = ".";
                c.NumberFormat.NumberGroupSeparator = ",";
            }
            else
            {
                c.NumberFormat.NumberDecimalSeparator = ",";
                c.NumberFormat.NumberGroupSeparator = "\u00A0";
            }
            return c;
        }
    }

    internal static bool IsPeriodDecimalLanguage(string code)
    {
        if (string.IsNullOrEmpty(code)) return false;
        if (s_PeriodDecimalLanguageCodes.Contains(code)) return true;
        int dash = code.IndexOf('-');
        return dash > 0 && s_PeriodDecimalLanguageCodes.Contains(code[..dash]);
    }
}
