/*
 * Drives the card translation screen through its scene and reads back what the views show. Open
 * registers and loads the scene, then hands back its UI; the tests read the views by index or
 * invoke the Previous and Next buttons. The current language is shared by the whole game, so two
 * tests set French first and check that it is still current after the views have drawn other
 * languages.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Tests.Support;
using Velmora.Engine.Localization;
using Velmora.Engine.Scenes;
using Velmora.Game.UI.Localization;
using Xunit;

/// <summary>The card translation checker: eight views in eight languages, stepping round every card.</summary>
public class LanguageTestingTests : MenuTestBase
{
    /// <summary>
    /// Registration comes before the load because the scene is loaded by name, and three frames run
    /// before the UI is looked up.
    /// </summary>
    private LanguageTestingUI Open()
    {
        SceneManager.Register(LanguageTestingUI.SceneName, () => new DelegateScene(LanguageTestingUI.Build));
        SceneManager.LoadScene(LanguageTestingUI.SceneName);
        Step(3);
        return Find<LanguageTestingUI>();
    }

    [Fact]
    public void Each_view_draws_the_card_in_its_language_and_the_players_language_is_kept()
    {
        LocalizationManager.SetLanguage("French");
        var ui = Open();
        Assert.Equal(8, ui.Cards.Count);
        Assert.NotEmpty(ui.GameCards);
        Assert.All(ui.GameCards, c => Assert.False(string.IsNullOrWhiteSpace(c.ItemNameTerm)));
        var card = ui.ShownCard;
        Assert.Equal(card.Name, ui.CardNameText.Text);
        // The lookup names its language, so the expected title is independent of the French set
        // above. Index 2 is the Japanese view and index 7, the last, the Korean one.
        Assert.Equal(LocalizationManager.GetTranslation(card.ItemNameTerm, "Japanese"), ui.Cards[2].Face.Title.Text);
        Assert.Equal(LocalizationManager.GetTranslation(card.ItemNameTerm, "Korean"), ui.Cards[7].Face.Title.Text);
        Assert.Equal("French", LocalizationManager.CurrentLanguage);
    }

    [Fact]
    public void Each_view_keeps_its_languages_fonts_after_the_players_language_comes_back()
    {
        LocalizationManager.SetLanguage("French");
        var ui = Open();
        Step(2);
        var fonts = LocalizationFontsSO.Default;
        // One index serves both ViewLanguages and Cards, so the two must stay in the same order.
        for (int i = 0; i < LanguageTestingUI.ViewLanguages.Length; i++)
        {
            var lang = LanguageTestingUI.ViewLanguages[i].Name;
            var face = ui.Cards[i].Face;
            Assert.Same(fonts.GetFont(lang, LocalizationFontStyle.Regular), face.Description.Font);
            // Small Japanese, Chinese and Korean names are drawn without the outline, the others with it.
            var title = fonts.IsDenseScript(lang) ? LocalizationFontStyle.Regular : LocalizationFontStyle.Outlined;
            Assert.Same(fonts.GetFont(lang, title), face.Title.Font);
        }
        Assert.Equal("French", LocalizationManager.CurrentLanguage);
    }

    [Fact]
    public void Next_on_the_last_card_shows_the_first_and_Previous_on_the_first_shows_the_last()
    {
        var ui = Open();
        int n = ui.GameCards.Length;
        // Starting at index 0, Previous wraps to n - 1 and Next wraps back. With five cards the
        // walk is 0, 4, 0, 1.
        ui.PreviousButton.OnClick.Invoke();
        Assert.Equal(n - 1, ui.Index);
        Assert.Equal(n - 1, ui.ProgressSlider.Value);
        ui.NextButton.OnClick.Invoke();
        Assert.Equal(0, ui.Index);
        ui.NextButton.OnClick.Invoke();
        Assert.Equal(ui.GameCards[1].Name, ui.CardNameText.Text);
    }
}
