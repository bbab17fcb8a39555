/*
 * Guards two parts of the localization: translated option names and the grouping of counts. The
 * first test walks the English table and compares each option name with the same key in the other
 * languages, using IsOptionName to choose keys and SameOnPurpose to excuse shared words. The
 * second formats counts under a thread culture that disagrees with the chosen language. Both
 * depend on static localization state, which is reset around each test.
 */
namespace Velmora.Tests.Text;

using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Localization;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The options screen speaks every language, and counts carry the language's group separator.</summary>
public class LanguageOptionsAndCountsTests : EngineTest
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture as it was
    /// before the test changed anything. Dispose puts it back, or en-US would leak into later tests
    /// on the thread.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public LanguageOptionsAndCountsTests() => LocalizationManager.ResetStaticState();

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        LocalizationManager.ResetStaticState();
        base.Dispose();
    }

    // Names the same as in English on purpose: the word is the language's own (or the one its players use).
    private static readonly HashSet<(string Language, string Key)> SameOnPurpose = new()
    {
        ("French", "MainMenu_OptionsTitle_Audio"), ("German", "MainMenu_OptionsTitle_Audio"), ("Indonesian", "MainMenu_OptionsTitle_Audio"),
        ("Italian", "MainMenu_OptionsTitle_Audio"), ("Malay", "MainMenu_OptionsTitle_Audio"), ("Romanian", "MainMenu_OptionsTitle_Audio"),
        ("Spanish (Castilian)", "MainMenu_OptionsTitle_Audio"), ("Spanish (Mexico)", "MainMenu_OptionsTitle_Audio"),
        ("French", "Options_Notifications"), ("French", "MainMenu_Main_Options"), ("French", "OptionsTitle_Mobile"),
        ("Italian", "OptionsTitle_Mobile"), ("Filipino", "OptionsTitle_Mobile"),
        ("Danish", "MainMenu_OptionsTitle_Gameplay"), ("Dutch", "Offset_Help"),
        ("Danish", "Offset_Finger"), ("German", "Offset_Finger"), ("Norwegian", "Offset_Finger"), ("Swedish", "Offset_Finger"),
        ("Italian", "MainMenu_DoYouReallyWantToExit_NoBtn"), ("Spanish (Castilian)", "MainMenu_DoYouReallyWantToExit_NoBtn"),
        ("Spanish (Mexico)", "MainMenu_DoYouReallyWantToExit_NoBtn"),
    };

    /// <summary>
    /// The prefix MainMenu_Options also takes in the MainMenu_OptionsTitle_ keys. The last two keys
    /// match no prefix and are listed whole.
    /// </summary>
    private static bool IsOptionName(string key)
        => key.StartsWith("MainMenu_Options", StringComparison.Ordinal) || key.StartsWith("Options_", StringComparison.Ordinal)
        || key.StartsWith("OptionsTitle_", StringComparison.Ordinal) || key.StartsWith("Settings_", StringComparison.Ordinal)
        || key.StartsWith("Offset_", StringComparison.Ordinal) || key is "MainMenu_Main_Options" or "MainMenu_DoYouReallyWantToExit_NoBtn";

    [Fact]
    public void No_language_leaves_an_option_name_in_English_unless_it_is_its_own_word()
    {
        var english = LocalizationManager.TableOf("English");
        var left = new List<string>();
        foreach (var language in LocalizationManager.LanguageNames.Where(l => l != "English"))
        {
            var table = LocalizationManager.TableOf(language);
            // A key absent from the language's table is not reported here; only a text identical
            // to the English one, case included, counts as left over.
            foreach (var (key, text) in english)
                if (IsOptionName(key) && table.TryGetValue(key, out var own) && own == text && !SameOnPurpose.Contains((language, key)))
                    left.Add($"{language}: {key} = \"{text}\"");
        }
        Assert.True(left.Count == 0, "option names left in English:\n" + string.Join("\n", left));
    }

    [Theory]
    [InlineData("English", 1000L, "1,000")]
    [InlineData("German", 1000L, "1.000")]
    [InlineData("French", 1000L, "1\u202F000")]
    [InlineData("Russian", 1234567L, "1\u00A0234\u00A0567")]
    [InlineData("Japanese", 230L, "230")]
    public void Counts_take_the_language_separator_whatever_the_thread_culture(string language, long value, string shown)
    {
        LocalizationManager.SetLanguage(language);
        // Set after the language on purpose: a formatter that read the thread culture would now
        // print 1,000 for German instead of 1.000.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US"); // a culture that flowed back out of an awaited step
        Assert.Equal(shown, NumberFormatLocalizer.FormatCount(value));
        // With 0 as its second argument, the battle bar's text must equal the plain count.
        Assert.Equal(shown, GameplayUI_BattleBar.CountText(value, 0));
    }
}
