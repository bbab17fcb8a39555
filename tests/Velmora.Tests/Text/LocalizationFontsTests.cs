/*
 * Tests the mapping from language and style to a font, and the reverse lookup from a font to its
 * style. Asset builds a set of dummy fonts with short names, and the assertions compare those
 * names. Choices are cached, so a font replaced after its first use takes effect only once
 * ResetLoadedFonts has run.
 */
namespace Velmora.Tests.Text;

using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.UI.Localization;
using Xunit;

public class LocalizationFontsTests
{
    private static FontAsset F(string name) => new(name, new Font(name, 20));

    /// <summary>
    /// The thin tau font is left out on purpose: the Brazilian Portuguese row relies on its absence
    /// to get "tauO".
    /// </summary>
    private static LocalizationFontsSO Asset() => new()
    {
        NotoSans = F("noto"), NotoSansOutlined = F("notoO"), TauSans = F("tau"), TauSansOutlined = F("tauO"),
        NotoSansJP = F("jp"), NotoSansJPOutlined = F("jpO"), NotoSansKR = F("kr"), NotoSansKROutlined = F("krO"),
        NotoSansSC = F("sc"), NotoSansSCOutlined = F("scO"), NotoSansTC = F("tc"), NotoSansTCOutlined = F("tcO"),
        EmptySansOutlined = F("emptyO"),
    };

    /// <summary>
    /// Thin styles resolve to the plain outlined font for Korean, Traditional Chinese and Greek
    /// too. The lower-case "english" matches no language and ends at the noto default.
    /// </summary>
    [Theory]
    [InlineData("English", LocalizationFontStyle.Regular, "tau")]
    [InlineData("Portuguese (Brazil)", LocalizationFontStyle.OutlinedThin, "tauO")] // no thin house font set
    [InlineData("Korean", LocalizationFontStyle.OutlinedThin, "krO")]
    [InlineData("Japanese", LocalizationFontStyle.Outlined, "jpO")]
    [InlineData("Chinese (Simplified)", LocalizationFontStyle.Regular, "sc")]
    [InlineData("Chinese (Traditional)", LocalizationFontStyle.OutlinedThin, "tcO")]
    [InlineData("Greek", LocalizationFontStyle.Regular, "noto")]
    [InlineData("Greek", LocalizationFontStyle.OutlinedThin, "notoO")]
    [InlineData("english", LocalizationFontStyle.Regular, "noto")] // names compare exactly
    public void Each_language_gets_its_font_per_style(string language, LocalizationFontStyle style, string expected)
    {
        var a = Asset();
        Assert.Equal(expected, a.GetFont(language, style).Name);
        Assert.Equal(expected, a.GetFont(language, style).Name); // cached
    }

    [Fact]
    public void The_thin_house_font_and_outlined_fonts_are_recognised_and_unknown_fonts_are_regular()
    {
        var a = Asset();
        // Assigned before any lookup, so no earlier "tauO" choice can be cached for English.
        a.TauSansOutlinedThin = F("tauT");
        Assert.Equal("tauT", a.GetFont("English", LocalizationFontStyle.OutlinedThin).Name);
        Assert.Equal(LocalizationFontStyle.OutlinedThin, a.GetStyle(a.TauSansOutlinedThin));
        Assert.Equal(LocalizationFontStyle.Outlined, a.GetStyle(a.EmptySansOutlined));
        Assert.Equal(LocalizationFontStyle.Outlined, a.GetStyle(a.NotoSansKROutlined));
        // A font that belongs to no field counts as Regular, and so does null.
        Assert.Equal(LocalizationFontStyle.Regular, a.GetStyle(F("stranger")));
        Assert.Equal(LocalizationFontStyle.Regular, a.GetStyle(null));
    }

    [Fact]
    public void Resetting_loaded_fonts_makes_the_next_choice_recompute()
    {
        var a = Asset();
        Assert.Equal("jp", a.GetFont("Japanese", LocalizationFontStyle.Regular).Name);
        a.NotoSansJP = F("jp2");
        // The old name is expected here; without this check the test could pass with no cache at
        // all.
        Assert.Equal("jp", a.GetFont("Japanese", LocalizationFontStyle.Regular).Name);
        LocalizationFontsSO.ResetLoadedFonts();
        Assert.Equal("jp2", a.GetFont("Japanese", LocalizationFontStyle.Regular).Name);
    }
}
