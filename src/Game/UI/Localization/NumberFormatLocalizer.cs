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
        if (EngineHost.HasCurrent)
        {
            EngineHost.Current.FrameStarted -= KeepCulture;
            EngineHost.Current.FrameStarted += KeepCulture;
        }
        ApplyCultureForCurrentLanguage();
    }

    private static CultureInfo? s_Culture;

    /// <summary>A new host: the cultures remembered for the last language are built again on first use.</summary>
    public static void ResetStaticState()
    {
        s_Culture = null;
        s_CountCode = null;
        s_CountCulture = null;
    }

    private static void ApplyCultureForCurrentLanguage()
    {
        var code = LocalizationManager.CurrentLanguageCode;
        if (string.IsNullOrEmpty(code)) return;
        var culture = BuildCulture(code);
        s_Culture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentCulture = culture;
    }

    /// <summary>
    /// A language chosen inside an awaited step (the save's load) sets the culture of that step only: once it returns,
    /// the frame loop had its earlier culture back and German showed "1,000". The loop takes the language's culture
    /// again at the start of each frame.
    /// </summary>
    internal static void KeepCulture()
    {
        var culture = s_Culture;
        if (culture != null && !ReferenceEquals(CultureInfo.CurrentCulture, culture)) CultureInfo.CurrentCulture = culture;
    }

    private static string? s_CountCode;
    private static CultureInfo? s_CountCulture;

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
            return s_CountCulture!; // built when the code was stored
        }
    }

    /// <summary>A whole count with the current language's group separator ("1,000", "1.000", "1 000").</summary>
    public static string FormatCount(long value) => value.ToString("N0", CurrentLanguageCulture);

    /// <summary>A count kept as a real number, rounded to whole units as shown.</summary>
    public static string FormatCount(double value) => value.ToString("N0", CurrentLanguageCulture);

    internal static CultureInfo BuildCulture(string? code)
    {
        try
        {
            var known = CultureInfo.GetCultureInfo(code!, predefinedOnly: true); // none throws, and the caller falls back
            return (CultureInfo)known.Clone();
        }
        catch (CultureNotFoundException)
        {
            var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            if (IsPeriodDecimalLanguage(code!))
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
