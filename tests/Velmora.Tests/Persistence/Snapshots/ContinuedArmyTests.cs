/*
 * Checks that the enemy army survives a snapshot. The tests play seeded years, serialize a
 * capture, reload it through the main menu and compare the army as a list of strings, or, for a
 * file without a usable army, only require a valid new one. The run is reached through static
 * state, so Army and PlayYear act on whichever run is current, and a capture must wait until
 * spawning has ended.
 */
namespace Velmora.Tests.Persistence.Snapshots;

using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A continue is the same run: the year's army standing on the field comes back as it stood.</summary>
public sealed class ContinuedArmyTests : BootedGameTest
{
    /// <summary>
    /// Converts seconds to steps at 60 per second, so a limit of 20 allows 1200 steps and does not
    /// depend on real time.
    /// </summary>
    private void StepUntil(Func<bool> condition, float seconds, string what)
        => Assert.True(Host.StepUntil(condition, (int)(seconds * 60)), "timed out waiting for " + what);

    /// <summary>
    /// Goes from one placing phase to the next, so the year number has risen when it returns. The
    /// new army may still be spawning then, which is why callers wait again before reading it.
    /// </summary>
    private void PlayYear()
    {
        StepUntil(() => Wave.PlacingPhase && Wave.Instance != null, 20, "the placing phase");
        GameplayUI_HandCards.Instance?.PlaceAll();
        int year = Wave.Data.Wave;
        Wave.StartWave();
        StepUntil(() => Wave.Data.CombatOn, 20, "combat");
        foreach (var t in Wave.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        // The condition also acts: each poll takes an offered card, because the screens between
        // years would otherwise hold the run.
        StepUntil(() => { BetweenYears.TakeOfferedCard(); return Wave.Data.Wave != year && Wave.PlacingPhase; }, 40, "the next placing phase");
        Host.Step(3);
    }

    /// <summary>The army as the player sees it: who attacks, and each troop's card, waiting spot and battle point, in order.</summary>
    private static List<string> Army()
        => Wave.Enemies.Select(t => string.Join(" ", t.CardScriptable?.Name, F(t.SpawnPosition.X), F(t.SpawnPosition.Y),
                F(t.TargetBattlePoint.X), F(t.TargetBattlePoint.Y)))
            .Prepend(Wave.WaveKing?.Name ?? "-").ToList();

    /// <summary>
    /// Rounds to at most three decimals, so 1.23456 gives 1.235 and tiny float differences do not
    /// fail the comparison.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private void Continue(string json)
    {
        SceneManager.LoadScene(GameScenes.MainMenu);
        Host.Step(5);
        Assert.True(Wave.LoadGame(SaveJson.Deserialize<GameSnapshot>(json), true, GameScenes.Gameplay, false));
        // An empty load buffer and the end of restoring and spawning are all required, or the army
        // could be read half built.
        StepUntil(() => !GameplayManager.RestoringSnapshot && GameplayManager.LoadSnapshotBuffer == null && Wave.PlacingPhase
            && Wave.Instance != null && !Wave.Data.SpawningEnemies, 30, "the restore");
        Host.Step(10);
    }

    [Theory]
    [InlineData(4242, 3)]
    [InlineData(777, 5)]
    public void The_army_on_the_field_comes_back_as_it_stood(int seed, int years)
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(seed));
        Assert.True(started);
        for (int i = 0; i < years; i++) PlayYear();
        StepUntil(() => !Wave.Data.SpawningEnemies, 10, "the army");
        var before = Army();
        // The first entry is the attacker's name or a dash, so one entry alone means no troops.
        Assert.True(before.Count > 1, "no army stands on the field");
        var json = SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot());

        Continue(json);
        Assert.Equal(years, Wave.Data.Wave);
        Assert.Equal(before, Army());
    }

    [Fact]
    public void A_continued_run_draws_the_next_years_army_as_the_run_would_have()
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(777));
        Assert.True(started);
        for (int i = 0; i < 3; i++) PlayYear();
        StepUntil(() => !Wave.Data.SpawningEnemies, 10, "the army");
        var json = SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot());
        // The uninterrupted run plays its fourth year here as the reference; the continue below
        // starts again from the capture of year 3 and must draw the same army for year 4.
        PlayYear();
        StepUntil(() => !Wave.Data.SpawningEnemies, 10, "the army");
        var played = Army();

        Continue(json);
        PlayYear();
        StepUntil(() => !Wave.Data.SpawningEnemies, 10, "the army");
        Assert.Equal(4, Wave.Data.Wave);
        Assert.Equal(played, Army());
    }

    [Theory]
    [InlineData("older file")]
    [InlineData("card gone")]
    public void A_file_without_a_usable_army_continues_with_a_fresh_one(string kind)
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        for (int i = 0; i < 2; i++) PlayYear();
        StepUntil(() => !Wave.Data.SpawningEnemies, 10, "the army");
        var s = System.Text.Json.Nodes.JsonNode.Parse(SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot()))!.AsObject();
        // One case drops the army and the random streams entirely; the other keeps the army but
        // names a card that does not exist.
        if (kind == "older file") { s.Remove("EnemyArmy"); s.Remove("RandomStreams"); }
        else s["EnemyArmy"]!["Cards"]![0] = "NoSuchTroopAnyMore";

        Continue(s.ToJsonString());
        Assert.Equal(2, Wave.Data.Wave);
        Assert.NotEmpty(Wave.Enemies);
        Assert.All(Wave.Enemies, t => Assert.NotNull(t.CardScriptable));
    }
}
