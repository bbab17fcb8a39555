namespace Velmora.Tests.DevConsole;

using Velmora.Game.Console;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>A command acts on the run its console hands it, taken once per command, not on whatever run is in play.</summary>
public sealed class ConsoleRunSourceTests : InRunFixture
{
    public ConsoleRunSourceTests() => CheatsManager.Reset();

    [Fact]
    public void Commands_act_on_the_run_the_console_resolves_for_each_line()
    {
        StartRun(tune: o => o.EnableGameConsole = true);
        var console = ConsoleKit.Open(Host);
        var played = Run;
        var d = played.Data;
        d.SetCurrency(10, playSFX: false, trackTurnEarnings: false);

        // Another source: none, then the scene's run again. Each line asks the source once, at its start.
        int asked = 0;
        console.RunSource = () => { asked++; return null; };
        Assert.Contains("Gameplay only", console.Answer("GiveMoney 5"));
        Assert.Equal(10L, d.Currency);
        console.RunSource = () => { asked++; return played; };
        Assert.Equal("Give Money\n- Coins: 5\n- Result: Added", console.Answer("GiveMoney 5"));
        Assert.Equal(15L, d.Currency);
        Assert.True(asked >= 2, "the source was asked " + asked + " times");

        // A run begun meanwhile is the one in play (blank, not played): the source still names the scene's run.
        RunSession.Begin(7, restartClock: false);
        Assert.Equal("Give Money\n- Coins: 5\n- Result: Added", console.Answer("GiveMoney 5"));
        Assert.Equal(20L, d.Currency);
        console.RunSource = () => RunSession.Current;
        Assert.Contains("Gameplay only", console.Answer("GiveMoney 5"));
        Assert.Equal(20L, d.Currency);
    }
}
