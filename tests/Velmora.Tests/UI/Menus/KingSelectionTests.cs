/*
 * Drives the king selection scene headlessly: the carousel of kings, the king preview with its
 * difficulty chooser and lesson, the lore card and the Joker's pages. Most tests load the scene,
 * press Enter to open the preview of the centred king, step the host until animations are done and
 * then read the widgets' state. The layout tests compare drawn text sizes or screen rectangles, in
 * several languages or window sizes. Profile values, such as won runs, are set before the scene
 * loads, and run starts are caught in Starts instead of being played.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Menus.Kingselection.Joker;
using Velmora.Game.UI.Run;
using Xunit;
using Keys = Velmora.Engine.UI.DeviceNavigationInput;
using Velmora.Tests.Support;

public class KingSelectionTests : MenuTestBase
{
    /// <summary>
    /// Three steps let the new scene's objects wake up and lay themselves out before the tests look
    /// for them.
    /// </summary>
    private KingSelection LoadKingSelection()
    {
        SceneManager.LoadScene(GameScenes.KingSelection);
        Step(3);
        return Find<KingSelection>();
    }

    /// <summary>
    /// The key is held for one step and released for one, so a following press counts as a new one.
    /// </summary>
    private void Press(int key) { Dev.Keys.Add(key); Step(); Dev.Keys.Remove(key); Step(); }

    /// <summary>The size a label's text is drawn at: a shrinking caption at its fitted size, a paragraph as laid out.</summary>
    private static System.Numerics.Vector2 DrawnSize(GameObject go)
    {
        if (go.GetComponent<Label>() is { } label)
        {
            var r = label.LocalRect;
            var measured = label.Measure();
            // Measure gives the size at the full font size, so it is scaled by the fitted size: a
            // text 300 wide at size 30, fitted down to 20, counts as 200 wide.
            return measured * (label.FittedSize(r.Width, r.Height, measured) / label.FontSize);
        }
        var text = go.GetComponent<RichTextLabel>();
        // The mesh is rebuilt first, so that TextInfo describes the current text and not an
        // earlier layout.
        text.ForceMeshUpdate();
        return text.TextInfo.TextSize;
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Russian")]
    public void The_difficulty_choosers_note_fits_its_box_in_every_length_of_language(string language)
    {
        // The scene is loaded inside the language switch, so its texts are set in that language
        // from the start.
        InLanguage.Run(language, () =>
        {
            var root = LoadKingSelection();
            Press(Keys.KeyEnter);
            root.KingPreview.SelectDifficulty();
            Step(3);
            var note = Find<Difficulty_Choose_Screen>().Transform.Find("Box").Find("DisclaimerText");
            // The text is checked before its size, since an empty or untranslated note would fit
            // the box without proving anything. The note may carry either kind of label.
            Assert.Equal(Velmora.Engine.Localization.LocalizationManager.GetTranslation("Difficulty_Disclaimer"),
                note.GetComponent<Label>()?.Text ?? note.GetComponent<RichTextLabel>().Text);
            var size = DrawnSize(note.GameObject);
            var box = note.RectTransform.Rect;
            // Half a unit of tolerance absorbs rounding in the text measurement.
            Assert.True(size.X <= box.Width + 0.5f && size.Y <= box.Height + 0.5f, $"{size.X}x{size.Y} drawn in a {box.Width}x{box.Height} box");
        });
    }

    [Fact]
    public void A_click_on_a_level_of_the_difficulty_column_picks_that_level()
    {
        var root = LoadKingSelection();
        Press(Keys.KeyEnter);
        var asset = DifficultySO.Instance;
        // Level 2 must be open, or a click on its row could not select it.
        for (int i = 0; i < 3; i++) asset.Levels[i].Settings.IsEnabled = true;
        asset.SelectDifficulty(0);
        root.KingPreview.SelectDifficulty();
        Step(3);
        var chooser = Find<Difficulty_Choose_Screen>();
        // The row two below the chosen level shows level 2: a click there picks it, and the column follows.
        var r = chooser.DifficultyHolders[4].GetComponent<RectTransform>().ScreenRect;
        // Aims at the middle of the row. The pointer rests there for two steps before the button
        // goes down and the button is held for two more, so hover, press and release are each seen
        // by the input handling.
        Dev.Mouse = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Step(2);
        Dev.MouseButtons.Add(MouseButton.Left);
        Step(2);
        Dev.MouseButtons.Remove(MouseButton.Left);
        Step(3);
        Assert.Equal(2, Game.Profile.Difficulties.DifficultySelected);
        Assert.False(chooser.DifficultyHolders[4].ActiveSelf && chooser.DifficultyHolders[3].ActiveSelf); // nothing open above the last
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_king_preview_keeps_its_large_card_on_screen_and_its_deck_off_the_portrait(int width, int height)
    {
        ((Velmora.Engine.Backends.HeadlessBackend)Host.Backend).ScreenSize = new System.Numerics.Vector2(width, height);
        var root = LoadKingSelection();
        Press(Keys.KeyEnter);
        // The page gets a second to finish moving in; rectangles read earlier could be those of a
        // card still on its way.
        StepSeconds(1f);
        var preview = root.KingPreview;
        var card = preview.LargeCard.GetComponent<RectTransform>().ScreenRect;
        Assert.True(card.X >= 0 && card.X + card.Width <= width + 0.5f, $"large card {card} in a {width}-wide window");
        var portrait = preview.LoreCard.GetComponent<RectTransform>().ScreenRect;
        // Inactive deck cards are left out, since their rectangles are not drawn. The check is
        // horizontal only: each card's left edge must lie at or beyond the portrait's right edge.
        foreach (var mini in preview.MiniCards.Where(m => m.GameObject.ActiveInHierarchy).Select(m => m.GetComponent<RectTransform>().ScreenRect))
            Assert.True(mini.X >= portrait.X + portrait.Width - 0.5f, $"a deck card {mini} over the portrait {portrait}");
    }

    [Fact]
    public void The_difficulty_lessons_bubble_and_level_name_stay_off_the_deck_and_the_large_card()
    {
        // The hook brings the lesson up without the won-run count that the other lesson tests set
        // in the profile.
        Game.DevConsole.ForceKingTutorial = () => true;
        var root = LoadKingSelection();
        Press(Keys.KeyEnter);
        StepSeconds(1f);
        var lesson = root.KingPreview.DifficultyTutorial;
        Assert.True(lesson.Showing);
        var shown = new[] { lesson.DifficultyNameIndicator.RectTransform, lesson.DialogPopup.RectTransform };
        var covered = root.KingPreview.MiniCards.Where(m => m.GameObject.ActiveInHierarchy).Select(m => m.GetComponent<RectTransform>())
            .Append(root.KingPreview.LargeCard.GetComponent<RectTransform>()).ToList();
        foreach (var a in shown)
            foreach (var b in covered)
            {
                var x = a.ScreenRect; var y = b.ScreenRect;
                // Two rectangles overlap only if they do so on both axes. The comparisons are
                // strict, so touching is allowed: one that ends at x = 10 does not overlap one
                // that starts there.
                bool overlap = x.X < y.X + y.Width && y.X < x.X + x.Width && x.Y < y.Y + y.Height && y.Y < x.Y + x.Height;
                Assert.False(overlap, $"{a.GameObject.Name} {x} covers {b.GameObject.Name} {y}");
            }
    }

    [Theory]
    [InlineData("German")]
    [InlineData("Russian")]
    public void The_custom_run_conditions_names_and_values_stay_out_of_their_buttons(string language)
    {
        InLanguage.Run(language, () =>
        {
            LoadKingSelection();
            var conditions = Find<KingSelection_JokerConditions>();
            conditions.Show();
            // Each category has its own panel, and its labels can be measured only once it is
            // selected and laid out.
            for (int category = 0; category < 4; category++)
            {
                conditions.SelectCategory(category, false);
                Step(3);
                // Texts of one character or none are skipped, and so are hidden labels. The
                // NotEmpty check below keeps the test from passing on a panel without any text.
                var labels = conditions.CategoryPanels[category].GameObject.GetComponentsInChildren<Label>().Where(l => l.GameObject.ActiveInHierarchy && l.Text.Length > 1).ToList();
                Assert.NotEmpty(labels);
                foreach (var label in labels)
                {
                    var size = DrawnSize(label.GameObject);
                    var box = label.RectTransform.Rect;
                    Assert.True(size.X <= box.Width + 0.5f, $"category {category}: '{label.Text}' drawn {size.X} wide in a {box.Width} box");
                }
            }
        });
    }

    [Theory]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Russian")]
    public void The_no_perks_warning_keeps_its_question_inside_its_box_on_both_pages(string language)
    {
        InLanguage.Run(language, () =>
        {
            var root = LoadKingSelection();
            Press(Keys.KeyEnter);
            var joker = Find<KingSelection_JokerPreview>();
            // The Joker's page is not the one Enter opened, so it is switched on by hand and given
            // its texts for the current language.
            joker.GameObject.SetActive(true);
            joker.Localize();
            // The two pages build the panel differently: the king preview nests the question in a
            // "Box", the Joker's page has it directly below the panel.
            foreach (var (panel, question) in new[]
                     {
                         (root.KingPreview.PerkWarningPanel, root.KingPreview.PerkWarningPanel.Find("Box").Find("Description")),
                         (joker.PerkWarningPanel, joker.PerkWarningPanel.Find("Description")),
                     })
            {
                panel.GameObject.SetActive(true);
                Step(2);
                var size = DrawnSize(question.GameObject);
                var box = question.RectTransform.Rect;
                Assert.True(size.X <= box.Width + 0.5f && size.Y <= box.Height + 0.5f, $"{panel.GameObject.Name}: {size.X}x{size.Y} drawn in a {box.Width}x{box.Height} box");
                // Hidden again so that the first warning is not still open while the second is
                // measured.
                panel.GameObject.SetActive(false);
            }
        });
    }

    [Fact]
    public void The_carousel_wraps_both_ways_and_offers_no_special_army()
    {
        var root = LoadKingSelection();
        var main = root.Main;
        int n = main.Cards.Count;
        Assert.True(n >= 2);
        Assert.Equal(n - 1, main.WrapKingIndex(-1));
        // With 10 cards, 12 wraps to 2. The remainder on the expected side keeps this right for
        // two cards as well, where the answer is 0.
        Assert.Equal(2 % n, main.WrapKingIndex(n + 2));
        Assert.DoesNotContain(main.Cards, c => c.King.Owner is CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos or CardOwnership.No_King or CardOwnership.All_Kings);
        var start = main.SelectedCard;
        // As many swipes as there are cards is one full round, so it must end on the very same
        // card object.
        for (int i = 0; i < n; i++) main.SwipeRight();
        Assert.Same(start, main.SelectedCard);
        main.SwipeLeft();
        Assert.Same(main.Cards[main.WrapKingIndex(start.KingIndex - 1)], main.SelectedCard);
    }

    [Fact]
    public void Every_playable_king_has_a_card_and_a_locked_one_shows_how_it_is_unlocked_and_how_far_the_player_is()
    {
        // Set before the scene loads, so that the cards show this progress: 4 of the 9 spell cards
        // needed.
        Game.Profile.Statistics.SpellCardsUsed = 4;
        var main = LoadKingSelection().Main;
        var owners = main.Cards.Select(c => c.King.Owner).ToList();
        // The order is part of the check: it is the order in which the carousel shows the kings,
        // with the Joker last.
        Assert.Equal(new[] { CardOwnership.KingOfNothing, CardOwnership.KingOfSpells, CardOwnership.KingOfGreed, CardOwnership.KingOfBlood,
            CardOwnership.KingOfNature, CardOwnership.KingOfNomads, CardOwnership.KingOfStone, CardOwnership.KingOfProgress, CardOwnership.ZizoVoVavu,
            CardOwnership.Joker }, owners);
        Assert.Equal(new[] { CardOwnership.KingOfNothing }, main.Cards.Where(c => c.KingEnabled).Select(c => c.King.Owner));
        var spells = main.Cards.Single(c => c.King.Owner == CardOwnership.KingOfSpells);
        Assert.Equal("Play 9 spell cards.", spells.NameText.Text);
        // Built with the current culture, because the label's number format follows the machine
        // the test runs on.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:N0} | {1:N0}", 4, 9), spells.UnlockText.Text);
        // The coloured picture fills with the progress, 4 / 9 or about 0.444, compared to three
        // decimals.
        Assert.Equal(4f / 9f, spells.ColoredSprite.FillAmount, 3);
        var joker = main.Cards.Single(c => c.King.Owner == CardOwnership.Joker);
        Assert.Equal("Unlock every other king.", joker.NameText.Text);
        Assert.Equal("", main.Cards.Single(c => c.KingEnabled).UnlockText.Text);
    }

    [Fact]
    public void The_centre_cards_ring_shows_only_while_the_carousel_has_the_focus()
    {
        var main = LoadKingSelection().Main;
        Step(5);
        main.Focus();
        Step(2);
        Assert.Equal(1f, main.SelectedCard.Outline.Alpha);
        // Moving the selection to the Back button takes the focus from the carousel while the
        // centred card stays the same.
        UISelection.SelectObject(main.BackToMenuButton.GameObject);
        Step(2);
        Assert.Equal(0f, main.SelectedCard.Outline.Alpha);   // Back's ring is the only one
    }

    [Fact]
    public void The_roulette_makes_a_full_turn_lands_on_an_enabled_king_and_ends()
    {
        var root = LoadKingSelection();
        var main = root.Main;
        int n = main.Cards.Count;
        // The steps are one full turn plus the distance to the target: with 10 cards from 10, when
        // the target is already centred, up to 19.
        for (int target = 0; target < n; target++) Assert.InRange(main.RouletteSteps(target), n, 2 * n - 1);
        main.RandomKingButton_Click();
        Assert.True(main.Spinning);
        // Half a second beyond the spin's own duration leaves room for the last step to land.
        StepSeconds(main.RandomKingDuration + 0.5f);
        Assert.False(main.Spinning);
        Assert.True(main.SelectedCard.KingEnabled);
    }

    [Fact]
    public void A_side_card_only_centres_and_a_disabled_centre_opens_nothing()
    {
        var root = LoadKingSelection();
        var main = root.Main;
        var locked = main.Cards.FirstOrDefault(c => !c.KingEnabled);
        Assert.NotNull(locked);
        // The first select only brings the side card to the centre. The second acts on the centred
        // card, and as its king is locked the preview stays closed.
        locked.OnKingSelect();
        Assert.Same(locked, main.SelectedCard);
        locked.OnKingSelect();
        Assert.False(root.KingPreview.GameObject.ActiveSelf);
        Assert.False(main.TrySelectPreviewKing(0, out var none, out int index));
        Assert.Null(none);
        // On failure the king is null and the index -1, so a caller must test the return value
        // before using either.
        Assert.Equal(-1, index);
    }

    [Fact]
    public void Play_starts_the_run_with_the_chosen_king_and_difficulty()
    {
        var levels = DifficultySO.Instance;
        var root = LoadKingSelection();
        var main = root.Main;
        // The loop below ends because swiping right passes through all the cards and this one is
        // among them.
        var king = main.Cards.First(c => c.KingEnabled);
        while (main.SelectedCard != king) main.SwipeRight();
        Press(Keys.KeyEnter);
        var preview = root.KingPreview;
        Assert.True(preview.GameObject.ActiveSelf);
        Assert.Same(king.King, preview.SelectedKingShown);
        preview.PlayBtn.OnClick.Invoke();
        var start = Assert.Single(Starts);
        Assert.Equal(king.King.Name, start.PlayerKingName);
        // The start must carry the very level object the chooser holds as selected, not merely one
        // with equal values.
        Assert.Same(levels.GetSelectedDifficulty(), start.Difficulty);
        Assert.Equal(GameScenes.YearShowcase, start.SceneName);
        Assert.Empty(start.DisabledKings);
        preview.PlayBtn.OnClick.Invoke();
        Assert.Single(Starts); // a second press while the run starts does nothing
    }

    [Fact]
    public void A_refused_run_start_gives_the_page_back()
    {
        // Replaces the start hook with one that refuses, which stands for a run that cannot begin.
        KingSelection.StartRun = _ => false;
        var root = LoadKingSelection();
        var main = root.Main;
        Press(Keys.KeyEnter);
        var preview = root.KingPreview;
        preview.PlayBtn.OnClick.Invoke();
        // The page locks itself when Play is pressed; after a refusal it must undo that, or the
        // player could neither retry nor go on.
        Assert.False(preview.StartingGame);
        Assert.True(preview.PlayBtn.Interactable);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_difficulty_lesson_comes_once_after_the_first_won_run(int won, bool shown)
    {
        Game.Profile.Statistics.WonGames = won;
        // Fresh tutorial settings mean the lesson has not been completed, so only the number of
        // won runs decides: it is due at 1 and no longer at 2.
        Game.Profile.Tutorial = new TutorialSettings();
        try
        {
            var root = LoadKingSelection();
            Press(Keys.KeyEnter);
            var preview = root.KingPreview;
            var lesson = preview.DifficultyTutorial;
            StepSeconds(1f);
            Assert.Equal(shown, lesson.Showing);
            // The rest follows the lesson to its end, which makes sense only when it came up. The
            // finally block still runs on this return.
            if (!shown) return;
            Assert.False(preview.Group.Interactable); // nothing on the page reacts meanwhile
            StepSeconds(lesson.CompleteDelay + 0.5f);
            Assert.False(lesson.Showing);
            Assert.True(preview.Group.Interactable);
            Assert.True(Game.Profile.Tutorial.HasCompletedDifficultyTutorial);
            // Completion is stored in the profile, so the lesson is not due again although the
            // won-run count is still 1.
            Assert.False(KingSelection_KingPreviewDifficultyTutorial.IsDue());
        }
        finally { Game.Profile.Tutorial = null; }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Russian")]
    public void The_difficulty_lessons_level_name_stands_clear_above_its_bubble_however_the_text_wraps(string language)
    {
        Game.Profile.Statistics.WonGames = 1;
        Game.Profile.Tutorial = new TutorialSettings();
        try
        {
            InLanguage.Run(language, () =>
            {
                var root = LoadKingSelection();
                Press(Keys.KeyEnter);
                var lesson = root.KingPreview.DifficultyTutorial;
                StepSeconds(1f);
                Assert.True(lesson.Showing);
                var name = lesson.DifficultyNameIndicator.RectTransform.ScreenRect;
                var bubble = lesson.DialogPopup.RectTransform.ScreenRect;
                // Screen y grows downwards, so the name is above when its lower edge comes before
                // the bubble's upper one. The gap must also stay under 20: a name ending at 300
                // passes with a bubble at 310 and fails with one at 325.
                Assert.True(name.YMax < bubble.YMin, $"the name {name} runs into the bubble {bubble}");
                Assert.True(bubble.YMin - name.YMax < 20, $"the name {name} stands apart from the bubble {bubble}");
            });
        }
        finally { Game.Profile.Tutorial = null; }
    }

    [Fact]
    public void The_lore_card_turns_over_to_the_story_on_a_click_and_back_on_the_next_or_when_left()
    {
        var root = LoadKingSelection();
        var main = root.Main;
        // The king needs a story as well as being enabled, since a card without one does not turn.
        var king = main.Cards.First(c => c.KingEnabled && !string.IsNullOrEmpty(c.King.LoreKey));
        while (main.SelectedCard != king) main.SwipeRight();
        Press(Keys.KeyEnter);
        var lore = root.KingPreview.LoreCard;
        Assert.True(lore.HasLore);
        Assert.Equal(KingSelection_KingPreview.LoreText(king.King), lore.LoreLabel.Text);
        Assert.Equal((1f, 0f), (lore.FrontGroup.Alpha, lore.BackGroup.Alpha));
        lore.Button.OnClick.Invoke();
        Step(15); // halfway through the turn the card stands on its edge
        // The turn is done by squeezing the horizontal scale towards 0 and back to 1, with the
        // sides exchanged on the way.
        Assert.True(lore.FlipRoot.LocalScale.X < 0.5f);
        Step(40);
        Assert.True(lore.ShowsBack);
        Assert.Equal((0f, 1f), (lore.FrontGroup.Alpha, lore.BackGroup.Alpha));
        Assert.Equal(1f, lore.FlipRoot.LocalScale.X, 2);
        lore.Button.OnClick.Invoke();
        Step(60);
        Assert.False(lore.ShowsBack);
        // Turned over, then the selection moves away: it turns back to the front.
        lore.Button.OnClick.Invoke();
        Step(60);
        // Called directly in place of a real selection change; only the reaction to losing the
        // selection matters here.
        lore.OnDeselect(null);
        Step(60);
        Assert.False(lore.ShowsBack);
        // A king without a story cannot be turned over.
        lore.SetKing(ScriptableObject.CreateInstance<KingSO>());
        Assert.False(lore.Button.Interactable);
        // Calls the handler past the disabled button, so the card itself must also refuse to turn
        // without a story.
        lore.Button_Click();
        Step(60);
        Assert.False(lore.ShowsBack);
    }
}
