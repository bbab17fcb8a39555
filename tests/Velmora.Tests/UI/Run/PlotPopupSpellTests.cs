/*
 * Places a troop, hovers its plot with a simulated pointer and follows the popup through opening,
 * staying and closing. OpenPopup does the shared setup, and its number of spell uses decides the
 * behaviour: with uses the popup has a pointer area and a hide delay, with none it has neither.
 * The preview test drags a second copy of the placed card over the plot instead and compares
 * screen rectangles.
 */
namespace Velmora.Tests.UI.Run;

using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A plot popup's spell rows: their descriptions under the pointer, and the popup's short stay for them.</summary>
public sealed class PlotPopupSpellTests : InRunFixture
{
    private KingdomArea OpenPopup(int spellUses)
    {
        var hand = StartRun();
        var plot = FreePlot();
        MouseDrag(CardOfType<TroopSO>(hand), ScreenOf(plot.Transform.Position));
        Assert.True(plot.HasPlaced);
        var spell = Resources.Load<CardSO>("Cards/Spells/Adrenaline");
        for (int i = 0; i < spellUses; i++) plot.CardEffects.RegisterCardUsage(spell);
        // The pointer is parked away from the plot first, so that moving onto it is a fresh hover
        // after the drag.
        Devices.Mouse = new Vector2(2, 2);
        Host.Step(10);
        Devices.Mouse = ScreenOf(plot.Transform.Position);
        Assert.True(Host.StepUntil(() => plot.PopupShown, 120), "the plot's popup never opened");
        Host.Step(2);
        return plot;
    }

    [Fact]
    public void A_spell_row_shows_its_cards_description_and_holds_the_popup_while_the_pointer_is_on_it()
    {
        var plot = OpenPopup(2);
        var pointer = plot.PopupPointer;
        Assert.NotNull(pointer);
        // Two uses of one spell make one row with a stack of 2, not two rows.
        var row = Assert.Single(pointer!.Rows);
        Assert.Equal(2, row.Stacks);

        // Across to the row: the plot is left behind, the popup stays and the row's description shows beside it.
        Devices.Mouse = ScreenOf(row.Transform.Position);
        Host.Step(30);
        Assert.True(plot.PopupShown, "the popup closed under the pointer");
        var description = GameplayUI.Of(Run).SharedDescriptionPopup;
        Assert.True(description.IsShowing);
        Assert.Same(row.RectTransform, description.Target);
        Assert.Equal(row.Card!.ItemName, description.Title!.Text);

        // Off the popup: it stays for its hide delay, then goes with the description.
        Devices.Mouse = new Vector2(2, 2);
        // After 3 steps the delay must still hold the popup, and within 60 more it must be gone.
        Host.Step(3);
        Assert.True(plot.PopupShown, "the popup closed without its delay");
        Assert.True(Host.StepUntil(() => !plot.PopupShown, 60), "the popup never closed");
        Host.Step(30);
        Assert.False(description.IsShowing);
        Assert.Null(plot.PopupPointer);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void A_held_cards_preview_of_a_plot_opens_clear_of_the_card(int width, int height)
    {
        ((HeadlessBackend)Host.Backend).SetWindowSize(width, height);
        var hand = StartRun();
        var plot = FreePlot();
        var troop = CardOfType<TroopSO>(hand);
        MouseDrag(troop, ScreenOf(plot.Transform.Position));
        Assert.True(plot.HasPlaced);
        // A second copy of the placed card is needed, since dragging it over its own kind is what
        // previews the level up.
        Assert.True(hand.Create(plot.Placed, true));
        Host.Step(40);
        var copy = hand.Cards.Last(c => c.Card.Equals(plot.Placed));
        Devices.Mouse = ScreenOf(copy);
        Host.Step(3);
        Devices.MouseButtons.Add(MouseButton.Left);
        Host.Step(2);
        var from = Devices.Mouse;
        var to = ScreenOf(plot.Transform.Position);
        // Moves in six parts with a step after each: i = 3 is halfway and i = 6 lands on the plot.
        // The button stays down, so the card is held the whole way.
        for (int i = 1; i <= 6; i++) { Devices.Mouse = Vector2.Lerp(from, to, i / 6f); Host.Step(); }
        Assert.True(Host.StepUntil(() => plot.PreviewShown, 120), "no preview of the level up");
        Host.Step(30); // the card has caught up with the pointer
        var held = RunPanels.Of<GameplayUI_HoverCardView>().DraggedCard!.RectTransform!.ScreenRect;
        var box = plot.LastPopupBox;
        // The box's y grows upward and screen y downward, so its top left corner is at Y + Height
        // and its bottom right at Y; taken this way, the screen rectangle has a positive width and
        // height.
        var a = ScreenOf(new Vector3(box.X, box.Y + box.Height, 0));
        var b = ScreenOf(new Vector3(box.X + box.Width, box.Y, 0));
        var shown = new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        Assert.False(shown.Overlaps(held), $"the preview {shown} lies under the held card {held}");
        Devices.MouseButtons.Remove(MouseButton.Left);
        Host.Step(3);
    }

    [Fact]
    public void Without_spell_rows_the_popup_closes_as_the_pointer_leaves_and_takes_no_pointer()
    {
        var plot = OpenPopup(0);
        Assert.Null(plot.PopupPointer);
        Devices.Mouse = new Vector2(2, 2);
        Host.Step(2);
        Assert.False(plot.PopupShown);
    }
}
