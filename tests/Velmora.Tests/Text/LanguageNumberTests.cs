namespace Velmora.Tests.Text;

using System.Globalization;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Menus.Options;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// Every language shows the run's numbers in its own culture: each shared pattern prints a number the language's
/// fonts draw and that reads back, in that culture, as the number rounded to the pattern's digits.
/// </summary>
public class LanguageNumberTests : EngineTest
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public LanguageNumberTests()
    {
        LocalizationManager.ResetStaticState();
        FontLibrary.Clear();
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        FontLibrary.Clear();
        LocalizationManager.ResetStaticState();
        base.Dispose();
    }

    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        LocalizationManager.ResetStaticState();
        foreach (var name in LocalizationManager.LanguageNames) data.Add(name);
        return data;
    }

    // Gold, a year's damage, a bonus, a health total past the group separator, a negative change, a small fraction.
    private static readonly double[] RunNumbers = { 0, 3, -1.5, 12.345678, 250, 1234.5, 98765.4321, -4321.06, 0.005, 0.125 };

    /// <summary>The patterns and, for each, the digits it keeps and the literal suffix it prints.</summary>
    private static IEnumerable<(string Pattern, int Digits, string Suffix)> Patterns() => new[]
    {
        (Global.FORMAT_SIGNED, 2, ""),
        (Global.FORMAT_SIGNED_NO_DECIMALS, 0, ""),
        (Global.FORMAT_NUMBER, 2, ""),
        (Global.FORMAT_SIGNED_PERCENT, 2, "%"),
        (Global.FORMAT_SIGNED_PERCENT_THREE_DECIMALS, 3, "%"),
        (Global.FORMAT_PERCENT, 2, "%"),
        (Global.FORMAT_INTEGER_PERCENT, 0, "%"),
        (Global.FORMAT_ONE_DECIMAL_SECONDS, 1, "s"),
        (Global.FORMAT_SIGNED_SECONDS, 0, "s"),
    };

    [Theory, MemberData(nameof(Languages))]
    public void Every_pattern_prints_a_number_that_reads_back_and_is_drawn(string language)
    {
        Assert.True(LocalizationManager.SetLanguage(language));
        var culture = NumberFormatLocalizer.BuildCulture(LocalizationManager.CurrentLanguageCode);
        CultureInfo.CurrentCulture = culture;
        var font = LocalizationFontsSO.Default.GetFont(language, LocalizationFontStyle.Regular).Name;
        var problems = new List<string>();
        foreach (var (pattern, digits, suffix) in Patterns())
            foreach (var value in RunNumbers)
            {
                var shown = value.ToString(pattern, CultureInfo.CurrentCulture);
                var expected = Math.Round(value, digits, MidpointRounding.AwayFromZero);
                if (!pattern.StartsWith('+') && expected == 0) expected = 0; // "-0" is never shown
                if (!shown.EndsWith(suffix, StringComparison.Ordinal)) { problems.Add($"{pattern} {value}: '{shown}' lacks '{suffix}'"); continue; }
                var number = shown[..^suffix.Length];
                if (!double.TryParse(number, NumberStyles.Float | NumberStyles.AllowThousands, culture, out var read) || read != expected)
                    problems.Add($"{pattern} {value}: '{shown}' reads back as {read}, not {expected}");
                foreach (var rune in shown.EnumerateRunes())
                    if (!FontLibrary.Covers(font, language, rune.Value)) problems.Add($"{pattern} {value}: '{shown}' has U+{rune.Value:X4} that {font} does not draw");
            }
        Assert.Empty(problems);
    }

    [Theory, MemberData(nameof(Languages))]
    public void Large_totals_print_in_scientific_notation_and_group_digits_below_it(string language)
    {
        Assert.True(LocalizationManager.SetLanguage(language));
        var culture = NumberFormatLocalizer.BuildCulture(LocalizationManager.CurrentLanguageCode);
        foreach (var value in new[] { 9_999_999d, 10_000_000d, 123_456_789d, 4.2e15, 1e300, -2.5e9 })
        {
            var shown = value.ToString(Global.GetScientificNotation(value), culture);
            Assert.True(double.TryParse(shown, NumberStyles.Float, culture, out var read), $"'{shown}' does not read back");
            // Three significant digits kept.
            Assert.InRange(Math.Abs(read - value), 0, Math.Abs(value) * 0.005 + 0.5);
        }
        var grouped = 1234567.891.ToString("N2", culture);
        Assert.Equal(1234567.89, double.Parse(grouped, NumberStyles.Number, culture));
    }

    [Fact]
    public void Every_language_list_entry_is_drawn_in_every_language()
    {
        ContentSetup.Install(); // as the game starts: the list's names go into every atlas
        var names = OptionsUI.NativeNames();
        Assert.Equal(LocalizationManager.Languages.Count, names.Length);
        var fonts = LocalizationFontsSO.Default;
        var problems = new List<string>();
        foreach (var language in LocalizationManager.LanguageNames)
        {
            var asset = fonts.GetFont(language, LocalizationFontStyle.Regular);
            foreach (var name in names)
                foreach (var rune in name.EnumerateRunes())
                {
                    if (TextGenerator.IsSpace(rune.Value)) continue;
                    // Rich labels find a face along the fallbacks; plain labels draw in the regular face and its chain.
                    if (asset.FindFace(rune.Value, false, false, out _) == null || !asset.Regular.FaceFor(rune.Value).HasGlyph(rune.Value))
                        problems.Add($"{language}: '{name}' U+{rune.Value:X4}");
                }
        }
        Assert.Empty(problems);
    }
}
