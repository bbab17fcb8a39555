/*
 * Checks the rules of the snapshot file on documents built in code, without playing a run: what
 * survives writing and reading, which documents are refused and in which words, and what is left
 * on disk after a bad read, a refused save or the end of a run. The validation tests damage one
 * part of a good document and compare the message. The file tests save or write text directly,
 * call SaveSystem.WaitForWrites where a write may still be on its way, and then look at the main
 * file, the backup and the copies kept aside. The size limit and the restore flag are put back in
 * finally blocks.
 */
namespace Velmora.Tests.Persistence.Snapshots;

using Velmora.Game.App;
using Velmora.Game.Run;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Schedule;
using Velmora.Tests.Support;
using Xunit;

public class SnapshotFileTests : EngineTest
{
    /// <summary>
    /// A document the structural checks accept: difficulty, player king, three lives and one battle
    /// year without a king. Each call builds a new one, so a test can break its own and still check
    /// an untouched one beside it.
    /// </summary>
    private static GameSnapshot Valid()
    {
        var s = new GameSnapshot();
        s.WaveData.Difficulty = "Difficulty_Peasant";
        s.Kings.PlayerKing = "KingOfNothing";
        s.WaveData.PlayerLifes = 3;
        s.WaveData.Waves.Add(new WaveSnapshot { Type = WaveType.Battle, King = CardOwnership.No_King, WaveNumber = 0 });
        return s;
    }

    [Fact]
    public void Members_a_reader_does_not_know_are_written_back_and_no_king_is_512()
    {
        // The extra members go in by text replacement at two depths of the document. It relies on
        // the serializer's exact spacing: if that changed, nothing would be inserted and the
        // Contains checks below would fail.
        var s = Valid();
        var json = SaveJson.Serialize(s).Replace("\"Message\": \"\"", "\"Message\": \"\", \"FromANewerBuild\": { \"a\": [1, 2] }")
                                          .Replace("\"BattleDuration\": 0", "\"BattleDuration\": 0, \"Weather\": \"rain\"");
        var read = SaveJson.Deserialize<GameSnapshot>(json);
        var again = SaveJson.Serialize(read);
        Assert.Contains("\"FromANewerBuild\"", again);
        Assert.Contains("\"Weather\": \"rain\"", again);
        Assert.Contains("\"King\": 512", again);
        // A second round trip has to give the same text, so unknown members neither move nor pile
        // up from save to save.
        Assert.Equal(SaveJson.Serialize(read), SaveJson.Serialize(SaveJson.Deserialize<GameSnapshot>(again)));
    }

    /// <summary>
    /// A card is stored as its name and then its properties, joined by semicolons: "Archer" with
    /// "gilded", "" and "x2" becomes "Archer;gilded;x2". The "(Clone)" ending of an instantiated
    /// object is cut off, so "Soldier(Clone)" is stored as "Soldier".
    /// </summary>
    [Theory]
    [InlineData("Soldier(Clone)", new string[0], "Soldier")]
    [InlineData("Archer", new[] { "gilded", "", "x2" }, "Archer;gilded;x2")]
    public void Hand_cards_are_stored_as_name_then_properties(string name, string[] props, string stored)
    {
        Assert.Equal(stored, HandCardsSnapshot.Encode(name, props));
        var (n, p) = HandCardsSnapshot.Decode(stored);
        Assert.Equal(name.Replace("(Clone)", ""), n);
        // Empty properties are dropped on encoding, so three go in and two come back.
        Assert.Equal(props.Where(x => x.Length > 0), p);
    }

