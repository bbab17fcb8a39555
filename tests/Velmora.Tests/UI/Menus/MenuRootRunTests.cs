namespace Velmora.Tests.UI.Menus;

using Velmora.Engine.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Options;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Menus.Aftergame;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The roots (menus, the year driver) use the run their scene's builder hands them, never whichever run is in play.</summary>
public sealed class MenuRootRunTests : EngineTest
{
    [Fact]
    public void A_menu_root_never_handed_a_run_throws_instead_of_taking_the_run_in_play()
    {
        RunSession.Begin(1, restartClock: false); // a run in play, which neither root may take
        var go = new GameObject("Roots");
        go.SetActive(false);
        var after = go.AddComponent<AfterGameUI>();
        var kings = go.AddComponent<KingSelection>();
        Assert.Throws<InvalidOperationException>(() => after.Run);
        Assert.Throws<InvalidOperationException>(() => kings.Run);
        var handed = RunSession.Begin(2, restartClock: false);
        after.Run = handed;
        kings.Run = handed;
        Assert.Same(handed, after.Run);
        Assert.Same(handed, kings.Run);
    }

    [Fact]
    public void A_year_driver_woken_without_its_run_takes_none_and_says_so()
    {
        var inPlay = RunSession.Begin(1, restartClock: false);
        inPlay.Data = new GameplayData(WaveOptionsSO.FromDataFile(), null, false);
        new GameObject("Wave").AddComponent<Wave>();
        Assert.True(LoggedContaining("woke without its run"));
        Assert.Null(inPlay.Driver);
    }
}
