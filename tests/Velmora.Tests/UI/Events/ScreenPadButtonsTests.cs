/*
 * Checks the buttons of the policy, diplomat, shop and merchant screens when a gamepad is in use.
 * The first two tests start a run and inspect buttons without opening their screens, so the
 * lookups include inactive objects. The last one switches the input device to the gamepad, opens
 * the screen and selects the button, to see the hand icon give way. ScreenOf, ButtonOf and BadgeOf
 * form the chain from a screen's short name to a button and its glyph, and they need a started
 * run, since two of the screens are reached through it.
 */
namespace Velmora.Tests.UI.Events;

using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// The buttons of the screens between years under a gamepad: which ones put the pointing hand away while selected,
/// and which pad button each one's glyph names.
/// </summary>
public sealed class ScreenPadButtonsTests : InRunFixture
{
    /// <summary>
    /// Policy and diplomat are panels of the UI itself, while shop and merchant come from the event
    /// screens of the current run. An unknown name throws, so a mistyped row fails instead of
    /// testing another screen.
    /// </summary>
    private Component ScreenOf(string screen) => screen switch
    {
        "policy" => UI.Panel<GameplayUI_PolicyView>(),
        "diplomat" => UI.Panel<GameplayUI_DiplomatView>(),
        "shop" => EventScreens.Of(UI.Run).Shop,
        "merchant" => EventScreens.Of(UI.Run).Merchant,
        _ => throw new ArgumentException(screen),
    };

    /// <summary>
    /// Single makes a missing button fail, and also a second one of the same name under the screen.
    /// </summary>
    private GButton ButtonOf(string screen, string name)
        => ScreenOf(screen).GameObject.GetComponentsInChildren<GButton>(includeInactive: true).Single(b => b.GameObject.Name == name);

    /// <summary>
    /// Returns null for a button without a glyph, and throws if a button carries more than one.
    /// </summary>
    private static GamepadGlyph BadgeOf(GButton b)
        => b.GameObject.GetComponentsInChildren<GamepadGlyph>(includeInactive: true).SingleOrDefault();

