/*
 * Drives a running game step by step to check two parts of the head-up display: the description
 * popup (its side, its delayed hiding, its answer to Escape) and the badge for lives above the
 * maximum. The tests call StartRun first, fetch the live panels, change the run or the popup, then
 * step the Host before asserting. The step counts matter, since an assertion made too early would
 * read an animation that is still under way.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Velmora.Game.Run.Driver;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The description popup and the extra-lives badge of the head-up display.</summary>
public sealed class HudPopupsTests : InRunFixture
{
    private static readonly Color Header = new(0.3f, 0.4f, 0.7f, 1f);

    [Fact]
    public void The_largest_purse_shrinks_inside_its_holder_clear_of_the_year()
    {
        StartRun();
        var view = RunPanels.Of<GameplayUI_PlacingView>();
        Run.Data.SetCurrency(Velmora.Game.Console.Commands.Command_InfinityMoney.Amount, false);
        Host.Step(90);   // the count runs up to the purse
        var gold = view.GoldText;
        Assert.Equal(GoldCounter.Format(Velmora.Game.Console.Commands.Command_InfinityMoney.Amount), gold.Text);
        var box = gold.RectTransform.ScreenRect;
        // Measure gives the width at the full font size, so it is scaled by the fitted size over
        // the font size. A text 200 wide at size 40, fitted to size 30, is drawn 150 wide.
        float drawn = gold.Measure().X * gold.FittedSize(gold.RectTransform.Rect.Width, gold.RectTransform.Rect.Height, gold.Measure()) / gold.FontSize;
        // Converts the rect's own units to screen units, because the year's position below is read
        // on the screen.
        float scale = box.Width / gold.RectTransform.Rect.Width;
        // The lower bound rejects a text that has shrunk to nothing, which would otherwise count
        // as fitting.
        Assert.InRange(drawn * scale, 1f, box.Width + 0.5f);
        Assert.True(box.X + drawn * scale <= view.YearText.RectTransform.ScreenRect.X, $"the gold ends at {box.X + drawn * scale}, the year starts at {view.YearText.RectTransform.ScreenRect.X}");
    }

    [Fact]
    public void The_description_popup_shows_its_texts_beside_its_target_and_mirrors_near_the_right_edge()
    {
        StartRun();
        var popup = RunPanels.DescriptionPopup;
        var gold = RunPanels.Of<GameplayUI_PlacingView>().GoldText.RectTransform;
        var face = RunPanels.Of<GameplayUI_PlacingView>().KingFace.RectTransform;

        popup.Setup(gold, "Gold", "Paid by <color=#FFD24D>won years</color>", Header, false);
        popup.Show();
        Host.Step(40);
        Assert.Equal("Gold", popup.Title.Text);
        Assert.Equal("Paid by <color=#FFD24D>won years</color>", popup.Description.Text);
        Assert.Equal(Header, popup.HeaderBackground.Color);
        Assert.Equal(1f, popup.CanvasGroup.Alpha);
        Assert.False(popup.Mirrored);
        // Without mirroring the popup starts at or past the target's right edge; one unit is
        // allowed for rounding.
        Assert.True(popup.RectTransform.ScreenRect.X >= gold.ScreenRect.X + gold.ScreenRect.Width - 1f);

        popup.Setup(face, "King", "Near the right edge", Header, false);
        popup.Show();
        Host.Step(40);
        Assert.True(popup.Mirrored);
        var r = popup.RectTransform.ScreenRect;
        Assert.True(r.X + r.Width <= face.ScreenRect.X + 1f, "the popup stands left of the face");
        Assert.True(r.X >= 0f);
    }

    [Fact]
    public void Hiding_waits_for_its_target_and_the_pointer_on_the_popup_keeps_it()
    {
        StartRun();
        var popup = RunPanels.DescriptionPopup;
        var gold = RunPanels.Of<GameplayUI_PlacingView>().GoldText.RectTransform;
        popup.Setup(gold, "Gold", "Text", Header, false);
        popup.Show();
        Host.Step(40);

        popup.Hide(RunPanels.Of<GameplayUI_PlacingView>().KingFace.RectTransform);   // another target: nothing
        Host.Step(40);
        Assert.Equal(1f, popup.CanvasGroup.Alpha);
        Assert.Same(gold, popup.Target);

        // Hiding with the current target only starts a delay. The six steps below must stay
        // shorter than it, or the pointer would arrive after the popup had begun to go.
        popup.Hide(gold);
        Host.Step(6);                                                 // within the delay the pointer reaches the popup
        popup.OnPointerEnter(null);
        Host.Step(40);
        Assert.Equal(1f, popup.CanvasGroup.Alpha);
        Assert.Equal(1f, popup.RectTransform.LocalScale.X);

        // Leaving the popup is enough to send it away, with no second Hide call. The sixty steps
        // cover both the delay and the fade.
        popup.OnPointerExit(null);
        Host.Step(60);
        Assert.Equal(0f, popup.CanvasGroup.Alpha);
        Assert.Null(popup.Target);
        // A faded popup that still blocked raycasts would catch the pointer while invisible.
        Assert.False(popup.CanvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void Escape_closes_the_open_description_popup_and_not_the_game()
    {
        StartRun();
        var popup = RunPanels.DescriptionPopup;
        popup.Setup(RunPanels.Of<GameplayUI_PlacingView>().GoldText.RectTransform, "Gold", "Text", Header, false);
        popup.Show();
        Host.Step(40);
        Devices.Keys.Add(256);
        Devices.Tap(256);
        Host.Step();
        Devices.Keys.Remove(256);
        Host.Step(30);
        Assert.Equal(0f, popup.CanvasGroup.Alpha);
        // The same key opens the pause menu when nothing else takes it, so the popup has to use up
        // the press.
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
        Assert.False(DismissStack.Contains(popup));
    }

    /// <summary>
    /// The text is the lives minus the maximum of 3: going from 5 to 4 gives +1, and from 3 to 6
    /// gives +3. The last row starts at the maximum, so the badge has to appear from nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 4, "+1", 1f)]     // still above the maximum: the text follows, the badge stays
    [InlineData(5, 3, "+2", 0f)]     // back to the maximum: the badge shrinks away, its last text kept
    [InlineData(3, 6, "+3", 1f)]
    public void The_extra_lives_badge_follows_the_lives_above_the_maximum(int from, int to, string text, float scale)
    {
        StartRun();
        var lives = Run.PlayerLife;
        // The expected texts in the rows hold only for a maximum of 3, so that is checked before
        // anything else.
        Assert.Equal(3, lives.MaxHealthPoints);
        var badge = GameObject.FindFirstObjectByType<GameplayUI_ExtraLivesPopup>()!;
        lives.SetLife(from, false, true);
        Host.Step(40);
        lives.SetLife(to, false, true);
        Host.Step(40);
        Assert.Equal(text, badge.Text);
        Assert.Equal(scale, badge.Scale, 3);
    }

    [Fact]
    public void A_show_during_the_shrink_grows_back_from_where_the_badge_was()
    {
        StartRun();
        var lives = Run.PlayerLife;
        var badge = GameObject.FindFirstObjectByType<GameplayUI_ExtraLivesPopup>()!;
        lives.SetLife(5, false, true);
        Host.Step(40);
        lives.SetLife(3, false, false);
        Host.Step(12);
        float mid = badge.Scale;
        // Proves that the shrink is caught halfway; at either end the next check would say nothing
        // about growing back.
        Assert.InRange(mid, 0.05f, 0.95f);
        lives.SetLife(4, false, true);
        Host.Step();
        // Only a slight further drop is allowed after one step. With the badge at 0.5, a restart
        // from zero would fall below 0.45 and fail.
        Assert.InRange(badge.Scale, mid - 0.05f, 1f);
        Host.Step(40);
        Assert.Equal(1f, badge.Scale, 3);
        Assert.Equal("+1", badge.Text);
    }
}
