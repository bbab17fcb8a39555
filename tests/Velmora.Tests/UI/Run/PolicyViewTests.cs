/*
 * Brings a run to the decree choice and checks what is drawn there and how it takes input: names
 * on cards, the reroll button, the panel for a mentioned card and the switch to the camp view.
 * OpenChoice makes the way there for the tests that need the real choice; the mentioned card panel
 * needs only a started run. Fades and scalings take time, so the host is stepped before their end
 * states are checked.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The decree choice between years, as the player sees it.</summary>
public sealed class PolicyViewTests : InRunFixture
{
    private GameplayUI_PolicyView OpenChoice()
    {
        StartRun();
        var d = Run.Data;
        // The next year's type is set before the wave starts, so the run reaches a decree choice
        // whatever its schedule held; with Wave at 0 this changes year 1.
        d.GetWaveType(d.Wave + 1).Type = WaveType.Policy;
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        foreach (var t in Run.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => RunPanels.Of<GameplayUI_ShopView>().IsActive(), 900), "the shop");
        // The shop stands before the decree choice, so its card is taken first or the wait below
        // would run out.
        BetweenYears.TakeOfferedCard();
        var view = RunPanels.Of<GameplayUI_PolicyView>();
        Assert.True(Host.StepUntil(() => view.IsActive() && view.Choice.IsOpen, 900), "the decree choice");
        return view;
    }

    [Theory]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Russian")]
    public void Every_decrees_name_fits_its_card(string language)
    {
        var view = OpenChoice();
        InLanguage.Run(language, () =>
        {
            var card = PolicyCard.Build(view.RectTransform,
                new System.Numerics.Vector2(GameplayUI_PolicyView.CardWidth, GameplayUI_PolicyView.CardHeight));
            Host.Step(2);
            var title = card.Title;
            var r = title.LocalRect;
            var decrees = Resources.LoadAll<Policy>("Policies/Decrees").ToList();
            // Guards the loop: with nothing loaded it would pass without measuring a single name.
            Assert.True(decrees.Count > 100);
            foreach (var decree in decrees)
            {
                card.Setup(decree);
                float drawn = LabelFit.DrawnWidth(title);
                // Up to half a unit over the title's width still passes: a title 200 wide allows
                // 200.5.
                Assert.True(drawn <= r.Width + 0.5f, $"'{title.Text}' drawn {drawn} wide on a card {r.Width} wide");
            }
        });
    }

    [Fact]
    public void The_reroll_looks_disabled_once_the_gold_no_longer_covers_it()
    {
        var view = OpenChoice();
        var d = Run.Data;
        d.Currency = 10_000;
        view.Reroll();
        Assert.True(view.RerollButton.Interactable);

        // Gold is set to exactly the price, so this roll can be paid for and the next one cannot.
        d.Currency = view.Choice.NextRollCost;
        int rolls = d.PolicyRerollTimes;
        Host.Step(60);                                  // the cards have faded in
        var r = view.RerollButton.RectTransform.ScreenRect;
        // Unlike the direct Reroll call above, this one goes through the pointer, at the button's
        // centre with press and release in separate steps, because the focus after a real press is
        // checked too.
        Devices.Mouse = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Host.Step(2);
        Devices.MouseButtons.Add(MouseButton.Left);
        Host.Step();
        Devices.MouseButtons.Remove(MouseButton.Left);
        Host.Step(2);
        Assert.Equal(rolls + 1, d.PolicyRerollTimes);
        Assert.True(view.Choice.NextRollCost > d.Currency);
        Assert.False(view.RerollButton.Interactable);
        // The pressed button gave up the focus as it went out of use; a decree holds it, so the keys still reach the choice.
        var focused = UISelection.SelectedObject;
        Assert.True(focused != null && focused.ActiveInHierarchy && focused.Transform.IsChildOf(view.Transform), "nothing holds the focus");
    }

    [Fact]
    public void The_mentioned_card_panel_grows_a_card_in_beside_the_pointer_keeps_it_for_its_link_and_fits_the_screen()
    {
        StartRun();
        var panel = RunPanels.Of<GameplayUI_PolicyMentionedCards>();
        Assert.NotNull(panel);
        Assert.False(panel.IsActive());
        var card = GameEntitiesSO.Current["Soldier"];
        var link = new Rect(100, 100, 80, 20);
        panel.Show(card, link);
        Assert.True(panel.IsActive());
        Assert.NotNull(panel.Card);
        Assert.Equal(0.6f, panel.Card.Transform.LocalScale.X, 3);
        Host.Step(30);
        Assert.Equal(1f, panel.Card.Transform.LocalScale.X, 3);
        Assert.True(panel.Holder.LocalScale.X <= 0.55f + 1e-4f);
        // Another link leaving does not take the card away; its own link does, once the card has shrunk.
        panel.Hide(new Rect(0, 0, 10, 10));
        Host.Step(30);
        Assert.NotNull(panel.Card);
        panel.Hide(link);
        Assert.True(panel.Hiding);
        Host.Step(30);
        Assert.Null(panel.Card);
        Assert.False(panel.Hiding);
        Assert.False(panel.IsActive());
        // A missing card shows nothing.
        panel.Show(null, link);
        Assert.Null(panel.Card);
    }

    [Fact]
    public void The_camp_view_fades_the_cards_out_and_back_in_and_they_take_the_pointer_only_when_fully_back()
    {
        var view = OpenChoice();
        var cards = view.CardsGroup;
        // Waits out the cards' first fade in, so that the fade out starts from full alpha.
        Host.Step(40);
        Assert.Equal(1f, cards.Alpha, 3);
        view.ChangeView();
        // The cards stop taking the pointer as soon as the fade begins, not when it ends.
        Assert.False(cards.BlocksRaycasts);
        // Ten steps land inside the fade; the forty after them land past its end.
        Host.Step(10);
        Assert.InRange(cards.Alpha, 0.01f, 0.99f);
        Host.Step(40);
        Assert.Equal(0f, cards.Alpha, 3);
        view.ChangeView();
        Host.Step(10);
        Assert.InRange(cards.Alpha, 0.01f, 0.99f);
        Assert.False(cards.BlocksRaycasts);
        Host.Step(40);
        Assert.Equal(1f, cards.Alpha, 3);
        Assert.True(cards.BlocksRaycasts && cards.Interactable);
    }
}
