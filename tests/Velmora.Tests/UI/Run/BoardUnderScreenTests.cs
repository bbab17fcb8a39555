/*
 * Checks that keys and clicks meant for a screen on the stack do not reach the hand of cards
 * beneath it. Where the hand matters, a test first focuses a card with StartWithFocusedCard, then
 * opens a screen or wins the run, and compares card and plot counts or the stack afterwards.
 * AssertHandOutOfPlay gathers the signs of a hand still in play, and Win brings the run to the
 * victory result for the two tests that go on from there.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.App.Gamepad;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Screens;
using Xunit;
using Velmora.Tests.Support;
using Velmora.Game.Cards.Decrees.UI;

/// <summary>A screen on the stack takes the keys: the hand beneath it neither answers them nor shows its preview.</summary>
public sealed class BoardUnderScreenTests : InRunFixture
{
    /// <summary>
    /// Raw key codes as Tap takes them.
    /// </summary>
    private const int Escape = 256, Enter = 257, Right = 262, Down = 264, C = 67, K = 75;

    /// <summary>The run in its placing phase with a hand card focused by the keyboard and enlarged.</summary>
    private GameplayUI_HandCards StartWithFocusedCard()
    {
        var hand = StartRun();
        Tap(Right, 3);
        Assert.True(hand.IsFocused(), "a hand card has the keyboard's focus");
        Assert.Contains(hand.Cards, c => c.IsBig);
        return hand;
    }

    /// <summary>
    /// Compared before and after, so a card placed by a stray key shows up; the castle's own area
    /// is not counted.
    /// </summary>
    private int PlacedPlots() => KingdomBoard.Of(Run).Areas.Count(a => a.HasPlaced && !a.IsCastle);

    private static void AssertHandOutOfPlay(GameplayUI_HandCards hand, string when)
    {
        Assert.False(hand.IsFocused(), "no hand card keeps the focus " + when);
        Assert.DoesNotContain(hand.Cards, c => c.IsBig);
        Assert.DoesNotContain(hand.Cards, c => c.FrontGroup.Alpha > 0f);
        Assert.False(GamepadPlacement.IsActive, "no card is held " + when);
        Assert.False(RunPanels.Of<GameplayUI_HoverCardView>().IsDragging, "no card is dragged " + when);
    }

    /// <summary>The run won with a hand card focused: the result, then Return ("press any key") on to "What is next?".</summary>
    private EndOfRunView Win(GameplayUI_HandCards hand)
    {
        Wave.OnCompleteGame(Run, EndUIType.Victory);
        // The result screen comes some time after the victory, so the wait is bounded at 900
        // frames and a failure names what was missing.
        Assert.True(Host.StepUntil(() => GameplayUI.Of(Run).Stack.Current is GameplayUI_EndUI, 900), "the result screen");
        Host.Step(5);
        AssertHandOutOfPlay(hand, "under the result");
        Assert.False(hand.LastRequestedShown, "the hand is put away under the result");
        var result = EventScreens.Of(Run).EndUI;
        // The first Enter only brings up the choice of what is next; the hand must be put away by
        // then or it could take the key.
        Tap(Enter, 5);
        Assert.True(result.WinContinueShown);
        return result;
    }

    [Fact]
    public void Escape_on_the_result_and_then_on_the_statistics_after_a_defeat_goes_on_and_never_pauses()
    {
        StartRun();
        Wave.OnCompleteGame(Run, EndUIType.Defeat);
        Assert.True(Host.StepUntil(() => GameplayUI.Of(Run).Stack.Current is GameplayUI_EndUI, 900), "the result screen");
        Host.Step(5);
        var stats = EventScreens.Of(Run).EndUI.Stats;
        Tap(Escape, 5);                                  // any key, Escape too: on to the statistics
        Assert.True(stats.GameObject.ActiveInHierarchy, "the statistics");
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().OnScreen, "Escape paused over the result");
        Tap(Enter, 5);                                   // any key skips their presentation
        // Enter skipped the presentation but stayed on the statistics; the Escape below is what
        // leaves them.
        Assert.False(stats.ShowAnimationPlaying);
        Assert.Equal(1f, stats.GetComponentInChildren<Velmora.Engine.UI.Image>().Color.A);   // nothing shows through
        Tap(Escape, 5);
        Assert.False(stats.GameObject.ActiveInHierarchy, "Escape left the statistics");
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().OnScreen, "Escape paused over the statistics");
    }

    [Fact]
    public void Return_on_the_victory_goes_on_through_the_result_and_never_reaches_the_hand()
    {
        var hand = StartWithFocusedCard();
        int cards = hand.CardsCount, placed = PlacedPlots();
        var result = Win(hand);
        AssertHandOutOfPlay(hand, "under \"What is next?\"");
        Tap(Enter, 5);                                   // its focused button ends the run
        Assert.False(result.WinContinueShown);
        // Thirty frames give a stray Enter time to have its effect, such as a year starting behind
        // the results.
        Host.Step(30);
        Assert.Equal(cards, hand.CardsCount);
        Assert.Equal(placed, PlacedPlots());
        Assert.False(Run.Data.Running, "no year started behind the results");
    }

    [Fact]
    public void Going_on_into_the_endless_years_takes_the_result_off_the_stack_and_the_years_between_follow()
    {
        var hand = StartWithFocusedCard();
        var result = Win(hand);
        // One step down from the button focused at first, which would end the run.
        Tap(Down, 5);                                    // "Continue (endless)"
        Tap(Enter, 5);
        Assert.True(result.EndlessWarningShown);
        Tap(Enter, 5);                                   // its question's Accept
        // Accepting the question must take the result off the stack; left there, it would hold up
        // the screens of the next year.
        Assert.False(result.IsShown);
        // Either outcome is right: a screen between years, which must not be the result itself, or
        // the placing phase with an idle queue and the hand shown.
        Assert.True(Host.StepUntil(() => GameplayUI.Of(Run).Stack.Current is GameplayUI_EventScreen and not GameplayUI_EndUI
                                         || (Run.PlacingPhase && !Queue.ShowingUI && hand.LastRequestedShown), 1800),
            "the screens between years or the next placing phase, not the result held on the stack");
        Assert.DoesNotContain(GameplayUI.Of(Run).Stack.Screens, s => s is GameplayUI_EndUI);
        Assert.True(Run.Data.EndlessMode);
    }

    public static TheoryData<string> Screens => new() { "shop", "merchant", "decree", "diplomat", "pause", "compendium", "perks" };

    private void Open(string screen)
    {
        // Three screens are opened by their own key and return early, as Tap has stepped the
        // frames already; the others are put up directly and share the ten frames at the end.
        switch (screen)
        {
            case "pause": Tap(Escape, 5); return;
            case "compendium": Tap(C, 5); return;
            case "perks": Tap(K, 5); return;
            case "shop": UI.ShowSingleUI(RunPanels.Of<GameplayUI_ShopView>()); break;
            case "merchant": UI.ShowSingleUI(RunPanels.Of<GameplayUI_MerchantView>()); break;
            case "decree": UI.ShowSingleUI(RunPanels.Of<GameplayUI_PolicyView>()); break;
            case "diplomat":
                RunPanels.Of<GameplayUI_DiplomatView>().SetType(DiplomatType.Peace);
                UI.ShowSingleUI(RunPanels.Of<GameplayUI_DiplomatView>());
                break;
        }
        Host.Step(10);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_over_the_board_takes_the_focus_and_its_keys_reach_no_hand_card(string screen)
    {
        var hand = StartWithFocusedCard();
        int cards = hand.CardsCount, placed = PlacedPlots();
        Open(screen);
        // Remembered to tell later whether the click changed the screen.
        var top = GameplayUI.Of(Run).Stack.Current;
        Assert.NotNull(top);
        AssertHandOutOfPlay(hand, "under the " + screen);

        // The pointer resting on a hand card's place under the screen neither enlarges nor picks it up.
        Devices.Mouse = ScreenOf(hand.Cards[0]);
        Host.Step(5);
        Devices.MouseButtons.Add(MouseButton.Left);
        Host.Step(3);
        Devices.MouseButtons.Remove(MouseButton.Left);
        Host.Step(3);
        // The click may have closed or replaced the screen, and then the hand may rightly be in
        // play again; the card and plot counts must hold either way.
        if (ReferenceEquals(GameplayUI.Of(Run).Stack.Current, top)) AssertHandOutOfPlay(hand, "under the pointer");
        Assert.Equal(cards, hand.CardsCount);
        Assert.Equal(placed, PlacedPlots());
    }
}
