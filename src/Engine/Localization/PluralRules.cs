/*
 * Sorts a shown number into the plural category that picks its word form. Digits found in text go
 * through TryParse, plain integers through OperandsOf, and both give the Operands that Of judges
 * by language. Name then turns the category into the key under which PluralText looks up a form.
 * Nothing here keeps state, so calls need no order. No branch of Of returns Zero or Two.
 */
namespace Velmora.Engine.Localization;

using System.Globalization;

/// <summary>
/// Cardinal plural rules of the languages the game ships, as the Unicode CLDR states them. A number is judged as it
/// is shown: "1" is one in English but "1.0" is other, so rules read the operands of the printed digits
/// (n absolute value, i integer digits, v count of fraction digits, f fraction digits, t fraction without trailing zeros).
/// </summary>
public static class PluralRules
{
    /// <summary>The operands of a shown number.</summary>
    public readonly record struct Operands(double N, long I, int V, long F, long T);

    public static Operands OperandsOf(long value)
    {
        // Math.Abs throws on long.MinValue, whose positive counterpart does not fit in a long, so
        // the nearest value stands in.
        long a = value == long.MinValue ? long.MaxValue : Math.Abs(value);
        return new Operands(a, a, 0, 0, 0);
    }

    /// <summary>Operands from digits as printed: an optional sign, integer digits, and fraction digits after <paramref name="decimalSeparator"/>.</summary>
    public static bool TryParse(string digits, string decimalSeparator, out Operands operands)
    {
        operands = default;
        if (string.IsNullOrEmpty(digits)) return false;
        string intPart = digits, frac = "";
        // IndexOf finds an empty separator at 0, which would leave no integer part; -1 treats all
        // digits as integer digits instead.
        int dot = string.IsNullOrEmpty(decimalSeparator) ? -1 : digits.IndexOf(decimalSeparator, StringComparison.Ordinal);
        if (dot >= 0) { intPart = digits[..dot]; frac = digits[(dot + decimalSeparator.Length)..]; }
        long i = 0;
        bool any = false;
        foreach (char c in intPart)
        {
            // Signs and group separators are skipped, so "-1,000" reads as 1000. Past about 18
            // digits the value sticks at long.MaxValue / 10 instead of overflowing, and its last
            // digits are no longer the printed ones.
            if (c is >= '0' and <= '9') { any = true; i = i > long.MaxValue / 10 - 1 ? long.MaxValue / 10 : i * 10 + (c - '0'); }
        }
        var fd = new System.Text.StringBuilder();
        foreach (char c in frac) if (c is >= '0' and <= '9') fd.Append(c);
        // ".5" passes with integer part 0; text with no digit at all fails.
        if (!any && fd.Length == 0) return false;
        // Eighteen digits always fit in a long, so the parses below cannot overflow; V is capped
        // at 18 with them.
        string f = fd.Length > 18 ? fd.ToString(0, 18) : fd.ToString();
        string t = f.TrimEnd('0');
        long fv = f.Length == 0 ? 0 : long.Parse(f, CultureInfo.InvariantCulture);
        long tv = t.Length == 0 ? 0 : long.Parse(t, CultureInfo.InvariantCulture);
        // "1.50" gives N 1.5, I 1, V 2, F 50 and T 5.
        double n = i + (f.Length == 0 ? 0 : fv / Math.Pow(10, f.Length));
        operands = new Operands(n, i, f.Length, fv, tv);
        return true;
    }

    public static PluralCategory Of(string languageCode, long value) => Of(languageCode, OperandsOf(value));

