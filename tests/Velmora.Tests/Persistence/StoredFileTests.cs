/*
 * Compares stored JSON with what the save types write after reading it, character for character,
 * so a changed key, key order or number format fails. The snapshot test goes straight through
 * SaveJson, the record test through SaveSystem and then the record options, and the prefs test
 * through the PlayerPrefs statics. The last two first copy their fixture to where the loaders look
 * for it.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Game.Achievements;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Perks;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.UI.Menus;
using Xunit;
using Velmora.Tests.Support;

/// <summary>
/// Files the game wrote before its members were renamed (Support/StoredFiles: a save, prefs and a run snapshot taken
/// mid-run) read into today's types and write back to the same text: every stored key still names its member.
/// </summary>
public sealed class StoredFileTests : SaveTest
{
    private static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Support", "StoredFiles", name));

    [Fact]
    public void A_run_snapshot_reads_and_writes_back_byte_for_byte()
    {
        var text = Fixture("snapshot.json");
        var snapshot = SaveJson.Deserialize<GameSnapshot>(text);
        // A default-constructed snapshot would hold 0 here, so this shows that a value really came
        // out of the text.
        Assert.True(snapshot.WaveData.WaveNumber > 0);
        Assert.Equal(text, SaveJson.Serialize(snapshot));
    }

    /// <summary>
    /// Key and type are listed separately because one can't be derived from the other:
    /// UnlockedPerks is read by PerkTranslationTermList.
    /// </summary>
    public static TheoryData<string, Type> Records => new()
    {
        { "KingSettingsDictionary", typeof(KingSettingsDictionary) },
        { "UnlockedPerks", typeof(PerkTranslationTermList) },
        { "JokerSettings", typeof(JokerSettings) },
        { "GameStatistics", typeof(GameStatistics) },
        { "GameplaySettings", typeof(GameplaySettings) },
        { "GameplayStatistics", typeof(GameplayStatistics) },
        { "AchievementSettingsDictionary", typeof(AchievementSettingsDictionary) },
    };

    [Theory, MemberData(nameof(Records))]
    public void Every_record_of_a_save_loads_through_the_store_and_writes_back_byte_for_byte(string key, Type type)
    {
        File.WriteAllText(MainPath, Fixture("VelmoraSettings.json"));
        var loaded = SaveSystem.LoadForceLocal();
        var stored = loaded.GetText(key);
        // Stops with the key's name, where deserialising an empty text would only give a JSON
        // error.
        Assert.False(string.IsNullOrEmpty(stored), key + " is not in the fixture");
        var value = JsonSerializer.Deserialize(stored, type, SaveJson.Records);
        Assert.NotNull(value);
        Assert.Equal(stored, SaveJson.Serialize(value));
    }

    [Fact]
    public void Prefs_read_their_values_and_an_unchanged_save_rewrites_the_same_file()
    {
        var text = Fixture("prefs.json");
        var path = Path.Combine(DataFolder.Path, "prefs.json");
        File.WriteAllText(path, text);
        Assert.Equal(1, PlayerPrefs.GetInt("BCN_RUN_COUNT"));
        Assert.Equal(",14,28", PlayerPrefs.GetString("AAAAAAAAAAAAA"));
        // Sets the value the file already holds, so Save follows a set while the content stays
        // equal, and keys not read here must survive too.
        PlayerPrefs.SetInt("BCN_RUN_COUNT", 1);
        PlayerPrefs.Save();
        Assert.Equal(text, File.ReadAllText(path));
    }
}
