namespace Velmora.Game.Core;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Process-wide handles of the two sides and the shared number patterns. Patterns are applied with the current
/// culture (which follows the language) for anything shown; persisted numbers use the invariant culture.
/// </summary>
public static class Global
{
    /// <summary>The game's own object layers.</summary>
    public const int AllyLayer = 8, EnemyLayer = 9;

    public static readonly TagHandle DISPOSED_TAG_HANDLE;
    public static readonly LayerMask ALLY_CHECK_LAYER;
    public static readonly LayerMask ALLY_OBJ_LAYER;
    public static readonly TagHandle ALLY_TAG_HANDLE;
    public static readonly LayerMask ENEMY_CHECK_LAYER;
    public static readonly LayerMask ENEMY_OBJ_LAYER;
    public static readonly TagHandle ENEMY_TAG_HANDLE;

    static Global()
    {
        LayerMask.Define(AllyLayer, "Ally");
        LayerMask.Define(EnemyLayer, "Enemy");
        DISPOSED_TAG_HANDLE = TagHandle.GetExistingTag("Disposed");
        ALLY_CHECK_LAYER = LayerMask.GetMask("Ally");
        ALLY_OBJ_LAYER = LayerMask.NameToLayer("Ally");
        ALLY_TAG_HANDLE = TagHandle.GetExistingTag("Ally");
        ENEMY_CHECK_LAYER = LayerMask.GetMask("Enemy");
        ENEMY_OBJ_LAYER = LayerMask.NameToLayer("Enemy");
        ENEMY_TAG_HANDLE = TagHandle.GetExistingTag("Enemy");
    }

    private const string ScientificPattern = "0.##E+0";
    private const double ScientificFrom = 10_000_000;

    public static string FORMAT_SIGNED => GetLocalizedFormat("Format_Signed_fixed", "+0.##;-0.##;0");
    public static string FORMAT_SIGNED_NO_DECIMALS => "+0;-0;0";
    public static string FORMAT_NUMBER => GetLocalizedFormat("Format_Number_fixed", "0.##");
    public static string FORMAT_SIGNED_PERCENT => GetLocalizedFormat("Format_SignedPercent_fixed", "+0.##\\%;-0.##\\%;0\\%");
    public static string FORMAT_SIGNED_PERCENT_THREE_DECIMALS => GetLocalizedFormat("Format_SignedPercentThreeDecimals_fixed", "+0.###\\%;-0.###\\%;0\\%");
    public static string FORMAT_PERCENT => GetLocalizedFormat("Format_Percent_fixed", "0.##\\%");
    public static string FORMAT_INTEGER_PERCENT => GetLocalizedFormat("Format_IntegerPercent", "0\\%");
    public static string FORMAT_ONE_DECIMAL_SECONDS => "0.0s";
    public static string FORMAT_SIGNED_SECONDS => "+0s;-0s;0s";
    public static string FAIL_TERM_TRANSLATION => LocalizationManager.GetTranslation("Library_Fail");

    // Read on every use, so a language change applies at the next read.
    private static string GetLocalizedFormat(string term, string fallback)
        => PickFormat(LocalizationManager.TryGetTranslation(term, out var text) ? text : null, fallback);

    /// <summary>The translation trimmed, or the fallback when it is missing or blank.</summary>
    internal static string PickFormat(string? translation, string fallback)
    {
        var trimmed = translation?.Trim();
        return string.IsNullOrEmpty(trimmed) ? fallback : trimmed;
    }

    public static string GetScientificNotation(double value) => Math.Abs(value) >= ScientificFrom ? ScientificPattern : "0";

    /// <summary>Scientific from 10,000,000; otherwise one optional decimal for a value with a fraction.
    /// The two-decimal request is honoured below the scientific range.</summary>
    public static string GetScientificNotationWithDecimals(double value, bool twoDecimalPlaces)
    {
        double abs = Math.Abs(value);
        if (abs >= ScientificFrom) return ScientificPattern;
        if (abs - Math.Floor(abs) > 0) return twoDecimalPlaces ? "0.##" : "0.#";
        return "0";
    }
}
