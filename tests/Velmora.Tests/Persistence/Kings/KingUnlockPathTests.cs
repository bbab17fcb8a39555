/*
 * Drives king unlocks end to end, from a save file on disk to the queue filled after a run.
 * PrepareSave writes counters and king records to the save file, drops the loaded state and starts
 * the game from that file. AfterARun then installs a recording queue and has Wave schedule the
 * screens that follow a run. It must come after PrepareSave, and the king records are only worth
 * reading once it has run. Calling PrepareSave again starts over from a new file, which lets one
 * test check both sides of a threshold.
 */
namespace Velmora.Tests.Persistence.Kings;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;
using Game = Velmora.Game.App.Game;

/// <summary>
/// The shipped kings' unlock path: a save whose lifetime counters reach a king's threshold unlocks that king after
/// a run (with its unlock screen queued), and one just short of it does not.
/// </summary>
public sealed class KingUnlockPathTests : EngineTest
{
    /// <summary>
    /// Records the kings handed to it and ignores the other kinds of unlock, which these tests do
    /// not look at.
    /// </summary>
    private sealed class Queue : IAfterGameQueue
    {
        public readonly List<KingSO> Kings = new();
        public void UnlockChallenges() { }
        public void UnlockMultiplayer() { }
        public void UnlockLevel(int difficultyIndex) { }
        public void UnlockPerk(Perk perk) { }
        public void UnlockKing(KingSO king) => Kings.Add(king);
    }

    public override void Dispose()
    {
        // Wave and Game hold the queue and the save source in static members that outlive this
        // instance. Left in place, they would reach into later tests.
        Wave.AfterGameQueue = null;
        Game.Source = new SaveStoreSource();
        base.Dispose();
    }

    /// <summary>Writes the save the game loads at start-up: the counters, and the king records of a new player.</summary>
    private void PrepareSave(Action<GameStatistics> counters, Action<KingSettingsDictionary> records = null)
    {
        var statistics = new GameStatistics();
        counters(statistics);
        var kings = KingSettingsDictionary.Default;
        // The callback edits the default records in place; leaving it out keeps the records of a
        // new player.
        records?.Invoke(kings);
        var file = new SaveDictionary();
        file.AddClass("GameplaySettings", new GameplaySettings { LastPlayedVersion = Application.Version });
        file.AddClass("GameStatistics", statistics);
        file.AddClass(KingManager.KingSettingsKey, kings);
        File.WriteAllText(Path.Combine(DataDir, SaveSystem.SaveFileName), file.Render());
        // The reset has to follow the writing of the file and precede the start, so that the game
        // reads the new file and not state kept from an earlier start in the same test.
        SaveSystem.ResetStaticState();
        Game.Source = new SaveStoreSource();
        Game.Instantiate(new GamePrefab());
        Host.Step(3);
    }

    private static Queue AfterARun()
    {
        var queue = new Queue();
        // The queue must be installed before the scheduling call, since that call reports its
        // unlocks to the installed queue.
        Wave.AfterGameQueue = queue;
        Wave.ScheduleAfterGameUIs(RunSession.Current, false);
        return queue;
    }

    /// <summary>
    /// Each row gives a king, the name of a GameStatistics field and the value that unlocks the
    /// king. The name is looked up by reflection, so renaming a field means changing it here too.
    /// </summary>
    public static IEnumerable<object[]> Counters() => new[]
    {
        new object[] { CardOwnership.KingOfSpells, "SpellCardsUsed", 9 },
        new object[] { CardOwnership.KingOfBlood, "UnitsKilled", 6000 },
        new object[] { CardOwnership.KingOfGreed, "CoinsSpent", 1000 },
        new object[] { CardOwnership.KingOfNature, "TroopsTrained", 999 },
        new object[] { CardOwnership.KingOfProgress, "LeveledUpPlots", 300 },
        new object[] { CardOwnership.KingOfStone, "BuildingsPlaced", 100 },
        new object[] { CardOwnership.ZizoVoVavu, "YearsPlayed", 999 },
    };

    private static void Set(GameStatistics s, string counter, long value)
    {
        var field = typeof(GameStatistics).GetField(counter)!;
        // Reflection does not narrow a long to an int field, so the value is cast first. The cast
        // to object keeps the conditional from widening that int back to long.
        field.SetValue(s, field.FieldType == typeof(long) ? value : (object)(int)value);
    }

    [Theory]
    [MemberData(nameof(Counters))]
    public void A_counter_at_its_threshold_unlocks_its_king_after_a_run_and_one_short_of_it_does_not(CardOwnership owner, string counter, int threshold)
    {
        // For SpellCardsUsed, for example, 8 leaves KingOfSpells locked and the second start with
        // 9 unlocks it.
        PrepareSave(s => Set(s, counter, threshold - 1));
        Assert.DoesNotContain(AfterARun().Kings, k => k.Owner == owner);
        Assert.False(KingManager.GetSettings(owner).IsEnabled);

        PrepareSave(s => Set(s, counter, threshold));
        var queued = AfterARun();
        Assert.Contains(queued.Kings, k => k.Owner == owner);
        Assert.True(KingManager.GetSettings(owner).IsEnabled);
        // The unlock is saved: a new start reads it back.
        SaveSystem.SaveImmediate();
        // Reads the file itself and not the manager's records, which would show the unlock even if
        // it had not been written.
        var saved = SaveDictionary.ParseOrThrow(File.ReadAllText(Path.Combine(DataDir, SaveSystem.SaveFileName)));
        Assert.True(saved.GetClass(KingManager.KingSettingsKey, new KingSettingsDictionary())[owner].IsEnabled);
    }

    [Fact]
    public void A_run_won_at_king_difficulty_by_any_king_unlocks_the_king_of_time()
    {
        // No counter is raised here, so the win stored in KingOfNothing's record is the only thing
        // that can unlock ZizoVoVavu. This is a second way besides the YearsPlayed counter.
        PrepareSave(_ => { }, k => k[CardOwnership.KingOfNothing].DifficultiesWon.Add("Difficulty_King"));
        Assert.Contains(AfterARun().Kings, k => k.Owner == CardOwnership.ZizoVoVavu);
        Assert.True(KingManager.GetSettings(CardOwnership.ZizoVoVavu).IsEnabled);
    }

    [Fact]
    public void The_joker_unlocks_once_every_main_king_is_unlocked()
    {
        // KingOfNature is the one record not enabled, and that alone must keep the joker out of
        // the queue. The second start enables it as well.
        PrepareSave(_ => { }, k => { foreach (var r in k.Values.Where(r => r.King != CardOwnership.KingOfNature)) r.IsEnabled = true; });
        Assert.DoesNotContain(AfterARun().Kings, k => k.Owner == CardOwnership.Joker);

        PrepareSave(_ => { }, k => { foreach (var r in k.Values) r.IsEnabled = true; });
        Assert.Contains(AfterARun().Kings, k => k.Owner == CardOwnership.Joker);
        Assert.True(KingManager.GetSettings(CardOwnership.Joker).IsEnabled);
    }
}
