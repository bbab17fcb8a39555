/*
 * Plays one seeded year to its reward screen, picks a card, and takes the snapshot text on disk at
 * that moment as all that survives a closed process. It then leaves the run, puts that text back
 * and continues from it, expecting the same year, won status, currency and hand. The second case
 * damages the main file, so the same result has to come from the backup.
 */
namespace Velmora.Tests.Persistence.Snapshots;

using Velmora.Game.App;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A game closed on a screen between years keeps the won battle and what the player took after it.</summary>
public sealed class BetweenYearSaveTests : InRunFixture
{
    /// <summary>
    /// Pending writes finish first; otherwise the read could return an older snapshot.
    /// </summary>
    private static string OnDisk()
    {
        SaveSystem.WaitForWrites();
        return File.ReadAllText(GameSnapshotFiles.DefaultSnapshotPath);
    }

    /// <summary>
    /// Sorting by name makes the comparison ignore card order while still counting duplicates.
    /// </summary>
    private string[] Hand() => GameplayUI.HandOf(Run).HeldCards.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_closed_after_a_won_year_and_a_pick_continues_with_both(bool mainFileDamaged)
    {
        var hand = StartRun(4242);
        hand.PlaceAll();
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 1800), "combat");
        // Loops over a copy, since a death may change the enemy list. The damage far exceeds the
        // health left: 100 HP takes 1,000,400.
        foreach (var t in Run.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        var shop = EventScreens.Of(Run).Shop;
        Assert.True(Host.StepUntil(() => shop.IsOpen && shop.Cards.Count > 0 && !shop.Shop.IsBuyingCard, 1800), "the reward screen");
        Host.Step(3);
        // The battle's result is on disk before anything is picked.
        var afterBattle = SaveJson.Deserialize<GameSnapshot>(OnDisk());
        Assert.Equal(Run.Data.Wave, afterBattle.WaveData.WaveNumber);
        Assert.Equal(WaveStatus.Won, Run.Data.GetWaveType(0).Status);
        Assert.Equal(Run.Data.Waves.Select(w => w.Status), afterBattle.WaveData.Waves.Select(w => w.Status));
        Assert.Equal(Run.Data.Currency, afterBattle.WaveData.Currency);

        var picked = shop.Cards[0].Card.Name;
        shop.Take(shop.Cards[0]);
        Assert.True(Host.StepUntil(() => !shop.IsOpen, 600), "the reward screen stayed open");
        Host.Step(3);
        int year = Run.Data.Wave;
        long gold = Run.Data.Currency;
        var held = Hand();
        Assert.Contains(picked, held);
        // The process ends here: what is on disk now is all the next start has.
        string text = OnDisk();
        // The text was read before this scene change, so whatever leaving the run writes is
        // replaced below, once pending writes are done.
        SceneManager.LoadScene(GameScenes.MainMenu);
        Host.Step(5);
        SaveSystem.WaitForWrites();
        // Half of the JSON text cannot parse, which leaves the full copy in the backup as the only
        // usable snapshot.
        File.WriteAllText(GameSnapshotFiles.DefaultSnapshotPath, mainFileDamaged ? text[..(text.Length / 2)] : text);
        if (mainFileDamaged) File.WriteAllText(GameSnapshotFiles.BackupSnapshotPath, text);

        Assert.True(Game.Saves.ContinueLoad());
        AwaitContinuedRun();
        Assert.True(Host.StepUntil(() => !SnapshotRestore.Of(Run).InProgress && Run.PlacingPhase && Run.Driver != null, 1800), "the continue");
        Host.Step(10);
        Assert.Equal(year, Run.Data.Wave);
        Assert.Equal(WaveStatus.Won, Run.Data.GetWaveType(0).Status);
        Assert.Equal(gold, Run.Data.Currency);
        Assert.Equal(held, Hand());
    }
}
