namespace Velmora.Tests.UI.Run;

using Velmora.Game.App;
using System.Runtime.CompilerServices;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>A run after a lost one, quick restarts, and what placing cards counts in a run.</summary>
public sealed class RunLifecycleTests : InRunFixture
{
    /// <summary>Weak handles on every scene object there is now.</summary>
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> SceneObjects()
    {
        var handles = new List<WeakReference>();
        void Walk(Transform t)
        {
            handles.Add(new WeakReference(t.GameObject));
            foreach (var child in t.Children) Walk(child);
        }
        foreach (var scene in World.Current.Scenes)
            foreach (var root in scene.GetRootGameObjects()) Walk(root.Transform);
        return handles;
    }

    /// <summary>
    /// Restarting from the placing phase (where nothing asks the collision world anything) kept every old scene's
    /// colliders and the card faces built under inactive parents, with their whole scenes: an old scene may live on
    /// until the next one is built, never longer.
    /// </summary>
    [Fact]
    public void Quick_restarts_leave_no_old_scene_alive()
    {
        StartRun();
        Game.Profile.Tutorial.HasPlayed = true;
        var scenes = new List<List<WeakReference>>();
        for (int restart = 0; restart < 10; restart++)
        {
            scenes.Add(SceneObjects());
            QuickRestart();
            Host.Step(30);
            for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
            for (int old = 0; old < scenes.Count - 2; old++)
                Assert.True(scenes[old].All(h => !h.IsAlive), $"after restart {restart + 1}, {scenes[old].Count(h => h.IsAlive)} objects of the scene of restart {old} are alive");
        }
    }

    [Fact]
    public void A_run_started_after_a_lost_one_opens_its_shop_after_the_first_year()
    {
        StartRun();
        Wave.GameOver(Run, true);
        Host.Step(5);
        Assert.True(GameplayScene.StartSeededRun(8));
        AwaitStartedRun();
        Host.Step(40);
        Assert.Equal(RunOutcome.None, Run.Outcome);
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        foreach (var t in Run.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => RunPanels.Of<GameplayUI_ShopView>().IsActive(), 900), "the shop of the second run");
    }

    [Fact]
    public void Placing_a_building_and_levelling_a_plot_count_in_the_run_and_for_life()
    {
        var hand = StartRun();
        var statistics = Game.Profile.Statistics ??= GameStatistics.Default;
        int placed = statistics.BuildingsPlaced, levelled = statistics.LeveledUpPlots;
        // The castle the run starts with is not one the player built.
        int built = Run.Data.BuildingsContructed;
        Assert.Equal(0, built);
        var tower = Resources.Load<CardSO>("Cards/Buildings/ScoutTower");
        Assert.True(hand.Create(tower, true));
        Host.Step(30);
        var plot = FreePlot();
        MouseDrag(hand.Cards[^1], ScreenOf(plot.Transform.Position));
        Assert.True(plot.HasPlaced);
        Assert.Equal(built + 1, Run.Data.BuildingsContructed);
        Assert.Equal(placed + 1, statistics.BuildingsPlaced);

        Assert.True(hand.Create(tower, true));
        Host.Step(30);
        MouseDrag(hand.Cards[^1], ScreenOf(plot.Transform.Position));
        Assert.Equal(2, plot.Placed.CardLevel);
        Assert.Equal(1, Run.Data.LeveledUpPlots);
        Assert.Equal(levelled + 1, statistics.LeveledUpPlots);
        Assert.Equal((built + 1).ToString(), EndOfRunStatsView.RowValues(Run.Data)[6]);
    }
}
