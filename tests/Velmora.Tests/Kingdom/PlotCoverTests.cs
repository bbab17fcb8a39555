/*
 * Checks when the cover lying over a kingdom plot disappears. Covers are created over plots in
 * different states, some frames are stepped, and the active state of their objects is read. Buying
 * a plot, barring it or having no run each leads to a different end for the cover.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class PlotCoverTests : KingdomFixture
{
    private KingdomAreaHideOnUnlock Cover((int x, int y) at, bool opponent = false, KingdomBoard board = null)
    {
        // Set up before it wakes, as a scene's authored cover is.
        var go = new GameObject("Cover");
        go.SetActive(false);
        var cover = go.AddComponent<KingdomAreaHideOnUnlock>();
        cover.Board = board ?? Board;
        cover.GridPosition = at;
        cover.MultiplayerArea = opponent;
        go.SetActive(true);
        return cover;
    }

    [Fact]
    public void A_cover_stays_over_a_locked_plot_until_it_is_bought_and_goes_at_once_over_a_bought_or_barred_one()
    {
        RunSession.Current.OnGameplay = true;
        Build(Layout(3, 3, (0, 0), (2, 2), (0, 2)));
        // Barred on top of being locked, so its cover goes although the plot was not bought.
        Plot(2, 2).ForceLocked = true;
        var locked = Cover((0, 0));
        var bought = Cover((1, 0));
        var barred = Cover((2, 2));
        var opponent = Cover((0, 2), opponent: true); // not a ranked run: the opponent's board has no covers to drop
        Host.Step(4);
        Assert.True(locked.GameObject.ActiveSelf);
        Assert.False(bought.GameObject.ActiveSelf);
        Assert.False(barred.GameObject.ActiveSelf);
        Assert.True(opponent.GameObject.ActiveSelf);
        // No frame is stepped after this, so the cover has to go within the unlock itself.
        Plot(0, 0).Unlock();
        Assert.False(locked.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_cover_outside_a_run_takes_itself_off_its_object()
    {
        // The run is left before the cover wakes, and the cover gets its own board.
        RunSession.Leave();
        var cover = Cover((0, 0), board: new KingdomBoard());
        Host.Step();
        // Only the component is destroyed; the object that carried it stays active.
        Assert.False(EngineObject.IsAlive(cover));
        Assert.True(cover.GameObject.ActiveSelf);
    }
}
