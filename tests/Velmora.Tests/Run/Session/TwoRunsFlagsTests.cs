namespace Velmora.Tests.Run.Session;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Kingdom;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Visuals;
using Velmora.Tests.Buildings;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// Two runs side by side, each on its own board in one scene (the player's and a ranked opponent's): what one run
/// is playing or has played never holds the other back.
/// </summary>
public sealed class TwoRunsFlagsTests : KingdomFixture
{
    private sealed class Quiet : Cataclysm
    {
        public override IEnumerator Begin() { yield break; }
    }

    // Screens that count how often a year end opened them and hold a shop open.
    private sealed class CountingScreens : IRunScreens
    {
        public int Opened;
        public bool SkipNextUI { get; set; }
        public bool ShopPending => true;
        public void CallEndWaveUIs(bool applyConstructionPitGrant) => Opened++;
        public void CallEndGameUIs(EndUIType type) { }
    }

    // Starts the case on a run's board.
    private void Start(string flag, RunSession run, KingdomBoard board)
    {
        switch (flag)
        {
            case "portal":
                var card = ProducerTests.Card<PortalSO>("Portal", c => c.DefaultTravelYears = 3);
                card.MaxLevel = 3;
                var portal = ProducerTests.PlaceOn<Portal>(board.GetByGridPosition(0, 0), card, 3);
                Assert.True(portal.Fire());
                break;
        }
    }

    // Whether the case holds the run back: a journey blocks its year.
    private static bool Holds(string flag, RunSession run) => flag switch
    {
        "portal" => Portal.PlayingAnimation(run) && !Wave.AllowsGoToNextWave(run),
        _ => throw new ArgumentOutOfRangeException(nameof(flag)),
    };

    [Fact]
    public void One_runs_screens_and_boss_death_stay_off_the_other_runs_year_end()
    {
        var first = RunSession.Current;
        var second = RunSession.Detached(2);
        second.Data = new GameplayData(Options, ScriptableObject.CreateInstance<DifficultyLevelSO>(), false);
        var screens = new CountingScreens();
        first.Screens = screens;
        Wave.OpenScreensBetweenYears(second, true);
        Assert.Equal(0, screens.Opened);
        Wave.OpenScreensBetweenYears(first, true);
        Assert.Equal(1, screens.Opened);
        Assert.True(Wave.ShopViewBusy(first));
        Assert.False(Wave.ShopViewBusy(second));

        new GameObject("BossDeathAnimationManager").AddComponent<BossDeathAnimationManager>();
        var boss = new object();
        BossDeathAnimationManager.Begin(first, boss, useDeathSequence: true, isEnemy: true, isOpponentTroop: false);
        var ended = new List<RunSession>();
        first.Events.YearEnded += _ => ended.Add(first);
        second.Events.YearEnded += _ => ended.Add(second);
        Wave.CompleteWave(first, false, false, false);
        Wave.CompleteWave(second, false, false, false);
        Assert.Equal(new[] { second }, ended);
        Assert.True(second.Data.EntitiesCanAct);

        // The death over, the first run's year completes too.
        BossDeathAnimationManager.Cancel(boss);
        Wave.CompleteWave(first, false, false, false);
        Assert.Equal(new[] { second, first }, ended);
    }

    [Theory]
    [InlineData("portal")]      // one run's journey back in time: the other's portal travels on its own
    public void One_runs_flag_does_not_reach_the_other_run(string flag)
    {
        var first = RunSession.Current;
        Build(Layout(3, 3));
        Data.SetCataclysm(ScriptableObject.CreateInstance<Quiet>(), false);
        var second = RunSession.Begin(2, restartClock: false);
        try
        {
            second.Data = new GameplayData(Options, ScriptableObject.CreateInstance<DifficultyLevelSO>(), false);
            second.Data.SetCataclysm(ScriptableObject.CreateInstance<Quiet>(), false);
            KingdomSeams.Of(second).Hand = new SimpleKingdomHand(second);
            var beside = KingdomBuilder.Build(second, Layout(3, 3));
            beside.Root.Transform.Position = new Vector3(30f, 0f, 0f);
            Host.Step();
            Assert.False(Holds(flag, first));
            Assert.False(Holds(flag, second));

            Start(flag, first, Board);
            Assert.True(Holds(flag, first));
            Assert.False(Holds(flag, second));

            Start(flag, second, beside.Manager.Board);
            Assert.True(Holds(flag, second));
        }
        finally { RunSession.Leave(); }
    }
}
