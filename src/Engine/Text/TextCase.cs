namespace Velmora.Engine.Text;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;

/// <summary>
/// Capitals as each language writes them: Turkish and Azerbaijani dotted i becomes İ and dotless ı becomes I;
/// Greek capitals drop the acute accent (tonos) and keep only the diaeresis (ά → Α, ΐ → Ϊ). Everything else
/// follows the invariant mapping.
/// </summary>
public static class TextCase
{
    /// <summary>Which casing rules a language follows: 1 Turkic, 2 Greek, 0 the invariant ones.</summary>
    public static int RulesOf(string? languageCode)
        => IsLanguage(languageCode, "tr") || IsLanguage(languageCode, "az") ? 1 : IsLanguage(languageCode, "el") ? 2 : 0;

    public static int Upper(int cp, string? languageCode)
    {
        if (cp >= 0x10000) return cp;
        if (IsLanguage(languageCode, "tr") || IsLanguage(languageCode, "az"))
        {
            if (cp == 'i') return 0x0130;
            if (cp == 0x0131) return 'I';
        }
        int up = char.ToUpperInvariant((char)cp);
        return IsLanguage(languageCode, "el") ? WithoutTonos(up) : up;
    }

    /// <summary>A Greek capital without its tonos (the diaeresis stays); other characters unchanged.</summary>
    public static int WithoutTonos(int cp) => cp switch
    {
        0x0386 => 0x0391, 0x0388 => 0x0395, 0x0389 => 0x0397, 0x038A => 0x0399,
        0x038C => 0x039F, 0x038E => 0x03A5, 0x038F => 0x03A9,
        0x0390 => 0x03AA, 0x03B0 => 0x03AB, // ΐ ΰ: tonos and diaeresis → capital with diaeresis
        _ => cp,
    };

    /// <summary>The Greek conjunction "ή" standing alone keeps its accent in capitals, so it is not read as the article η.</summary>
    public static bool IsGreekDisjunctiveEta(int cp, int before, int after)
        => (cp == 0x03AE || cp == 0x0389) && !IsLetter(before) && !IsLetter(after);

    private static bool IsLetter(int cp) => cp > 0 && cp < 0x10000 && char.IsLetter((char)cp);

    public static bool IsLanguage([NotNullWhen(true)] string? code, string language)
        => code != null && code.StartsWith(language, StringComparison.OrdinalIgnoreCase)
           && (code.Length == language.Length || code[language.Length] == '-' || code[language.Length] == '_');
}
