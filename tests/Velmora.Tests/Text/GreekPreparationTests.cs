namespace Velmora.Tests.Text;

using Velmora.Engine.Localization;
using Velmora.Game.UI.Localization;
using Xunit;

public class GreekPreparationTests
{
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
            var p = new GreekUppercaseTextPreprocessor(null);
            Assert.Equal("ΠΛΆΙ", p.PreprocessText("ΠΛΆΙ")); // English is current
            LocalizationManager.SetLanguage("Greek");
            Assert.Equal("ΠΛΆΪ", p.PreprocessText("ΠΛΆΙ"));
            Assert.Equal("πλάι", p.PreprocessText("πλάι"));
        }
        finally { LocalizationManager.ResetStaticState(); }
    }

}