    /// <summary>The category of a number in a language, by culture code ("ru", "pt-BR", "fil").</summary>
    public static PluralCategory Of(string languageCode, Operands o)
    {
        string code = (languageCode ?? "en").ToLowerInvariant();
        string lang = code.Split('-', '_')[0];
        double n = o.N;
        long i = o.I;
        int v = o.V;
        bool whole = v == 0;
        // Zero is also divisible by a million, so it is excluded by name: 2000000 counts, 0 and
        // 2000000.0 do not.
        bool millions = whole && i != 0 && i % 1000000 == 0;
        switch (lang)
        {
            case "ja": case "ko": case "zh": case "id": case "ms":
                return PluralCategory.Other;
            case "en": case "de": case "nl": case "sv": case "fi":
                return i == 1 && whole ? PluralCategory.One : PluralCategory.Other;
            case "it":
                return i == 1 && whole ? PluralCategory.One : millions ? PluralCategory.Many : PluralCategory.Other;
            case "es":
                // Compares the value, not the digits, so "1.0" is One here but Other in Italian.
                return n == 1 ? PluralCategory.One : millions ? PluralCategory.Many : PluralCategory.Other;
            case "pt":
                if (code == "pt-pt") return i == 1 && whole ? PluralCategory.One : millions ? PluralCategory.Many : PluralCategory.Other;
                // Only the integer digits count: 0, 1 and 1.5 are all One.
                return i is 0 or 1 ? PluralCategory.One : millions ? PluralCategory.Many : PluralCategory.Other;
            case "fr":
                return i is 0 or 1 ? PluralCategory.One : millions ? PluralCategory.Many : PluralCategory.Other;
            case "da":
                // A nonzero fraction below 2 is One, as 0.5 or 1.5; "0.0" is Other.
                return n == 1 || (o.T != 0 && i is 0 or 1) ? PluralCategory.One : PluralCategory.Other;
            case "nb": case "no": case "bg": case "el": case "hu": case "tr":
                return n == 1 ? PluralCategory.One : PluralCategory.Other;
            case "ro":
            {
                if (i == 1 && whole) return PluralCategory.One;
                long m100 = (long)(n % 100);
                bool wholeN = n == Math.Floor(n);
                // 0, 1.5, 101 and 119 are Few; 20 and 120 are Other.
                if (!whole || n == 0 || (n != 1 && wholeN && m100 is >= 1 and <= 19)) return PluralCategory.Few;
                return PluralCategory.Other;
            }
            case "ru": case "uk":
            {
                if (!whole) return PluralCategory.Other;
                long m10 = i % 10, m100 = i % 100;
                if (m10 == 1 && m100 != 11) return PluralCategory.One;
                // The teens break the last-digit rule: 22 is Few, but 12 falls through to Many, as
                // does 11 from the test above.
                if (m10 is >= 2 and <= 4 && m100 is < 12 or > 14) return PluralCategory.Few;
                return PluralCategory.Many;
            }
            case "pl":
            {
                if (!whole) return PluralCategory.Other;
                // Only 1 itself is One; 21 ends up Many, unlike in Russian.
                if (i == 1) return PluralCategory.One;
                long m10 = i % 10, m100 = i % 100;
                if (m10 is >= 2 and <= 4 && m100 is < 12 or > 14) return PluralCategory.Few;
                return PluralCategory.Many;
            }
            case "sk": case "cs":
                if (i == 1 && whole) return PluralCategory.One;
                if (i is >= 2 and <= 4 && whole) return PluralCategory.Few;
                // Fractions take Many, so 1.5 is Many while 5 is Other.
                return whole ? PluralCategory.Other : PluralCategory.Many;
            case "fil": case "tl":
            {
                // The last digit decides: 5 and 10 are One, 4 and 14 Other. With a fraction its
                // last printed digit decides, so 1.4 is Other.
                if (whole) return i is 1 or 2 or 3 || (i % 10 is not (4 or 6 or 9)) ? PluralCategory.One : PluralCategory.Other;
                return o.F % 10 is not (4 or 6 or 9) ? PluralCategory.One : PluralCategory.Other;
            }
            default:
                // Unlisted and empty codes follow the English rule.
                return i == 1 && whole ? PluralCategory.One : PluralCategory.Other;
        }
    }

    /// <summary>The category's name as tables spell it ("one", "few", "other").</summary>
    public static string Name(PluralCategory c) => c switch
    {
        PluralCategory.Zero => "zero",
        PluralCategory.One => "one",
        PluralCategory.Two => "two",
        PluralCategory.Few => "few",
        PluralCategory.Many => "many",
        _ => "other",
    };
}