    /// <summary>
    /// The last column matters only where a binding is given, because the test returns before
    /// reading it for rows with null.
    /// </summary>
    public static TheoryData<string, string, GamepadActionBinding?, bool> Buttons => new()
    {
        // screen, button, its glyph's binding (none: no glyph), glyph at the round buttons' offset
        { "policy", "RerollBtn", GamepadActionBinding.Reroll, false },
        { "policy", "ChangeViewBtn", GamepadActionBinding.ShowTooltips, false },
        { "diplomat", "ContinueBtn", null, false },
        { "diplomat", "RerollBtn", GamepadActionBinding.Reroll, true },
        { "diplomat", "ChangeViewBtn", GamepadActionBinding.ShowTooltips, false },
        { "shop", "RerollBtn", GamepadActionBinding.Reroll, false },
        { "shop", "ChangeViewBtn", GamepadActionBinding.ShowTooltips, false },
        { "shop", "SeasonCardsBtn", null, false },
        { "merchant", "ContinueBtn", null, false },
        { "merchant", "RerollBtn", GamepadActionBinding.Reroll, false },
        { "merchant", "StoreRerollBtn", GamepadActionBinding.ChangeSpeed, false },
        { "merchant", "ChangeViewBtn", GamepadActionBinding.ShowTooltips, false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_screens_button_hides_the_hand_while_selected_and_shows_its_pad_buttons_glyph(string screen, string name, GamepadActionBinding? binding, bool round)
    {
        StartRun();
        var b = ButtonOf(screen, name);
        Assert.Single(b.GameObject.GetComponents<GameplayUI_GamepadHandIcon_HideOnSelect>());
        var badge = BadgeOf(b);
        // For these buttons the missing glyph is the whole expectation, and there is no position
        // or size left to check.
        if (binding == null) { Assert.Null(badge); return; }
        Assert.NotNull(badge);
        Assert.Equal(binding, badge.ActionBinding);
        Assert.Equal(round ? GamepadGlyphBadge.ROUND_BUTTON_OFFSET : GamepadGlyphBadge.OFFSET, badge.GameObject.RectTransform.AnchoredPosition);
        Assert.Equal(GamepadGlyphBadge.SIZE, badge.GameObject.RectTransform.SizeDelta);
    }

    // The free-reroll count is read at a glance: the pad's glyph must not cover it.
    [Theory]
    [InlineData("policy")]
    [InlineData("diplomat")]
    [InlineData("shop")]
    public void The_free_reroll_count_stays_clear_of_the_reroll_glyph(string screen)
    {
        StartRun();
        var reroll = ButtonOf(screen, "RerollBtn");
        var count = reroll.GameObject.GetComponentsInChildren<Label>(includeInactive: true).Single(l => l.GameObject.Name == "FreeRerolls").RectTransform.ScreenRect;
        var glyph = BadgeOf(reroll).GameObject.RectTransform.ScreenRect;
        // Two rectangles meet only if they overlap on both axes. The comparisons are strict, so
        // touching edges count as clear: a count from 10 to 30 and a glyph starting at 30 do not
        // meet.
        bool meet = count.X < glyph.X + glyph.Width && glyph.X < count.X + count.Width
                    && count.Y < glyph.Y + glyph.Height && glyph.Y < count.Y + count.Height;
        Assert.False(meet, $"the count {count} meets the glyph {glyph}");
    }

    // One screen of the root's own and one of each on the event screens' canvas: both reach the run's hand icon.
    [Theory]
    [InlineData("policy", "RerollBtn")]
    [InlineData("diplomat", "ContinueBtn")]
    [InlineData("shop", "ChangeViewBtn")]
    [InlineData("merchant", "StoreRerollBtn")]
    public void Selecting_such_a_button_on_an_open_screen_puts_the_hand_away(string screen, string name)
    {
        var hand = StartRun();
        Devices.Pads[0].Connected = true;
        // A real pad press is what turns the input device to Gamepad, which is asserted below. The
        // button is released again so that it does not go on navigating once the screen is open.
        Devices.Pads[0].Buttons.Add(PadButton.DpadLeft);
        Host.Step(2);
        Devices.Pads[0].Buttons.Remove(PadButton.DpadLeft);
        Host.Step(2);
        Assert.Equal(InputType.Gamepad, Input.InputDevice);
        UI.Run.Data.ModifyCurrencyBy(500);

        // The shop and merchant are opened through their panel types, yet their buttons are looked
        // up on the event screen's view that ScreenOf returns.
        UI.ShowSingleUI(screen switch
        {
            "policy" => UI.Panel<GameplayUI_PolicyView>(),
            "diplomat" => UI.Panel<GameplayUI_DiplomatView>(),
            "shop" => UI.Panel<GameplayUI_ShopView>(),
            _ => UI.Panel<GameplayUI_MerchantView>(),
        });
        var b = ButtonOf(screen, name);
        // The lookup also finds inactive buttons, so finding one does not prove that it is on
        // screen. The wait ends only when it is both active in the hierarchy and interactable.
        Assert.True(Host.StepUntil(() => b.GameObject.ActiveInHierarchy && b.IsInteractable(), 600), screen + " did not show " + name);
        Host.Step(2);

        var icon = UI.Panel<GameplayUI_GamepadHandIcon>();
        // The hand is first shown and pointed at a card, otherwise the checks after the selection
        // would pass on an icon that was never out.
        icon.Show();
        icon.SetFocus(hand.Cards[0].Transform);
        Assert.True(icon.GameObject.ActiveSelf);
        UISelection.SelectObject(b.GameObject);
        // No step runs between the selection and these checks, so the hand has to be put away
        // during the selection itself, not on a later frame.
        Assert.False(icon.Showing);
        Assert.Null(icon.Focus);
        Assert.False(icon.GameObject.ActiveSelf);
    }
}
