namespace Velmora.Tests.Run.Session;

using Velmora.Engine.Content;
using Velmora.Game.App;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Seams;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// A run reads the process through its host: the shell's runs the shell's objects (as a new engine host renews them),
/// a run handed a host of its own keeps its records and cheats there and never touches the shell's.
/// </summary>
public sealed class RunHostTests : KingdomFixture
{
    [Fact]
    public void A_run_with_its_own_host_records_and_cheats_there_and_the_shells_run_reads_the_shell()
    {
        Game.Profile.Statistics = new GameStatistics();
        var own = new RunHost
        {
            Profile = new PlayerProfile { Statistics = new GameStatistics() },
            Console = new ConsoleState { Cheats = new EnabledCheats { InfinityLifes = true, GodLike = true } },
        };
        var beside = RunSession.Detached(2, own);
        beside.Data = new GameplayData(Options, ScriptableObject.CreateInstance<DifficultyLevelSO>(), false);
        beside.Data.SetCurrency(10, playSFX: false);
        beside.Data.SetCurrency(4, playSFX: false);

        Assert.Equal(6, own.Profile.Statistics!.CoinsSpent);
        Assert.Equal(0, Game.Profile.Statistics.CoinsSpent);
        Assert.True(PlayerLife.InfinityLifes(beside));
        Assert.True(CastleBase.GodLikeIn(beside));
        Assert.False(PlayerLife.InfinityLifes(RunSession.Current));
        Assert.False(CastleBase.GodLikeIn(RunSession.Current));

        // What a host was not handed is its own default, never the shell's.
        Assert.NotSame(Game.Services, own.Services);
        Assert.NotSame(Game.Bench, own.Bench);
        Assert.Same(own.Bench, own.Bench);

        // The shell's runs follow the shell's objects, whichever the process holds now.
        var run = RunSession.Current;
        Assert.Same(RunHost.Process, run.Host);
        Assert.Same(Game.Profile, run.Host.Profile);
        Assert.Same(Game.DevConsole, run.Host.Console);
        Assert.Same(Game.Bench, RunSession.Detached(3).Host.Bench);
    }
}
