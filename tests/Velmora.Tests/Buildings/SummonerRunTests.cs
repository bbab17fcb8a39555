namespace Velmora.Tests.Buildings;

using Velmora.Engine.Content;
using Velmora.Engine.Scenes;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>The summoner buildings in a seeded run: what their plots keep through a save and a continue.</summary>
public sealed class SummonerRunTests : InRunFixture
{
    private void PlayYear()
    {
        Assert.True(Host.StepUntil(() => Run.PlacingPhase && Run.Driver != null, 1200), "the placing phase");
        int year = Run.Data.Wave;
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 1200), "combat");
        Host.Step(20);
        foreach (var t in Run.Allies.ToArray().Take(3))
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        foreach (var t in Run.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => { BetweenYears.TakeOfferedCard(); return Run.Data.Wave != year && Run.PlacingPhase; }, 2400), "the next placing phase");
        Host.Step(3);
    }

    private DemonsAltar PlaceAltar()
    {
        var plot = KingdomBoard.Of(Run).Areas.First(a => a.Unlocked && !a.HasPlaced && !a.IsCastle);
        Assert.True(plot.SetCard(ScriptableObject.Instantiate((BuildSO)Game.Entities["DemonsAltar"])));
        Assert.True(plot.TryGetFirstAlive(out var unit));
        return Assert.IsType<DemonsAltar>(unit);
    }

    private static Dictionary<(int, int), string> AltarCounts(GameSnapshot s) => s.Areas.Where(a => a.PlacedCardName == "DemonsAltar")
        .ToDictionary(a => (a.XCoordinate, a.YCoordinate), a => a.CustomProperties.TryGetValue(DemonsAltar.DIED_ENTITY_COUNT_KEY, out var v) ? v : null);

    /// <summary>
    /// The continue replays a year end to reach the saved year: an altar placed since the last year end (saved by closing
    /// the construction mode) once had "0" written to its plot there, so the continued run no longer matched its snapshot.
    /// </summary>
    [Fact]
    public void A_continued_run_keeps_every_altars_stored_count_as_saved()
    {
        StartRun(4242);
        var counted = PlaceAltar();
        PlayYear();
        Assert.True(counted.DiedEntityCount > 0);
        DemonsAltar.RequestAddEntityCount(Run, 5); // a plot cleared after the year end: not stored before the next one
        PlaceAltar();
        var saved = GameSnapshotCapture.CaptureSnapshot(Run);
        var before = AltarCounts(saved);
        Assert.Equal(2, before.Count);
        Assert.Contains(before.Values, v => v == null);
        int stored = before.Values.Where(v => v != null).Select(int.Parse).Single();

        var json = SaveJson.Serialize(saved);
        SceneManager.LoadScene(GameScenes.MainMenu);
        Host.Step(5);
        Assert.True(Wave.LoadGame(SaveJson.Deserialize<GameSnapshot>(json), true, GameScenes.Gameplay, false));
        AwaitContinuedRun();
        Assert.True(Host.StepUntil(() => !SnapshotRestore.Of(Run).InProgress && Run.PlacingPhase, 1800), "the restore");
        Host.Step(60);
        Assert.Equal(before, AltarCounts(GameSnapshotCapture.CaptureSnapshot(Run)));
        var altars = KingdomBoard.Of(Run).Areas.Where(a => a.IsPlacedOfType<DemonsAltar>(out _)).Select(a => { a.IsPlacedOfType<DemonsAltar>(out var x); return x; }).ToList();
        Assert.Equal(new[] { 0, stored }, altars.Select(a => a.DiedEntityCount).OrderBy(n => n));
    }

    /// <summary>A bone pile takes its two levels when first placed; raised again by a continue it keeps the saved level.</summary>
    [Fact]
    public void A_continued_bone_pile_keeps_its_saved_level()
    {
        StartRun(4242);
        var plot = KingdomBoard.Of(Run).Areas.First(a => a.Unlocked && !a.HasPlaced && !a.IsCastle);
        Assert.True(plot.SetCard(ScriptableObject.Instantiate((BuildSO)Game.Entities["BonePile"])));
        Host.Step(120);
        Assert.Equal(3, plot.Placed.CardLevel);
        plot.Placed.CardLevel = 2; // below the top, so levels taken again on the continue would show
        var saved = GameSnapshotCapture.CaptureSnapshot(Run);
        var json = SaveJson.Serialize(saved);
        SceneManager.LoadScene(GameScenes.MainMenu);
        Host.Step(5);
        Assert.True(Wave.LoadGame(SaveJson.Deserialize<GameSnapshot>(json), true, GameScenes.Gameplay, false));
        AwaitContinuedRun();
        Assert.True(Host.StepUntil(() => !SnapshotRestore.Of(Run).InProgress && Run.PlacingPhase, 1800), "the restore");
        Host.Step(120);
        var pile = KingdomBoard.Of(Run).Areas.Single(a => a.HasPlaced && a.Placed.Name.StartsWith("BonePile", StringComparison.Ordinal));
        Assert.Equal(2, pile.Placed.CardLevel);
    }
}
