/*
 * Feeds keys and mouse buttons to a running game and checks that one press has one effect, judging
 * by which panels are active, what lies on the screen stack and whether the run is still in its
 * placing phase. Most tests begin with StartRun; the two about the year's introduction boot a
 * seeded run through SkipTheYearIntroduction and then call AwaitStartedRun. A mouse button added
 * to Devices stays held until it is removed, so a test that calls StartDrag has to release the
 * left button itself.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.App.Intro;
using Velmora.Game.App.Scenes;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Screens;
using Xunit;
using Velmora.Tests.Support;
using Velmora.Game.UI.Run.Compendium;

/// <summary>A press acts once: on the dragged card, else on the top screen of the stack, else on the board.</summary>
public sealed class ScreenInputTests : InRunFixture
{
    private const int Escape = 256, Enter = 257, Space = 32, C = 67;

    /// <summary>Picks a hand card up with the mouse and moves it part of the way to a free plot, still held.</summary>
    private HandCard StartDrag(GameplayUI_HandCards hand)
    {
        var card = CardOfType<TroopSO>(hand);
        Devices.Mouse = ScreenOf(card);
        Host.Step(3);
        Devices.MouseButtons.Add(MouseButton.Left);
        Host.Step(2);
        var from = Devices.Mouse;
        var to = ScreenOf(FreePlot().Transform.Position);
        // Four steps of a sixth end at 4/6, two thirds of the way, so the card is still short of
        // the plot's centre. The caller gets it with the left button down.
        for (int i = 1; i <= 4; i++) { Devices.Mouse = Vector2.Lerp(from, to, i / 6f); Host.Step(); }
        Assert.True(RunPanels.Of<GameplayUI_HoverCardView>().IsDragging);
        return card;
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("right click")]
    public void Escape_or_right_click_during_a_drag_cancels_it_and_does_not_pause(string how)
    {
        var hand = StartRun();
        int before = hand.CardsCount;
        StartDrag(hand);
        if (how == "escape") Tap(Escape);
        else
        {
            // The left button is still held from StartDrag, so this click falls in the middle of
            // the drag.
            Devices.MouseButtons.Add(MouseButton.Right);
            Host.Step();
            Devices.MouseButtons.Remove(MouseButton.Right);
            Host.Step();
        }
        Assert.False(RunPanels.Of<GameplayUI_HoverCardView>().IsDragging);
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
        // Letting go after the cancel must not place the card: the hand keeps its count, and no
        // plot but the castle's is filled.
        Devices.MouseButtons.Remove(MouseButton.Left);
        Host.Step(5);
        Assert.Equal(before, hand.CardsCount);
        Assert.True(hand.IsActive(), "the hand shows again");
        Assert.DoesNotContain(KingdomBoard.Of(Run).Areas, a => a.HasPlaced && !a.IsCastle);
        Assert.Equal(0, GameplayUI.Of(Run).Stack.Count);
    }

    [Fact]
    public void Escape_closes_a_compendium_opened_from_the_board_alone_and_one_opened_from_the_menu_goes_back_to_it()
    {
        StartRun();
        var compendium = RunPanels.Of<GameplayUI_Compendium>();
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        Tap(C, 3);
        Assert.True(compendium.IsActive());
        Assert.Same(compendium, GameplayUI.Of(Run).Stack.Current);
        // Nothing lies beneath this compendium, so Escape empties the stack, and the same press
        // must not open the pause menu as well.
        Tap(Escape, 3);
        Assert.False(compendium.IsActive());
        Assert.False(menu.IsActive());
        Assert.Equal(0, GameplayUI.Of(Run).Stack.Count);

        Tap(Escape, 3);                                  // the next Escape is the pause key again
        Assert.True(menu.MainPanelOpen);
        // Opened from here the compendium lies on top of the menu, and Escape may take off that
        // top screen only.
        menu.CompendiumBtn_Click();
        Host.Step(3);
        Assert.Same(compendium, GameplayUI.Of(Run).Stack.Current);
        Tap(Escape, 3);
        Assert.False(compendium.IsActive());
        Assert.True(menu.MainPanelOpen);
        Assert.Same(menu, GameplayUI.Of(Run).Stack.Current);
    }

    [Fact]
    public void A_selection_lost_in_a_year_falls_back_to_the_nearest_usable_hand_card_and_to_none_over_the_pause_menu()
    {
        StartRun();
        var controller = GameObject.Find("Gameplay_GamepadController");
        var scope = controller.GetComponent<GamepadGameplayFocusScope>();
        Assert.NotNull(scope);
        var hand = RunPanels.Of<GameplayUI_HandCards>();
        Assert.True(hand.CardsCount >= 2);
        // With no card selected, RestoreTarget has to search the hand from its end. In a hand of
        // five, index 4 is made unusable below and index 3 is the answer.
        hand.SetSelectedCard(null);
        // The last card cannot be used: the one before it is the nearest to the hand's end.
        hand[hand.CardsCount - 1].Interactable = false;
        Assert.Same(hand[hand.CardsCount - 2].GameObject, scope.RestoreTarget);
        hand.SetSelectedCard(hand[0]);
        Assert.Same(hand[0].GameObject, scope.RestoreTarget);

        Tap(Escape, 3);
        Assert.True(RunPanels.Of<GameplayUI_PauseMenu>().MainPanelOpen);
        // Under the pause menu the scope offers no target, although the first card was selected
        // just before.
        Assert.Null(scope.RestoreTarget);
    }

    [Fact]
    public void Enter_and_space_over_the_pause_menu_do_not_start_the_year()
    {
        StartRun();
        Tap(Escape, 3);
        Assert.True(RunPanels.Of<GameplayUI_PauseMenu>().MainPanelOpen);
        // Space starts the year on an open board, as the last test of this class shows; under the
        // menu neither it nor Enter may reach the run.
        Tap(Space, 3);
        Tap(Enter, 3);
        Assert.True(Run.PlacingPhase);
        Assert.False(Run.Data.Running);
    }

    [Fact]
    public void A_screen_pushed_twice_or_left_while_not_on_top_is_one_logged_error_and_the_stack_stays_usable()
    {
        StartRun();
        var errors = new List<string>();
        // Keeps errors only, and leaves out those logged while BesideLines.IsBeside is true, so
        // that they do not upset the exact counts below.
        Action<LogLevel, string> listen = (level, message) => { if (level == LogLevel.Error && !BesideLines.IsBeside) errors.Add(message); };
        Log.MessageLogged += listen;
        // The listener is removed in the finally block, so it does not stay on the log when an
        // assertion throws.
        try
        {
            var menu = RunPanels.Of<GameplayUI_PauseMenu>();
            Tap(Escape, 3);
            // The Escape above has already put the menu on the stack, so this second push is
            // refused with false and one error.
            Assert.False(GameplayUI.Of(Run).Enter(menu));
            Assert.Single(errors);
            var compendium = RunPanels.Of<GameplayUI_Compendium>();
            Assert.True(GameplayUI.Of(Run).Enter(compendium));
            Assert.True(GameplayUI.Of(Run).Leave(menu));      // not on top: logged, taken out
            Assert.Equal(2, errors.Count);
            // The menu was taken out from beneath the compendium, which must remain as the only
            // screen.
            Assert.Equal(new IScreen[] { compendium }, GameplayUI.Of(Run).Stack.Screens);
            UI.RegisterNextUI(null);                 // a screen that does not exist
            Assert.Equal(3, errors.Count);
            Assert.Empty(UI.QueuedUIs);
        }
        finally { Log.MessageLogged -= listen; }
    }

    /// <summary>A seeded run opened on the year's introduction, which one Space ends once its first 3 s are past.</summary>
    private void SkipTheYearIntroduction(bool tutorialPlayed)
    {
        bool started = false;
        Host.Boot(() =>
        {
            Wave.Options = WaveOptionsSO.FromDataFile();
            // With AutoWaves off, the start of the year is left to the presses that the callers
            // test.
            Wave.Options.AutoWaves = false;
            if (tutorialPlayed) Game.Profile.Tutorial = new TutorialSettings { HasPlayed = true };
            var king = Wave.Options.Kings.GroupArray.First(e => e?.King != null && e.Playable).King;
            // The fixed seed gives each test run the same game, and a result with a Length of 0
            // counts as not started.
            started = Wave.StartNewGame(king.Name, DifficultySO.Instance.GetLevel(0), GameScenes.YearShowcase, seed: 7, instaLoad: true).Length > 0;
        });
        Assert.True(started);
        Assert.True(Host.StepUntil(() => GameObject.FindFirstObjectByType<Introduction>() != null, 600), "the year introduction");
        // At 60 frames a second, 200 frames are about 3.3 seconds, just past the 3 seconds in
        // which Space does not yet end the introduction.
        Host.Step(200);
        Tap(Space);
    }

    [Fact]
    public void One_space_on_the_year_introduction_skips_it_and_does_not_start_the_year()
    {
        SkipTheYearIntroduction(tutorialPlayed: false);
        // The skip shows as the introduction loading its next scene; the same Space must not carry
        // over and start the year there.
        Assert.True(GameObject.FindFirstObjectByType<Introduction>().IsSceneLoading);
        AwaitStartedRun();
        Host.Step(60);
        Assert.True(Run.PlacingPhase);
        Assert.False(Run.Data.Running);
    }

    [Fact]
    public void A_space_pressed_while_the_screen_still_fades_in_on_the_battle_does_not_start_the_year()
    {
        // A press that skips the year's introduction may land on the battle scene under the fade: the year
        // started before the player had seen the hand.
        SkipTheYearIntroduction(tutorialPlayed: true);
        AwaitStartedRun();
        int covered = 0;
        // Taps Space for as long as input is covered, at most 600 times. The count also proves
        // that the loop ran, since at 0 the test would have tried nothing.
        while (EventSystem.IsInputCovered && covered < 600) { Tap(Space); covered++; }
        Assert.True(covered > 0, "the battle scene came up uncovered");
        Assert.True(Run.PlacingPhase);
        Assert.False(Run.Data.Running);
        // A press meant for an introduction that ended by itself lands as the fade lifts: the board was barely shown.
        Tap(Space, 5);
        Assert.True(Run.PlacingPhase, "a press as the cover lifts started the year");
        Host.Step(30);   // half a second
        // The same tap that was ignored as the cover lifted is accepted half a second later, so
        // the delay must not swallow presses for longer than that.
        Tap(Space, 5);
        Assert.False(Run.PlacingPhase, "the press on the shown board starts the year");
    }
}
