/*
 * Covers how the interface adapts its text to the language: preparing Greek for capitals, choosing
 * a font for a language and style, and switching a live label when the language changes. The font
 * choice is tested on an asset filled with named dummy fonts, so a name is enough to tell which
 * one was picked. The label tests go through the static language state and the static update
 * event, so both are put back before and after each test.
 */
namespace Velmora.Tests.Text;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.UI.Localization;
using Xunit;

/// <summary>
/// Greek capitals lose their accent, and in άι that accent is what shows the two vowels are read
/// apart. Prepare therefore adds a diaeresis to the second vowel while the accent is still there.
/// </summary>
public class GreekPreparationTests
{
    /// <summary>
    /// upper says whether the label itself will capitalise the text. When it is false, only words
    /// already in capitals are changed, so ΠΛΆΙ gains the mark and πλάι does not.
    /// </summary>
    [Theory]
    [InlineData("πλάι", true, "πλάϊ")]                  // accented alpha then iota: diaeresis on the iota (U+03CA)
    [InlineData("πλάι", false, "πλάι")]                 // lower case on a label without capitals: unchanged
    [InlineData("ΠΛΆΙ", false, "ΠΛΆΪ")]                 // written in capitals: prepared without the style
    [InlineData("ρολόι και μάιος", true, "ρολόϊ και μάϊος")]
    [InlineData("τρόλεϊ", true, "τρόλεϊ")]              // already marked
    [InlineData("<b>ή</b>", true, "<b>ή</b>")]          // the conjunction keeps its accent; tags untouched
    [InlineData("Ή πλάι", true, "Ή πλάϊ")]
    [InlineData("<color=#FFαι00>άι</color>", true, "<color=#FFαι00>άϊ</color>")] // Greek inside a tag is the tag's
    [InlineData("πλα\u0301ι", true, "πλάϊ")]            // decomposed accent is composed first
    [InlineData("Hello άι", true, "Hello άϊ")]
    [InlineData("", true, "")]
    public void Capitals_get_the_diaeresis_their_accent_implied(string text, bool upper, string expected)
        => Assert.Equal(expected, GreekUppercaseTextPreprocessor.Prepare(text, upper));

    [Fact]
    public void Only_Greek_is_prepared()
    {
        LocalizationManager.ResetStaticState();
        try
        {
            // One instance serves both languages, so the language must be looked up on each call
            // and not remembered from construction.
            var p = new GreekUppercaseTextPreprocessor(null);
            Assert.Equal("ΠΛΆΙ", p.PreprocessText("ΠΛΆΙ")); // English is current
            LocalizationManager.SetLanguage("Greek");
            Assert.Equal("ΠΛΆΪ", p.PreprocessText("ΠΛΆΙ"));
            // Greek is current, but neither the text nor a style asks for capitals, so nothing
            // changes.
            Assert.Equal("πλάι", p.PreprocessText("πλάι"));
        }
        finally { LocalizationManager.ResetStaticState(); }
    }

}

public class LocalizationFontsTests
{
    /// <summary>
    /// The asset's name doubles as its identity in the assertions.
    /// </summary>
    private static FontAsset F(string name) => new(name, new Font(name, 20));

    /// <summary>
    /// TauSansOutlinedThin stays null, so the fallback from thin to plain outlined can be tested.
    /// Each call builds a new asset, which lets a test replace fonts freely.
    /// </summary>
    private static LocalizationFontsSO Asset() => new()
    {
        NotoSans = F("noto"), NotoSansOutlined = F("notoO"), TauSans = F("tau"), TauSansOutlined = F("tauO"),
        NotoSansJP = F("jp"), NotoSansJPOutlined = F("jpO"), NotoSansKR = F("kr"), NotoSansKROutlined = F("krO"),
        NotoSansSC = F("sc"), NotoSansSCOutlined = F("scO"), NotoSansTC = F("tc"), NotoSansTCOutlined = F("tcO"),
        EmptySansOutlined = F("emptyO"),
    };

    /// <summary>
    /// Three rules show in the rows: Korean, Japanese and both Chinese scripts have their own
    /// fonts, English and Brazilian Portuguese use the tau fonts, and Greek or an unmatched name
    /// falls back to noto. OutlinedThin gives the outlined font when no thin one is set.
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
        // Set before the first GetFont call, since a choice already cached would not notice the
        // new font.
        a.TauSansOutlinedThin = F("tauT");
        Assert.Equal("tauT", a.GetFont("English", LocalizationFontStyle.OutlinedThin).Name);
        Assert.Equal(LocalizationFontStyle.OutlinedThin, a.GetStyle(a.TauSansOutlinedThin));
        Assert.Equal(LocalizationFontStyle.Outlined, a.GetStyle(a.EmptySansOutlined));
        Assert.Equal(LocalizationFontStyle.Outlined, a.GetStyle(a.NotoSansKROutlined));
        // GetStyle must answer for fonts the asset does not hold, and for null, without throwing.
        Assert.Equal(LocalizationFontStyle.Regular, a.GetStyle(F("stranger")));
        Assert.Equal(LocalizationFontStyle.Regular, a.GetStyle(null));
    }

    [Fact]
    public void Resetting_loaded_fonts_makes_the_next_choice_recompute()
    {
        var a = Asset();
        Assert.Equal("jp", a.GetFont("Japanese", LocalizationFontStyle.Regular).Name);
        a.NotoSansJP = F("jp2");
        // Still "jp" although the field has changed: this proves the choice was cached, and so
        // that the reset below is what brings in "jp2".
        Assert.Equal("jp", a.GetFont("Japanese", LocalizationFontStyle.Regular).Name);
        LocalizationFontsSO.ResetLoadedFonts();
        Assert.Equal("jp2", a.GetFont("Japanese", LocalizationFontStyle.Regular).Name);
    }
}

public class LocalizationFontUpdateTests : LabelTest
{
    /// <summary>
    /// The test ends by asserting that the update event has no handlers, so it must not start with
    /// any left by earlier tests.
    /// </summary>
    public LocalizationFontUpdateTests()
    {
        LocalizationManager.ResetStaticState();
        LocalizationFontUpdateEvent.InitializeOnLoad();
    }

    public override void Dispose()
    {
        LocalizationManager.ResetStaticState();
        LocalizationFontUpdateEvent.InitializeOnLoad();
        base.Dispose();
    }

    [Fact]
    public void Labels_follow_the_language_in_their_authored_style_until_destroyed()
    {
        // The font is set before the follower is added, because the follower takes its style from
        // the font the label then has.
        Label.Font = FontLibrary.Get("SansOutlined");
        var follower = Label.GameObject.AddComponent<LocalizationFontUpdateEvent>();
        Assert.Equal(LocalizationFontStyle.Outlined, follower.Style);
        Assert.IsType<GreekUppercaseTextPreprocessor>(Label.TextPreprocessor);
        LocalizationManager.SetLanguage("Korean");
        // The event is raised after the language is set, so the handlers find the new language
        // when they choose a font.
        LocalizationFontUpdateEvent.RaiseLanguageUpdate();
        Assert.Equal("SansKROutlined", Label.Font.Name);
        // This switch starts from the Korean font, so the outlined style has to survive a change
        // of font.
        LocalizationManager.SetLanguage("Japanese");
        LocalizationFontUpdateEvent.RaiseLanguageUpdate();
        Assert.Equal("SansJPOutlined", Label.Font.Name);
        EngineObject.DestroyImmediate(follower);
        // A delegate with its last handler removed is null, so this shows that the destroyed
        // follower has unsubscribed.
        Assert.Null(LocalizationFontUpdateEvent.onLanguageUpdate);
    }
}
