/*
 * Checks the desktop options panel: its volume curve, language names and captions, label fitting,
 * hidden rows, and what its controls write. Most tests open the panel through the main menu,
 * change a control's value and then read the result from the profile, the save system or the panel
 * itself. Changing a control runs its handler at once, while a value put straight into the profile
 * shows up only after `LoadSettings`. Tests that switch the language through the dropdown set it
 * back to the first entry at their end.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Game.App;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Services.Telemetry;
using Velmora.Game.UI.Menus.Options;
using Velmora.Game.UI.Menus;
using Xunit;
using Velmora.Tests.Support;

public class OptionsTests : MenuTestBase
{
    private OptionsUI OpenOptions()
    {
        LoadMainMenu();
        Find<MainMenuUI_Main>().MainButtons.OptionsBtn.OnClick.Invoke();
        Step(2);
        return Find<OptionsUI>();
    }

    [Fact]
    public void The_volume_curve_is_silent_at_zero_and_rises_with_every_step()
    {
        // A bare component is enough, since the volume curve needs no loaded menu.
        var options = new GameObject("Options").AddComponent<OptionsUI>();
        Assert.Equal(AudioMixer.MinDecibels, options.GetVolume(0));
        Assert.Equal(0f, AudioMixer.DecibelsToGain(options.GetVolume(0)));
        // Step 9 is full volume at 0 dB. The loop then compares each step with the one before, so
        // a flat or falling stretch anywhere in the curve would fail.
        Assert.Equal(0f, options.GetVolume(9), 3);
        for (int v = 1; v <= 9; v++) Assert.True(options.GetVolume(v) > options.GetVolume(v - 1));
        // A value that is not a number is treated as silence.
        Assert.Equal(AudioMixer.MinDecibels, options.GetVolume(float.NaN));
    }

    [Fact]
    public void The_statistics_toggle_opts_out_and_back_in()
    {
        var root = System.IO.Path.Combine(DataDir, Runner.FolderName);
        using var server = new EventsEndpoint();
        // The factory has to be replaced before `AutoStart`, which uses it to create the runner
        // with the local endpoint and the test's own folder.
        Game.Services.StartTelemetry = () => Runner.Create(new Config
        {
            ServerUrl = server.Address, GameKey = "k", Root = root, Reachable = () => true,
        });
        Beaconry.AutoStart();
        var options = OpenOptions();
        Assert.True(options.AnalyticsToggle.IsOn);
        Assert.True(options.AnalyticsIdText.GameObject.ActiveSelf);
        Assert.Contains(Beaconry.InstallId, options.AnalyticsIdText.Text);
        Assert.Contains(options.AnalyticsToggle, options.Selectables);
        options.AnalyticsToggle.IsOn = false;
        Assert.True(Beaconry.IsOptedOut);
        // Opting out must leave no telemetry folder on disk, besides hiding the id; opting in
        // again must bring a current runner back.
        Assert.False(System.IO.Directory.Exists(root));
        Assert.False(options.AnalyticsIdText.GameObject.ActiveSelf);
        options.AnalyticsToggle.IsOn = true;
        Assert.False(Beaconry.IsOptedOut);
        Assert.NotNull(Beaconry.Current);
        Assert.True(options.AnalyticsIdText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The name comes from the language code, with its first letter raised to a capital. A code
    /// that cannot be resolved falls back to the table's name, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData("fr", "French", "Français")]
    [InlineData("es-ES", "Spanish (Castilian)", "Español (España)")]
    [InlineData("el", "Greek", "Ελληνικά")]
    [InlineData("not a code", "Nowhere", "Nowhere")]
    public void A_language_is_offered_by_its_own_name_with_its_own_capital(string code, string table, string shown)
        => Assert.Equal(shown, OptionsUI.NativeName(code, table));

    [Theory]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Portuguese (Portugal)")]
    public void Every_button_caption_of_the_menus_fits_its_button_in_a_long_language(string language)
    {
        Velmora.Engine.Localization.LocalizationManager.SetLanguage(language);
        OpenOptions();
        Step(2);
        var problems = new List<string>();
        var labels = World.Current.Scenes.SelectMany(sc => sc.GetRootGameObjects())
            .SelectMany(r => r.GetComponentsInChildren<Label>(includeInactive: false)).ToList();
        // Guards the loop below: with no shrinking label on screen it would pass without checking
        // anything.
        Assert.Contains(labels, l => l.ShrinkToFit && l.Text.Length > 0);
        foreach (var l in labels.Where(l => l.ShrinkToFit && l.Text.Length > 0))
        {
            var box = l.LocalRect;
            float drawn = LabelFit.DrawnWidth(l);
            // Half a unit of overrun is tolerated. Problems are collected instead of asserted one
            // by one, so a failing run lists every caption that is too wide.
            if (drawn > box.Width + 0.5f) problems.Add($"'{l.Text}': {drawn:0} wide in {box.Width:0}");
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(false, 200, 50, 24)]   // not asked to fit: drawn as set
    [InlineData(true, 200, 50, 24)]    // fits: never enlarged
    [InlineData(true, 100, 50, 12)]    // twice too wide: half the size
    [InlineData(true, 300, 12, 12)]    // twice too tall: half the size
    [InlineData(true, 10, 50, 9.6f)]   // far too wide: no smaller than the floor
    public void A_shrinking_label_takes_the_size_that_fits_its_box(bool shrink, float width, float height, float expected)
    {
        // The text measures 200 by 24 at font size 24, and the tighter side sets the scale. A
        // width of 100 gives 100 / 200, so size 12. A width of 10 would give 1.2, which is raised
        // to the floor of 9.6, or 0.4 of the set size.
        var l = new GameObject("L", null, rectTransform: true).AddComponent<Label>();
        l.FontSize = 24;
        l.ShrinkToFit = shrink;
        Assert.Equal(expected, l.FittedSize(width, height, new System.Numerics.Vector2(200, 24)), 3);
    }

    [Fact]
    public void The_language_list_is_named_once_and_in_menu_order()
    {
        var languages = Velmora.Engine.Localization.LocalizationManager.Languages;
        var names = OptionsUI.NativeNames();
        Assert.Equal(languages.Count, names.Length);
        // Both calls must return the same array instance, so the names are built once and shared;
        // writing into the array would change it for every caller.
        Assert.Same(names, OptionsUI.NativeNames());
        Assert.Equal(OptionsUI.NativeName(languages[0].Code, languages[0].Name), names[0]);
        Assert.All(names, n => Assert.False(string.IsNullOrEmpty(n)));
    }

    [Fact]
    public void A_window_resized_by_hand_shows_its_own_size_in_the_resolution_list()
    {
        var options = OpenOptions();
        // A display of its own, so the new window size is not taken for a display change.
        Host.Headless.DisplaySize = new System.Numerics.Vector2(2560, 1440);
        Step(2);
        Host.Headless.ScreenSize = new System.Numerics.Vector2(1111, 777);
        Step(2);
        // This size is in no standard list, so the caption has to come from the window itself.
        Assert.Equal("1111x777", options.ResolutionDropdown.CaptionText.Text);
        var list = GraphicalManager.Resolutions;
        // With the window at the first listed size, reloading must select entry 0 again.
        // `LoadSettings` is called directly, so no frame is needed in between.
        Host.Headless.ScreenSize = new System.Numerics.Vector2(list[0].Width, list[0].Height);
        options.LoadSettings();
        Assert.Equal(0, options.ResolutionDropdown.Value);
        Assert.Equal($"{list[0].Width}x{list[0].Height}", options.ResolutionDropdown.CaptionText.Text);
    }

    [Fact]
    public void Music_volume_and_language_are_written_into_their_records_at_once()
    {
        var options = OpenOptions();
        Assert.True(options.GameObject.ActiveInHierarchy);
        options.MusicSlider.Value = 3;
        var audio = SaveSystem.Get<AudioSettings>("AudioSettings", null);
        Assert.NotNull(audio);
        Assert.Equal(3f, audio.MusicSliderValue);
        Assert.Equal(options.GetVolume(3), audio.MusicVolume, 3);

        var languages = Velmora.Engine.Localization.LocalizationManager.Languages;
        int greek = languages.ToList().FindIndex(l => l.Name == "Greek");
        // `FindIndex` gives -1 for a missing language, and 0 is the entry already selected, where
        // assigning the value would change nothing.
        Assert.True(greek > 0);
        options.LanguageDropdown.Value = greek;
        Assert.Equal("Greek", Velmora.Engine.Localization.LocalizationManager.CurrentLanguage);
        Assert.Equal("Greek", SaveSystem.Get<LocalizationSettings>(LocalizationSettings.SaveKey, null)?.Language);
        options.LanguageDropdown.Value = 0;
    }

    [Fact]
    public void A_language_picked_in_the_options_reaches_every_caption_of_the_options_at_once()
    {
        var options = OpenOptions();
        var english = Velmora.Engine.Localization.LocalizationManager.TableOf("English");
        var japanese = Velmora.Engine.Localization.LocalizationManager.TableOf("Japanese");
        // English captions whose Japanese text differs: none of them may still show after the switch.
        var englishOnly = english.Where(kv => japanese.TryGetValue(kv.Key, out var ja) && ja != kv.Value)
            .Select(kv => kv.Value).ToHashSet();
        int index = Velmora.Engine.Localization.LocalizationManager.Languages.ToList().FindIndex(l => l.Name == "Japanese");
        // The `finally` puts the first language back even when the assertion fails, so the switch
        // does not leak into later tests.
        try
        {
            options.LanguageDropdown.Value = index;
            Step(2);
            var left = options.GetComponentsInChildren<Label>(includeInactive: false)
                .Where(l => englishOnly.Contains(l.Text)).Select(l => l.GameObject.Name + ": " + l.Text).ToList();
            Assert.Empty(left);
        }
        finally { options.LanguageDropdown.Value = 0; }
    }

    [Fact]
    public void Restore_puts_the_defaults_back_and_the_battle_damage_toggle_reads_inverted()
    {
        var options = OpenOptions();
        // Written past the controls, so `LoadSettings` is needed to bring it into the toggle. The
        // toggle means the opposite of the stored flag: indicators off reads as on.
        Game.Profile.Gameplay.DamageIndicators = false;
        options.LoadSettings();
        Assert.True(options.BattleDamageIndicatorsToggle.IsOn);
        options.MusicSlider.Value = 1;
        options.OnRestoreBtn();
        Assert.Equal(6f, Game.Profile.Audio.MusicSliderValue);
        Assert.True(Game.Profile.Gameplay.DamageIndicators);
        Assert.False(options.BattleDamageIndicatorsToggle.IsOn);
    }

    [Fact]
    public void The_window_size_full_screen_and_vertical_sync_rows_are_hidden_and_out_of_the_keys_order()
    {
        var options = OpenOptions();
        foreach (var s in new Selectable[] { options.ResolutionDropdown, options.FullscreenToggle, options.VSyncToggle })
        {
            Assert.False(s.GameObject.ActiveInHierarchy);
            Assert.DoesNotContain(s, options.Selectables);
        }
        // The frame rate slider is the counter-check: it shows that the graphics rows are not all
        // hidden and that `Selectables` is filled.
        Assert.Contains(options.FramerateSlider, options.Selectables);
        Assert.True(options.FramerateSlider.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Back_closes_an_open_dropdown_before_it_leaves_the_options()
    {
        var options = OpenOptions();
        options.LanguageDropdown.Show();
        Assert.True(options.LanguageDropdown.IsExpanded);
        // The first call only collapses the list and the second leaves the panel. No frame runs
        // between them, so each call has to take effect at once.
        Find<MainMenuUI_Options>().BackToMenu();
        Assert.False(options.LanguageDropdown.IsExpanded);
        Assert.True(options.GameObject.ActiveInHierarchy);
        Find<MainMenuUI_Options>().BackToMenu();
        Assert.False(options.GameObject.ActiveInHierarchy);
        Assert.True(Find<MainMenuUI_Main>().GameObject.ActiveInHierarchy);
    }
}
