namespace Velmora.Game.Kingdom;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Core;

/// <summary>The texts of a plot popup's rows: a stat term with its value in the highlight colour.</summary>
public static class PlotPopupText
{
    public const double MaxShownValue = 1e300;
    public static readonly Color NextStatIncreaseColor = new(66 / 255f, 1f, 74 / 255f, 1f);
    public static readonly Color NextStatDecreaseColor = new(1f, 73 / 255f, 66 / 255f, 1f);

    /// <summary>A value fit to be shown: anything not finite or beyond 1e300 reads as 1e300.</summary>
    public static double Sanitize(double v) => !double.IsFinite(v) || v > MaxShownValue ? MaxShownValue : v;

    /// <summary>"0.##E+0" from ten million on, one decimal for a fractional value, else a whole number.</summary>
    public static string Number(double v) => v.ToString(Global.GetScientificNotationWithDecimals(v, false), CultureInfo.CurrentCulture);

    /// <summary>The hits per second a popup shows: the run's cap once the value reaches it or reads as 100.</summary>
    public static double GetDisplayedAttackSpeed(double value, double cap)
        => value >= cap || value > 99.99 || Number(value) == "100" ? cap : value;

    public static string AttackSpeedValue(double displayed, double cap)
        => displayed >= cap ? displayed.ToString("0.000", CultureInfo.CurrentCulture) + " (MAX)" : Number(displayed);

    /// <summary>Strength reads "infinite" at infinity and at the largest single-precision value.</summary>
    public static string StrengthValue(double raw)
    {
        if (double.IsInfinity(raw) || IsLargestFloat(raw)) return Term("PopUp_Infinity", "Infinite");
        return Number(Sanitize(raw));
    }

    // The largest single-precision value as seven significant digits write it: what an unbounded stat reads as.
    private static bool IsLargestFloat(double v) => v.ToString("G7", CultureInfo.InvariantCulture) == "3.402823E+38";

    /// <summary>The movement row's value, or none when it rounds to 0.0.</summary>
    public static string? MoveSpeedValue(double raw)
    {
        double v = Sanitize(raw);
        return Math.Round(v, 1, MidpointRounding.ToEven) == 0 ? null : Number(v);
    }

    /// <summary>The critical chance as a whole percent, or none when it rounds to 0 %.</summary>
    public static string? CritChanceValue(double raw)
    {
        int p = CritPercent(raw);
        return p == 0 ? null : p.ToString(Global.FORMAT_INTEGER_PERCENT, CultureInfo.CurrentCulture);
    }

    public static int CritPercent(double raw)
    {
        double c = double.IsNaN(raw) ? 0 : Math.Clamp(raw, 0, 1);
        return (int)Math.Clamp(Math.Round(c * 100, MidpointRounding.ToEven), 0, 100);
    }

    public static string StunValue(double v) => v.ToString("0.0s", CultureInfo.CurrentCulture);

    /// <summary>A next value as the preview writes it: "infinite" for the largest float and for infinities.</summary>
    public static string FormatNextStat(double value, bool twoDecimalPlaces)
    {
        if (double.IsInfinity(value) || IsLargestFloat(value)) return Term("PopUp_Infinity", "Infinite");
        return value.ToString(Global.GetScientificNotationWithDecimals(value, twoDecimalPlaces), CultureInfo.CurrentCulture);
    }

    /// <summary>Green when the next value is above the shown one, red otherwise (an equal value too).</summary>
    public static Color NextColor(double shown, double next) => next > shown ? NextStatIncreaseColor : NextStatDecreaseColor;

    /// <summary>The stat term with "{VAR1}" as the value coloured by the highlight (six upper-case hex digits).</summary>
    public static string Row(string term, string fallback, string value, Color highlight)
    {
        var t = Term(term, fallback);
        return t.Replace("{VAR1}", "<color=#" + Hex(highlight) + ">" + value + "</color>", StringComparison.Ordinal);
    }

    public static string Hex(Color c)
    {
        static int B(float x) => Math.Clamp((int)(x * 255), 0, 255);
        return B(c.R).ToString("X2", CultureInfo.InvariantCulture) + B(c.G).ToString("X2", CultureInfo.InvariantCulture) + B(c.B).ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>The "+N" star's text beyond the three level stars: empty up to level 3, "999+" past a thousand.</summary>
    public static string ExtraLevelText(long level)
    {
        if (level < 4) return "";
        long extra = level - 3;
        return extra > 999 ? "999+" : extra.ToString("+0;-0;0", CultureInfo.CurrentCulture);
    }

    /// <summary>A row split where its coloured value starts and ends (the popup draws the parts in two colours).</summary>
    public static (string Before, string Value, string After) Split(string row)
    {
        if (row == null) return ("", "", "");
        int open = row.IndexOf("<color=#", StringComparison.Ordinal);
        if (open < 0) return (row, "", "");
        int start = row.IndexOf('>', open);
        int close = row.IndexOf("</color>", start < 0 ? open : start, StringComparison.Ordinal);
        if (start < 0 || close < 0) return (row, "", "");
        return (row[..open], row[(start + 1)..close], row[(close + "</color>".Length)..]);
    }

    private static string Term(string term, string fallback)
        => LocalizationManager.TryGetTranslation(term, out var t) && !string.IsNullOrEmpty(t) ? t : fallback;
}
