/*
 * Checks the queue that lets a plot's floating texts appear one after another. RequestAreaPopup
 * and RequestPlacementStatPopup add texts, Host.Step releases them over time, and the shared
 * BuildingFeedback.Popups list shows what has come out. The tests compare that list, the number
 * still waiting and the sound's pitch.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Xunit;
using Velmora.Tests.Support;

public sealed class PlotPopupQueueTests : SpellFixture
{
    [Fact]
    public void A_plot_shows_its_texts_one_at_a_time_and_keeps_at_most_twenty_waiting()
    {
        Build();
        var plot = FighterPlot(0, 0);
        // Gives texts from setting up the plot time to leave the queue, so the count below starts
        // from nothing.
        Host.Step(30);
        for (int i = 0; i < 25; i++) plot.RequestAreaPopup("text " + i, Color.White, false, 1);
        Assert.Equal(20, plot.QueuedPopups);
        var seen = new List<string>();
        for (int f = 0; f < 150; f++)
        {
            Host.Step();
            var last = BuildingFeedback.Popups.Count > 0 ? BuildingFeedback.Popups[^1].Text : null;
            // A text is noted when it differs from the last one seen. The numbered texts are all
            // different, so a text that stays for several steps is recorded once and the order is
            // kept.
            if (last != null && (seen.Count == 0 || seen[^1] != last)) seen.Add(last);
            if (f == 0) Assert.Equal(new[] { "text 0" }, seen);   // one per step of the pace
        }
        // The fast pace while more than ten wait, then the default: all twenty are out in order, the rest dropped.
        Assert.Equal(0, plot.QueuedPopups);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => "text " + i), seen);
        // An instant text does not wait.
        plot.RequestAreaPopup("now", Color.White, true, 1);
        Assert.Equal("now", BuildingFeedback.Popups[^1].Text);
    }

    [Fact]
    public void Placement_stat_texts_pass_the_limit_and_climb_in_pitch_until_a_pause()
    {
        Build();
        var plot = FighterPlot(0, 0);
        for (int i = 0; i < 20; i++) plot.RequestAreaPopup("filler", Color.White, false, 1);
        for (int i = 0; i < 3; i++) plot.RequestPlacementStatPopup("+1 Health", Color.White);
        // The 20 fillers already reach the limit, yet the three stat texts are still taken in: 20
        // + 3 = 23.
        Assert.Equal(23, plot.QueuedPopups);
        var pitches = new List<float>();
        for (int f = 0; f < 200 && plot.QueuedPopups > 0; f++)
        {
            Host.Step();
            if (pitches.Count == 0 || plot.PlacementSfxPitch != pitches[^1]) pitches.Add(plot.PlacementSfxPitch);
        }
        // The pitch stays at 0 while the fillers pass, starts at 0.95 with the first stat text and
        // rises by 0.1 for each further one. Rounding removes float noise before the comparison.
        Assert.Equal(new[] { 0f, 0.95f, 1.05f, 1.15f }, pitches.Select(p => MathF.Round(p, 2)));
        // A pause this long ends the series, so the next stat text starts again at 0.95 instead of
        // climbing to 1.25.
        Host.Step(60);
        plot.RequestPlacementStatPopup("+1 Damage", Color.White);
        Host.Step(3);
        Assert.Equal(0.95f, plot.PlacementSfxPitch, 3);
    }

    [Fact]
    public void Placing_the_same_card_again_tells_its_stat_changes_after_the_level_up()
    {
        Build();
        PlaceCastle();
        var card = Fighter("Soldier", 10, 10);
        var plot = Plot(0, 0);
        Drop(card, plot);
        Host.Step(30);
        // Marks where the first placement's texts end, so that the check below sees just those of
        // the second.
        int before = plot.LastPopups.Count;
        Drop(card, plot);
        Host.Step(30);
        var told = plot.LastPopups.Skip(before).ToList();
        // The level's new troops are told once the level-up is done.
        Assert.Contains(LocalizationManager.GetTranslation("Mercenary_Recruit"), told);
        Assert.Equal(2, plot.Placed.CardLevel);
    }
}