    /// <summary>
    /// Each case breaks one part of a document that is otherwise accepted, so the message can only
    /// come from that part. Being there is not enough for a run definition: it is also checked for
    /// its content.
    /// </summary>
    [Theory]
    [InlineData("wave", "Snapshot wave data is missing.")]
    [InlineData("kings", "Snapshot kings data is missing.")]
    [InlineData("policies", "Snapshot policies data is missing.")]
    [InlineData("hand", "Snapshot hand cards data is missing.")]
    [InlineData("variables", "Snapshot policy variables are missing.")]
    [InlineData("blessing", "Snapshot blessing data is missing.")]
    [InlineData("difficulty", "Snapshot difficulty is missing.")]
    [InlineData("player", "Snapshot player king is missing.")]
    [InlineData("deck", "Snapshot custom run definition is invalid.")]
    public void Structural_checks_name_the_first_missing_part(string broken, string error)
    {
        var s = Valid();
        switch (broken)
        {
            case "wave": s.WaveData = null; break;
            case "kings": s.Kings = null; break;
            case "policies": s.Policies.Policies = null; break;
            case "hand": s.HandCards = null; break;
            case "variables": s.PolicyVariables = null; break;
            case "blessing": s.Blessing.Areas = null; break;
            // A single space counts as missing, so the check is for blank text and not only for an
            // empty string.
            case "difficulty": s.WaveData.Difficulty = " "; break;
            case "player": s.Kings.PlayerKing = ""; break;
            case "deck": s.RunDefinition = new RunDefinition { DeckCardNames = new List<string> { "a", "b" } }; break;
        }
        Assert.False(GameSnapshotFiles.TryValidateSnapshotData(s, out var e));
        Assert.Equal(error, e);
        // The control: the same document without the damage passes, so the refusal above is due to
        // the one broken part.
        Assert.True(GameSnapshotFiles.TryValidateSnapshotData(Valid(), out _));
    }

    /// <summary>One value of a 27-year run set as given: what play can reach loads, what it cannot is refused by name.</summary>
    [Theory]
    [InlineData("gold", 50_000L, null)]
    [InlineData("gold", 2_147_483_647L, "Snapshot gold 2147483647 is more than a run of 27 years can gather")]
    [InlineData("gold", 99_999_999_999L, "Snapshot gold 99999999999 is more than")]
    [InlineData("gold collected", 99_999_999_999L, "Snapshot gold collected 99999999999 is more than")]
    [InlineData("lives", 12L, null)]
    [InlineData("lives", 1_000_000L, "Snapshot lives 1000000 are more than a run of 27 years can have")]
    [InlineData("decree stacks", 3L, null)]
    [InlineData("decree stacks", 100_000L, "Snapshot decree 'Yield' taken 100000 times is outside")]
    [InlineData("level", 9L, null)]
    [InlineData("level", 999L, "Snapshot plot 1;2 holds level 999")]
    [InlineData("plot x", 999L, "Snapshot plot 999;2 is outside the kingdom's 5 x 5 plots.")]
    [InlineData("plot y", -999L, "Snapshot plot 1;-999 is outside the kingdom's 5 x 5 plots.")]
    [InlineData("spell stacks", 100_000L, "Snapshot plot 1;2 holds spell 'Fireball' 100000 times")]
    [InlineData("hand", 40L, null)]
    [InlineData("hand", 1_000L, "Snapshot hand of 1000 cards is more than a run of 27 years can hold")]
    [InlineData("schedule", 10_000L, "Snapshot schedule of 10000 years is longer than a run")]
    public void A_value_play_cannot_reach_is_refused_by_name(string field, long value, string error)
    {
        // Years count from 0, so a snapshot at year 26 is the 27-year run the messages speak of.
        var s = RunSnapshots.AtYear(26);
        // Inside the 5 x 5 kingdom and below its maximum level, so the plot itself gives no cause
        // for refusal until a case changes it.
        var plot = new AreaSnapshot { XCoordinate = 1, YCoordinate = 2, PlacedCardName = "Archer", CardLevel = 2, MaxCardLevel = 3 };
        s.Areas.Add(plot);
        s.Policies.Policies.Add(new PolicySnapshot { Name = "Yield", Stacks = 1 });
        switch (field)
        {
            // The gold fields take the long as it is, since 99,999,999,999 does not fit an int.
            // The other fields are cast, and their largest case, 1,000,000, fits.
            case "gold": s.WaveData.Currency = value; break;
            case "gold collected": s.WaveData.GoldCollected = value; break;
            case "lives": s.WaveData.PlayerLifes = (int)value; break;
            case "decree stacks": s.Policies.Policies[0].Stacks = (int)value; break;
            // Both are raised together, so the level is not above the plot's own maximum and only
            // the limit for a run can refuse it.
            case "level": plot.CardLevel = (int)value; plot.MaxCardLevel = (int)value; break;
            case "plot x": plot.XCoordinate = (int)value; break;
            case "plot y": plot.YCoordinate = (int)value; break;
            case "spell stacks": plot.Spells.Add(new SpellSnapshot { SpellName = "Fireball", SpellStacks = (int)value }); break;
            case "hand": for (int i = 0; i < value; i++) s.HandCards.Cards.Add("Archer"); break;
            // Starts at the number of years already there, so the schedule ends at exactly the
            // given length and the added years are numbered by their position.
            case "schedule": for (long i = s.WaveData.Waves.Count; i < value; i++) s.WaveData.Waves.Add(new WaveSnapshot { WaveNumber = (int)i }); break;
        }
        // No expected error means the value has to pass, and then no message may be left behind.
        // Otherwise only the start of the message is compared, because the cases leave out the end
        // of the longer ones.
        Assert.Equal(error == null, GameSnapshotFiles.TryValidateRunValues(s, out var e));
        if (error == null) Assert.Null(e);
        else Assert.StartsWith(error, e, StringComparison.Ordinal);
    }

