namespace Velmora.Game.Ranked;

using System.Globalization;
using Velmora.Engine.Content;

public sealed class UpdateProfileParams
{
    [StoredName("countryCode")] public string CountryCode;
    [StoredName("settings")] public PlayerSettingsData? Settings;

    public UpdateProfileParams(PlayerSettingsData? settings)
    {
        this.Settings = settings;
        CountryCode = ResolveCountryCode();
    }

    /// <summary>
    /// The device's two-letter region code; the culture's when the region cannot be read; "US" otherwise. The
    /// invariant region ("IV", what a machine without a locale reports) names no country and counts as unreadable.
    /// </summary>
    public static string ResolveCountryCode() => ResolveCountryCode(() => RegionInfo.CurrentRegion, () => CultureInfo.CurrentCulture);

    public static string ResolveCountryCode(Func<RegionInfo> region, Func<CultureInfo> culture)
    {
        try
        {
            string code = region().TwoLetterISORegionName;
            if (IsCountry(code)) return code;
        }
        catch (Exception) { /* no region: the culture's below */ }
        try
        {
            var c = culture();
            if (!c.IsNeutralCulture && !string.IsNullOrEmpty(c.Name))
            {
                string code = new RegionInfo(c.Name).TwoLetterISORegionName;
                if (IsCountry(code)) return code;
            }
        }
        catch (Exception) { /* neither region nor culture: the default below */ }
        return "US";
    }

    private static bool IsCountry(string code)
        => code is { Length: 2 } && char.IsAsciiLetterUpper(code[0]) && char.IsAsciiLetterUpper(code[1]) && code != "IV";
}
