namespace Velmora.Tests.Decrees;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Seeded runs of the full-run driver with a decree forced at every decree pick.</summary>
public sealed class ForcedDecreeRunTests : BootedGameTest
{
    [Fact]
    public void A_forced_decree_is_taken_at_the_decree_pick_even_when_the_screen_would_not_offer_it()
    {
        int picks = 0;
        var (code, lines) = ForcedDecreeRun.Play(Host, "Scopes", after: () => picks++);
        Assert.Equal(0, code);
        Assert.Contains("decree Scopes forced", lines);
        Assert.Equal(1, picks);
        Assert.Equal(1, Wave.Data.Policies.StacksOf(Policy.FindByAssetName("Scopes")));
        Assert.StartsWith("run 12345: stopped after year 4", lines[^1]);
    }

    [Fact]
    public void An_unknown_forced_decree_stops_the_run_with_its_name()
    {
        var (code, lines) = ForcedDecreeRun.Play(Host, "NoSuchDecree");
        Assert.Equal(2, code);
        Assert.Equal("run 12345: no decree named 'NoSuchDecree'", lines[^1]);
    }
}