    /// <summary>
    /// Major and minor number have to agree and the patch number may differ: a 1.4.2 snapshot loads
    /// in 1.4.7 but not in 1.5.0. A snapshot without a version is refused, and a version of one
    /// part still matches itself.
    /// </summary>
    [Theory]
    [InlineData("1.4.2", "1.4.7", true)]
    [InlineData("1.4.2", "1.5.0", false)]
    [InlineData("", "1.4.7", false)]
    [InlineData("2", "2", true)]
    public void Snapshots_survive_patch_releases_only(string snapshot, string running, bool ok)
        => Assert.Equal(ok, GameSnapshotFiles.VersionsMatch(snapshot, running));

    [Fact]
    public void A_daily_challenge_of_another_day_is_refused_with_its_reason()
    {
        // The saves ask this clock for the day, so the test does not depend on when it runs.
        Game.Saves.SnapshotClock = () => new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc);
        var s = Valid();
        // Set to the running version, so that a version mismatch cannot be what refuses the
        // snapshot.
        s.Version = Application.Version;
        s.WaveData.IsDailyChallenge = true;
        s.WaveData.DailyChallengeStartDayUtc = "2026-12-26";
        Assert.False(GameSnapshotFiles.TryValidateSnapshotForLoading(s, out var e, out _));
        Assert.Equal("Snapshot daily quest '2026-12-26' is not today's daily quest.", e);
        // Only the day changes between the two checks, so it alone decides.
        s.WaveData.DailyChallengeStartDayUtc = "2026-12-27";
        Assert.True(GameSnapshotFiles.TryValidateSnapshotForLoading(s, out _, out _));
    }

    /// <summary>
    /// Surrounding spaces, the "GameSnapshot_" prefix and the ".json" ending are taken off whatever
    /// their case, so " GameSnapshot_Boss.JSON " gives "Boss". If nothing is left, the name counts
    /// as missing. Names with path parts are refused, which keeps a named snapshot in its folder.
    /// </summary>
    [Theory]
    [InlineData(" GameSnapshot_Boss.JSON ", "Boss", null)]
    [InlineData(".json", null, "Snapshot name is required.")]
    [InlineData("  ", null, "Snapshot name is required.")]
    [InlineData("../save", null, "Snapshot name contains invalid filename characters.")]
    [InlineData("..", null, "Snapshot name contains invalid filename characters.")]
    public void Named_snapshots_take_plain_file_names_only(string raw, string name, string error)
    {
        Assert.Equal(name != null, GameSnapshotFiles.TryNormalizeCustomSnapshotName(raw, out var n, out var e));
        Assert.Equal(name, n);
        Assert.Equal(error, e);
        // The file name is built again from the bare name, so the ending comes out in lower case
        // however it was typed.
        if (name != null) Assert.Equal("GameSnapshot_Boss.json", GameSnapshotFiles.GetCustomSnapshotFileName(n));
    }

    /// <summary>
    /// Four ways to fail: an empty file, valid JSON that holds no object, a document cut off
    /// halfway, and text that is no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"Version\": \"0.1.0\", \"WaveData\": {\"Waves\": [")]
    [InlineData("not json at all")]
    public async Task A_snapshot_file_that_does_not_read_is_kept_aside_and_left_in_place(string text)
    {
        File.WriteAllText(GameSnapshotFiles.DefaultSnapshotPath, text);
        var read = await GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath);
        Assert.Null(read);
        Assert.True(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
        // The bad file is copied, not moved: the original stays in place and the copy has to hold
        // the same text.
        var aside = Directory.GetFiles(DataDir, "GameSnapshot.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(text, File.ReadAllText(aside[0]));
        await GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath);
        Assert.Single(Directory.GetFiles(DataDir, "GameSnapshot.json.corrupt-*")); // once, not on every start
    }

    [Fact]
    public void A_lost_run_takes_its_snapshot_file_with_it_so_it_cannot_be_continued()
    {
        Game.Saves.SettingsLoaded = true;
        Assert.True(GameSnapshotFiles.SaveSnapshot(Valid()));
        // The file must be there before the run is lost, or its absence afterwards would show
        // nothing.
        SaveSystem.WaitForWrites();
        Assert.True(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
        // What the defeat does with the run's record.
        Game.Profile.LastGameplay.DeleteSnapshot();
        SaveSystem.WaitForWrites();
        Assert.False(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
        Assert.Null(Game.Profile.LastGameplay.Snapshot);
    }

    [Fact]
    public void A_save_is_refused_during_a_restore_or_with_unread_stats_and_the_last_file_stays()
    {
        Game.Saves.SettingsLoaded = true;
        var good = Valid();
        Assert.True(GameSnapshotFiles.SaveSnapshot(good));
        SaveSystem.WaitForWrites();
        // Both refusals below are measured against this text: the file has to be the same to the
        // character.
        var before = File.ReadAllText(GameSnapshotFiles.DefaultSnapshotPath);
        Assert.True(File.Exists(GameSnapshotFiles.BackupSnapshotPath));

        // The flag is set by hand in place of a real restore. It is cleared in finally because the
        // saves further down would be refused as well.
        SnapshotRestore.Of(RunSession.Current).Running = true;
        try { Assert.False(GameSnapshotFiles.SaveSnapshot(Valid(), run: RunSession.Current)); }
        finally { SnapshotRestore.Of(RunSession.Current).Running = false; }
        Assert.True(LoggedContaining("SAVE SYSTEM: snapshot not saved, a restore is running. The previous save is kept.", LogLevel.Warning));

        var broken = Valid();
        // One plot with unreliable stats is enough to refuse the whole save, and the log names it
        // by position and card: "2;3 (Archer)".
        broken.Areas.Add(new AreaSnapshot { XCoordinate = 2, YCoordinate = 3, PlacedCardName = "Archer", StatsAreReliable = false });
        Assert.False(GameSnapshotFiles.SaveSnapshot(broken));
        Assert.True(LoggedContaining("SAVE SYSTEM: snapshot not saved, the stats could not be read on the plots 2;3 (Archer). The previous save is kept.", LogLevel.Error));
        Assert.Equal(before, File.ReadAllText(GameSnapshotFiles.DefaultSnapshotPath));

        // Null is a request to clear, not a refusal: the call returns true and the file and the
        // profile's snapshot are both gone when it returns.
        Assert.True(GameSnapshotFiles.SaveSnapshot(null));
        Assert.False(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
        Assert.Null(Game.Profile.LastGameplay.Snapshot);
    }

    /// <summary>
    /// The backup stands in for a current file that is missing, cut off or too large, but only
    /// while the run was not ended. Each case prepares the folder, forgets the process state as a
    /// new start would, and loads.
    /// </summary>
    [Theory]
    [InlineData("unreadable", true)]
    [InlineData("unreadable after a deletion", false)]
    [InlineData("gone after a deletion", false)]
    [InlineData("gone without a deletion", true)]
    [InlineData("too large, at the second start", true)]
    public async Task A_current_snapshot_that_does_not_read_is_continued_from_its_backup_unless_the_run_was_ended(string current, bool continued)
    {
        Game.Saves.SettingsLoaded = true;
        var s = Valid();
        // A year that tells this run apart: 7 after loading means the backup was read.
        s.WaveData.WaveNumber = 7;
        Assert.True(GameSnapshotFiles.SaveSnapshot(s));
        SaveSystem.WaitForWrites();
        // Clearing the snapshot would leave no backup to continue from, so its text is read first
        // and written back after. The load must then refuse an ended run although a readable
        // backup lies there, and that knowledge has to outlast the reset below.
        if (current.EndsWith("after a deletion", StringComparison.Ordinal))
        {
            var copy = File.ReadAllText(GameSnapshotFiles.BackupSnapshotPath);
            GameSnapshotFiles.ClearSnapshot();
            File.WriteAllText(GameSnapshotFiles.BackupSnapshotPath, copy);
        }
        if (current.StartsWith("unreadable", StringComparison.Ordinal)) File.WriteAllText(GameSnapshotFiles.DefaultSnapshotPath, "{\"Version\": \"0.1.0\", \"WaveData\": {\"Wa");
        if (current == "gone without a deletion") File.Delete(GameSnapshotFiles.DefaultSnapshotPath);
        bool large = current.StartsWith("too large", StringComparison.Ordinal);
        // Leading spaces keep the JSON valid but push the file past the 4096 bytes allowed below,
        // so size alone stops it.
        if (large) File.WriteAllText(GameSnapshotFiles.DefaultSnapshotPath, new string(' ', 5000) + File.ReadAllText(GameSnapshotFiles.DefaultSnapshotPath));
        var limit = Game.Saves.MaxSaveBytes;
        if (large) Game.Saves.MaxSaveBytes = 4096;
        try
        {
            GameSnapshot read = null;
            // The oversized file is loaded at two starts in a row: the second has to continue from
            // the backup as well, without adding another copy aside.
            for (int start = 0; start < (large ? 2 : 1); start++)
            {
                SaveSystem.ResetStaticState();   // a new start: nothing of the write is remembered
                Game.Saves.SettingsLoaded = true;
                read = await GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath);
            }
            // A load that gives nothing is counted as -1, so both outcomes go through one
            // comparison.
            Assert.Equal(continued ? 7 : -1, read?.WaveData.WaveNumber ?? -1);
            Assert.Equal(continued, LoggedContaining("; continued from GameSnapshot.backup.json"));
            // Only a file that exists can be set aside; the "gone" cases have nothing to copy.
            if (current.StartsWith("unreadable", StringComparison.Ordinal) || large) Assert.Single(Directory.GetFiles(DataDir, "GameSnapshot.json.corrupt-*"));
            if (continued)
            {
                // The next save point goes on from the backup's revision, over the file that did not read.
                Assert.True(GameSnapshotFiles.SaveSnapshot(read));
                // The first save already took a revision, so a count that went on from it is at 2
                // or more, while one begun afresh would not be.
                Assert.True(SaveSystem.ReadCustomMeta(File.ReadAllText(GameSnapshotFiles.DefaultSnapshotPath)).Revision >= 2);
                // The small size limit still holds in the oversized case, so this also shows that
                // the padded file was replaced.
                Assert.NotNull(await GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath));
            }
        }
        finally { Game.Saves.MaxSaveBytes = limit; }
    }
}
