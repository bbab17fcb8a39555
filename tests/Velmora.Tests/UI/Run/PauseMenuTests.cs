/*
 * Opens the pause menu in a started run, works its buttons and keys, and checks which layer is
 * showing and what has happened to the run. The layers nest: the options, the perk showcase and a
 * confirming question sit above the main panel, and Escape takes them off one at a time. Leave,
 * abandon, restart and forfeit first ask a question, which the Yes and No buttons settle. The game
 * speed is 0 while the showcase is open and leaves 0 when the main panel resumes.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The pause menu's rows beyond resume and leave: the options, the perk showcase, the forfeit and the keys' order.</summary>
public sealed class PauseMenuTests : InRunFixture
{
    private const int Escape = 256, K = 75, R = 82;

    /// <summary>
    /// This does not call itself: the named settle argument selects the other overload.
    /// </summary>
    private void Tap(int key) => Tap(key, settle: 2);

    [Fact]
    public void Escape_leaves_the_innermost_screen_first_and_never_two_in_one_press()
    {
        StartRun();
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        Tap(Escape);
        Assert.True(menu.MainPanelOpen);
        Assert.True(menu.Holder.Alpha < 1f, "the menu fades in");
        Host.Step(40);                                  // in real time, though the game stands still
        Assert.Equal(1f, menu.Holder.Alpha);

        menu.OptionsButton.OnClick.Invoke();
        Assert.True(menu.OptionsOpen);
        Tap(Escape);                                    // the options close, the menu stays
        Assert.False(menu.OptionsOpen);
        Assert.True(menu.MainPanelOpen);

        menu.PerksButton.OnClick.Invoke();
        var showcase = RunPanels.Of<GameplayUI_PerkShowcase>();
        Assert.True(showcase.IsActive());
        // The showcase takes the menu off the screen but the game stays at speed 0, so closing the
        // showcase must bring the menu back and not resume the run.
        Assert.False(GameplayUI.Of(Run).GetSubController<GameplayUI_PauseMenu>().OnScreen);
        Assert.Equal(0f, Game.GetGameSpeed(Run));
        Tap(Escape);                                    // back to the menu, which does not toggle away
        Assert.False(showcase.IsActive());
        Assert.True(menu.MainPanelOpen);

        menu.AbandonButton.OnClick.Invoke();
        Assert.True(menu.Confirming);
        Tap(Escape);                                    // the question is answered No
        Assert.False(menu.Confirming);
        Assert.True(menu.MainPanelOpen);
        Assert.Equal(RunOutcome.None, Run.Outcome);

        // With nothing left above the main panel the same key resumes: the game speed leaves 0 and
        // the hand takes the focus again.
        Tap(Escape);                                    // the main panel resumes
        Assert.False(menu.IsActive());
        Assert.NotEqual(0f, Game.GetGameSpeed(Run));
        Assert.True(GameplayUI.HandOf(Run).IsFocused(), "the keyboard has no focused card to step from");
    }

    [Fact]
    public void A_ranked_runs_menu_shows_the_players_tier_and_neither_restarts_nor_keeps_the_run()
    {
        StartRun();
        Run.Data.IsMultiplayer = true;
        // MinPoints is the least a tier asks for: 120 points are over 100 but under 250, hence
        // Silver.
        Game.Ranked.CachedTiers = new[]
        {
            new TierData { Name = "Bronze", MinPoints = 0 },
            new TierData { Name = "Silver", MinPoints = 100 },
            new TierData { Name = "Gold", MinPoints = 250 },
        };
        Game.Ranked.PlayerProfileCache = new PlayerProfileData { RankPoints = 120 };
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        Tap(Escape);
        Assert.True(menu.MainPanelOpen);
        Assert.Equal("[Silver]", menu.Difficulty.Text);
        Assert.False(menu.RestartButton.GameObject.ActiveSelf);
        Assert.False(menu.LeaveButton.GameObject.ActiveSelf);
        Assert.True(menu.AbandonButton.GameObject.ActiveSelf);
        // 5000 passes all three thresholds, so the result is the last tier. CurrentTierIndex
        // counts from 1 here: the last tier gives 3 although its array index is 2.
        Game.Ranked.PlayerProfileCache.RankPoints = 5000;
        Assert.Equal(3, MultiplayerManager.CurrentTierIndex());

        // The service names its tiers in English; the menu shows the player's language.
        var before = Velmora.Engine.Localization.LocalizationManager.CurrentLanguage;
        Game.Ranked.CachedTiers[2].Name = "Squire";
        Velmora.Engine.Localization.LocalizationManager.SetLanguage("Russian");
        try
        {
            // One Escape closes the menu and the next opens it, so the difficulty text is written
            // anew from the renamed tier, which 5000 points still select.
            Tap(Escape); Tap(Escape);
            Assert.True(menu.MainPanelOpen);
            Assert.Equal("[" + Velmora.Engine.Localization.LocalizationManager.GetTranslation("Tier_Squire") + "]", menu.Difficulty.Text);
            // The check above would also pass if the lookup simply gave the English name back, so
            // the English text is ruled out too.
            Assert.NotEqual("[Squire]", menu.Difficulty.Text);
        }
        finally { Velmora.Engine.Localization.LocalizationManager.SetLanguage(before); }
    }

    [Fact]
    public void Time_played_stands_still_while_the_menu_shows()
    {
        StartRun();
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        Tap(Escape);
        Assert.True(menu.MainPanelOpen);
        Host.Step();
        // Played time is the clock less the run's start time, so it is this difference, not the
        // clock itself, that must stand still for 300 steps. It is compared to two decimals.
        float played = Time.UnscaledTime - Run.Data.UnscaledStartTime;
        Host.Step(300);                                 // five seconds paused
        Assert.Equal(played, Time.UnscaledTime - Run.Data.UnscaledStartTime, 2);
        Tap(Escape);
        // 60 steps make one second, as 300 make five; asking for 0.9 leaves a little room.
        Host.Step(60);
        Assert.True(Time.UnscaledTime - Run.Data.UnscaledStartTime > played + 0.9f, "the clock runs again");
    }

    [Fact]
    public void A_quick_restart_of_a_seeded_run_opens_its_first_year_with_the_castle_and_the_hand()
    {
        StartRun();
        int seed = Run.Data.Seed;
        // A player who has had the lessons: the restarted run puts the castle up itself (with the lessons the player does).
        Game.Profile.Tutorial.HasPlayed = true;
        QuickRestart();
        Host.Step(30);
        Assert.Equal(0, Run.Data.Wave);
        Assert.Equal(seed, Run.Data.Seed);
        Assert.NotNull(Run.PlayerKing);
        Assert.Contains(KingdomBoard.Of(Run).Areas, a => a.IsCastle && a.HasPlaced);
    }

    [Fact]
    public void Every_question_of_the_menu_fits_its_box()
    {
        StartRun();
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        Tap(Escape);
        foreach (var ask in new[] { menu.LeaveButton, menu.AbandonButton, menu.RestartButton })
        {
            ask.OnClick.Invoke();
            Assert.True(menu.Confirming);
            // The box is 720 wide; the question keeps inside it, on as many lines as it takes.
            Assert.InRange(menu.ConfirmText.Measure().X, 1f, 660f);
            // No closes the question again, so the next button is pressed from the main panel with
            // the run untouched.
            menu.NoButton.OnClick.Invoke();
            Assert.False(menu.Confirming);
        }
    }

    [Fact]
    public void An_option_changed_from_the_pause_menu_is_stored_and_shown_again()
    {
        StartRun();
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        Tap(Escape);
        menu.OptionsButton.OnClick.Invoke();
        var options = menu.OptionsUI;
        Assert.False(options.LanguageDropdown.GameObject.ActiveInHierarchy);
        bool before = Game.Profile.Gameplay.ScreenShake;
        options.ScreenShakeToggle.IsOn = !before;
        options.MusicSlider.Value = 3;
        options.ApplyButton.OnClick.Invoke();
        Assert.True(menu.MainPanelOpen);
        Assert.Equal(!before, Game.Profile.Gameplay.ScreenShake);
        // The profile has the new value as soon as Apply is clicked; the stored copy is read only
        // after two more steps.
        Host.Step(2);
        Assert.Equal(!before, SaveSystem.Get<GameplaySettings>(GameplaySettings.SaveKey, null).ScreenShake);
        Assert.Equal(3f, Game.Profile.Audio.MusicSliderValue);

        Tap(Escape);
        Tap(Escape);
        menu.OptionsButton.OnClick.Invoke();
        Assert.Equal(!before, options.ScreenShakeToggle.IsOn);
        Assert.Equal(3f, options.MusicSlider.Value);
    }

    [Fact]
    public void Forfeit_shows_only_during_a_year_and_loses_that_year_once()
    {
        StartRun();
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        Tap(Escape);
        Assert.False(menu.ForfeitButton.GameObject.ActiveSelf);
        Tap(Escape);
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        // The year's number is kept because Run.Data.Wave may have moved on by the time its status
        // is read.
        int year = Run.Data.Wave;
        var lives = Run.PlayerLife;
        int before = lives.HealthPoints;
        Tap(Escape);
        Assert.True(menu.ForfeitButton.GameObject.ActiveSelf);
        menu.ForfeitButton.OnClick.Invoke();
        menu.YesButton.OnClick.Invoke();
        // The second Yes comes before the host steps and must not take another life. The 200 steps
        // after the first loss give a second one time to show.
        menu.YesButton.OnClick.Invoke();
        Assert.False(menu.IsActive());
        Assert.True(Host.StepUntil(() => lives.HealthPoints < before, 600), "a life");
        Host.Step(200);
        Assert.Equal(before - 1, lives.HealthPoints);
        Assert.Equal(WaveStatus.Lost, Run.Data.GetWaveType(year).Status);
        Assert.Equal(RunOutcome.None, Run.Outcome);
    }

    [Fact]
    public void The_perk_key_toggles_the_showcase_and_holding_restart_asks_first()
    {
        StartRun();
        Tap(K);
        Assert.True(RunPanels.Of<GameplayUI_PerkShowcase>().IsActive());
        Assert.Equal(0f, Game.GetGameSpeed(Run));
        Tap(K);
        Assert.False(RunPanels.Of<GameplayUI_PerkShowcase>().IsActive());

        var data = Run.Data;
        Devices.Keys.Add(R);
        Devices.Tap(R);
        // At 60 steps a second this holds the key for about 3.3 seconds. The hold only brings up
        // the question: Run.Data is still the same object, so no restart has begun.
        Host.Step(200);                                 // the restart key is held, not tapped
        Devices.Keys.Remove(R);
        Host.Step(2);
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        Assert.True(menu.Confirming);
        Assert.Same(data, Run.Data);
    }

    /// <summary>
    /// A level above 1 gets a badge, but only for a perk the catalogue knows: Perk_A at 3 shows x3,
    /// at 1 nothing, and Perk_Unknown at 2 nothing either, though its cell is open.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Perk_A", 3, true, "x3")]
    [InlineData(1, 0, "Perk_A", 1, true, "")]
    [InlineData(-3, 1, " ", 1, true, "")]           // a cell a perk opened but left empty
    [InlineData(3, -1, null, 0, false, "")]         // an outer cell nobody opened
    [InlineData(2, 1, "Perk_Unknown", 2, true, "")]
    public void A_showcase_cell_shows_its_record(int x, int y, string term, int level, bool open, string badge)
    {
        StartRun();
        var perk = ScriptableObject.CreateInstance<Perk>();
        perk.Name = "Perk_A";
        var catalogue = ScriptableObject.CreateInstance<GamePerks>();
        catalogue.Perks = new[] { perk };
        GamePerks.Current = catalogue;
        var showcase = RunPanels.Of<GameplayUI_PerkShowcase>();
        var slot = showcase.Slots.Single(s => s.GridPosition == (x, y));
        // A null record leaves the cell locked, while a blank term still counts as a record and
        // unlocks it without a perk.
        slot.Initialize(showcase, term == null ? null : new PerkSlotSettings { X = x, Y = y, PerkTerm = term, Level = level });
        Assert.Equal(open, slot.IsCurrentlyUnlocked);
        Assert.Equal(badge, slot.LevelBadge);
        Assert.Equal(term == "Perk_A", slot.Perk != null);
    }
}
