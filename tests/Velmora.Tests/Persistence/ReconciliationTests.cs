/*
 * Checks how a local and a cloud save are reconciled. PickNewest compares the SaveMeta of both:
 * with a shared id the higher revision wins, while unrelated saves are merged into the cloud one
 * if merging is allowed. MergeProgression does that merge in place, changing its second argument,
 * and the remaining tests call it directly to see which values survive, including values that do
 * not read. The Counter record is not merged, so it tells which save a result came from.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Game.Persistence;
using Xunit;
using Velmora.Tests.Support;

public sealed class ReconciliationTests : SaveTest
{
    /// <summary>
    /// Builds a save whose counter marks its side. A null id leaves the meta record out, which
    /// makes the save a legacy one without identity or revision.
    /// </summary>
    private static SaveDictionary Save(string id, long revision, bool fromExisting, int counter)
    {
        var d = new SaveDictionary();
        d.AddClass("Counter", new CounterRecord { Counter = counter });
        if (id != null) d.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = id, Revision = revision, FromExistingSave = fromExisting });
        return d;
    }

    /// <summary>
    /// Columns: case name, local save, cloud save, whether merging is allowed, expected pick and
    /// expected log text (null skips the log check). On equal revisions local stays. Against a
    /// cloud without meta, a local save at revision 0 that came from an existing save is kept,
    /// while one at revision 3 that did not is treated as unrelated and merged.
    /// </summary>
    public static TheoryData<string, SaveDictionary, SaveDictionary, bool, SavePick, string> Picks => new()
    {
        { "no cloud", Save("aa", 1, false, 1), null, true, SavePick.Local, null },
        { "no local", null, Save("aa", 1, false, 2), true, SavePick.Cloud, null },
        { "same id, cloud newer", Save("aa", 7, false, 1), Save("aa", 8, false, 2), true, SavePick.Cloud, "local aa r7 / cloud r8 -> keeping cloud" },
        { "same id, tie", Save("aa", 7, false, 1), Save("aa", 7, false, 2), true, SavePick.Local, "local aa r7 / cloud r7 -> keeping local" },
        { "same id, local newer", Save("aa", 9, false, 1), Save("aa", 7, false, 2), true, SavePick.Local, "-> keeping local" },
        { "legacy local, cloud without meta", Save("aa", 0, true, 1), Save(null, 0, false, 2), true, SavePick.Local, "local aa r0 / cloud legacy -> keeping local" },
        { "new local, cloud without meta", Save("aa", 3, false, 1), Save(null, 0, false, 2), true, SavePick.MergedIntoCloud, "local aa r3 / cloud legacy r0 -> unrelated, merging progression into cloud" },
        { "different ids", Save("aa", 3, true, 1), Save("bb", 5, false, 2), true, SavePick.MergedIntoCloud, "cloud bb r5 -> unrelated" },
        { "local without meta", Save(null, 0, false, 1), Save("bb", 5, false, 2), true, SavePick.MergedIntoCloud, "local legacy r0 / cloud bb r5" },
        { "different ids, no merging", Save("aa", 3, true, 1), Save("bb", 5, false, 2), false, SavePick.Cloud, "local aa r3 / cloud bb r5 -> keeping cloud" },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void PickNewest_keeps_the_newer_revision_of_one_save_and_merges_unrelated_ones(string _, SaveDictionary local, SaveDictionary cloud, bool merge, SavePick expected, string log)
    {
        var result = SaveSystem.PickNewest(local, cloud, merge, out var how);
        Assert.Equal(expected, how);
        // The result must be one of the two given objects, not a copy; for a merge it is the cloud
        // object.
        Assert.Same(expected == SavePick.Local ? local : cloud, result);
        // Some expected texts start right after the log prefix and others are taken from the
        // middle of the line, so either match will do.
        if (log != null) Assert.True(LoggedContaining("[SaveSystem] " + log) || LoggedContaining(log), log);
    }

    [Fact]
    public void Merging_unrelated_saves_keeps_progress_of_both_and_the_targets_other_records()
    {
        var local = Save("aa", 3, false, 1);
        local.SetText("GameStatistics", "{\"UnitsKilled\": 50, \"ChallengesUnlocked\": true, \"Seen\": [\"a\", \"b\"]}");
        local.SetText("TutorialSettings", "{\"HasCompletedMedalsTutorial\": true, \"HasPlayed\": false}");
        // This record carries its own revision, 4 here against 6 in the cloud, and is taken whole
        // from the higher one instead of member by member.
        local.SetText("JokerSettings", "{\"Revision\": 4, \"Slot\": \"local\"}");
        // Audio settings are not progression, and the cloud save has none, so the merge must not
        // bring them over.
        local.SetText("AudioSettings", "{\"MasterVolume\": -3}");
        var cloud = Save("bb", 5, false, 2);
        cloud.SetText("GameStatistics", "{\"UnitsKilled\": 20, \"ChallengesUnlocked\": false, \"Seen\": [\"b\", \"c\"]}");
        cloud.SetText("TutorialSettings", "{\"HasCompletedMedalsTutorial\": false, \"HasPlayed\": true}");
        cloud.SetText("JokerSettings", "{\"Revision\": 6, \"Slot\": \"cloud\"}");

        SaveSystem.MergeProgression(local, cloud);

        var stats = System.Text.Json.JsonDocument.Parse(cloud.GetText("GameStatistics")).RootElement;
        // Numbers keep the larger value (50 over 20), flags stay true if either side has true, and
        // lists are united with the shared "b" kept once.
        Assert.Equal(50, stats.GetProperty("UnitsKilled").GetInt32());
        Assert.True(stats.GetProperty("ChallengesUnlocked").GetBoolean());
        Assert.Equal(new[] { "a", "b", "c" }, stats.GetProperty("Seen").EnumerateArray().Select(e => e.GetString()));
        var tutorial = System.Text.Json.JsonDocument.Parse(cloud.GetText("TutorialSettings")).RootElement;
        // Each side had finished a different tutorial, so both flags true proves that neither
        // record simply replaced the other.
        Assert.True(tutorial.GetProperty("HasCompletedMedalsTutorial").GetBoolean());
        Assert.True(tutorial.GetProperty("HasPlayed").GetBoolean());
        Assert.Contains("\"cloud\"", cloud.GetText("JokerSettings"));
        Assert.False(cloud.ContainsKey("AudioSettings"));
        // Neither save has this record, and the merge must not create an empty one.
        Assert.False(cloud.ContainsKey("KingSettingsDictionary"));
        // The target keeps its own counter and its own id, so it goes on as the cloud save.
        Assert.Equal(2, cloud.GetClass("Counter", new CounterRecord()).Counter);
        Assert.Equal("bb", cloud.GetMeta().SaveId);
    }

    /// <summary>A local record that does not read (as a whole, or one value of the wrong kind) against a good cloud record.</summary>
    [Theory]
    [InlineData("GameStatistics", "{\"UnitsKilled\": \"lots\", \"WonGames\": 9}", "{\"UnitsKilled\": 20, \"WonGames\": 1}", "UnitsKilled", "20")]
    [InlineData("GameStatistics", "{\"UnitsKilled\": 50, \"HighScores\": 7}", "{\"UnitsKilled\": 20, \"HighScores\": {\"YearsSurvived\": 4}}", "UnitsKilled", "50")]
    [InlineData("TutorialSettings", "[true, true]", "{\"HasPlayed\": true}", "HasPlayed", "true")]
    [InlineData("JokerSettings", "{\"Revision\": 9, \"SaveSlots\": \"none\"}", "{\"Revision\": 2, \"SelectedSaveSlotIndex\": 1}", "SelectedSaveSlotIndex", "1")]
    [InlineData("GameStatistics", "{\"WonGames\": 3}", "{\"WonGames\": \"broken\"}", "WonGames", "3")]
    public void A_value_that_does_not_read_never_wins_a_merge(string key, string localText, string cloudText, string member, string expected)
    {
        // The rows differ in how much is lost. "lots" costs only UnitsKilled, so 20 stays; a wrong
        // HighScores does not stop 50 from winning; an array in place of the record contributes
        // nothing; and a Joker record with unreadable slots loses in spite of its higher revision.
        var local = Save("aa", 3, false, 1);
        local.SetText(key, localText);
        var cloud = Save("bb", 5, false, 2);
        // In the last row the broken value is on this side, and the local 3 replaces it.
        cloud.SetText(key, cloudText);

        SaveSystem.MergeProgression(local, cloud);

        // The merged record must read as its declared type, so that no wrong value has slipped in
        // from either side.
        Assert.True(SaveSystem.RecordReads(cloud, key, SaveSystem.MergedProgressionTypes[key]), cloud.GetText(key));
        using var merged = System.Text.Json.JsonDocument.Parse(cloud.GetText(key));
        // Raw JSON text lets one string parameter stand for numbers and booleans alike.
        Assert.Equal(expected, merged.RootElement.GetProperty(member).GetRawText());
    }
}
