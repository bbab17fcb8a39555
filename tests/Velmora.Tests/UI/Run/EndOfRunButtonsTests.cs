/*
 * Builds the end-of-run statistics view, shows a given mix of its three buttons and checks by
 * their screen rectangles that ArrangeButtons sets them side by side around the page's centre.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The statistics page's buttons: whichever of them show stand as one row centred on the page.</summary>
public sealed class EndOfRunButtonsTests : UITest
{
    public EndOfRunButtonsTests() => ContentSetup.Install();

    [Theory]
    [InlineData(true, true, false)]    // a challenge: Retry and Next
    [InlineData(false, true, true)]    // a won run: Next and Continue
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void The_buttons_shown_are_centred_as_a_row(bool retry, bool next, bool @continue)
    {
        var view = EndOfRunStatsView.Build(Canvas.Transform);
        view.GameObject.SetActive(true);
        view.RestartQuestBtn!.GameObject.SetActive(retry);
        view.NewGameBtn!.GameObject.SetActive(next);
        view.ContinueRunBtn!.GameObject.SetActive(@continue);
        // Comes after the buttons are switched on or off, since the row depends on which of them
        // show.
        view.ArrangeButtons();
        Host.Step(2);
        var shown = new[] { view.RestartQuestBtn, view.NewGameBtn, view.ContinueRunBtn }.Where(b => b.GameObject.ActiveSelf).Select(b => b.RectTransform.ScreenRect).ToList();
        float left = shown.Min(r => r.XMin), right = shown.Max(r => r.XMax);
        var page = view.RectTransform.ScreenRect;
        // The middle of the row's outer edges, compared to one decimal: edges at 300 and 700 give
        // 500.
        Assert.Equal(page.Center.X, (left + right) / 2f, 1);
        // Also fixes the left-to-right order; a single button has no neighbour to check.
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i].XMin > shown[i - 1].XMax, "the buttons overlap");
    }
}
