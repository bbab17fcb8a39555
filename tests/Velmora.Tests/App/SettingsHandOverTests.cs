/*
 * Checks how the game loads its saved records at start-up and gives each to its owner, and when it
 * marks a loss of progress for compensation. Most tests put a FakeStore behind Game.Source, create
 * the game and look at Game.Profile, the log and Game.HandOver.RequestDevCode. The last two use
 * real save files in DataDir through SaveStoreSource instead. Source, HandOver and OnLoad are
 * static, so the source must be set before MakeGame, and handlers must be removed afterwards.
 */
namespace Velmora.Tests.App;

using Velmora.Game.Achievements;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Challenges;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

using Game = Velmora.Game.App.Game;

public sealed class SettingsHandOverTests : EngineTest
{
    /// <summary>A store in memory: records by key, some marked unreadable, with the load's loss report.</summary>
    private sealed class FakeStore : ISettingsSource
    {
        public readonly Dictionary<string, object> Records = new();
        public readonly HashSet<string> Unreadable = new();
        /// <summary>
        /// Keys in the order they were asked for, repeats included, so that a test can compare the
        /// whole sequence.
        /// </summary>
        public readonly List<string> Reads = new();
        public readonly List<Type> Types = new();
        public bool Lost;
        public bool FailInit;
        public int Initializations;

        public Task Initialize()
        {
            Initializations++;
            // The failure comes as a faulted task, not as an exception from the call itself, so it
            // surfaces where the caller awaits it.
            return FailInit ? Task.FromException(new IOException("disk gone")) : Task.CompletedTask;
        }

        public bool ProgressLost => Lost;
        public void MarkSettingsLoaded() { }
        public event Action CloudSettings;
        public void RaiseCloud() => CloudSettings?.Invoke();
        /// <summary>
        /// An event without handlers is null, which counts as 0 here.
        /// </summary>
        public int CloudSubscribers => CloudSettings?.GetInvocationList().Length ?? 0;

        /// <summary>
        /// There are three outcomes. A key marked unreadable gives the default with the failure
        /// flag and a reason, even if a record is stored. A stored record of type T comes back as
        /// the same instance, which the Assert.Same checks rely on. A missing record, or one of
        /// another type, gives the default without the flag.
        /// </summary>
        public RecordRead<T> Read<T>(string key, T defaultValue) where T : class
        {
            Reads.Add(key);
            Types.Add(typeof(T));
            if (Unreadable.Contains(key)) return new RecordRead<T>(defaultValue, true, "bad text");
            return Records.TryGetValue(key, out var v) && v is T t ? new RecordRead<T>(t, false, null) : new RecordRead<T>(defaultValue, false, null);
        }
    }

    private readonly FakeStore _store = new();
    /// <summary>
    /// The version matches the running one, so the game does not take this for the first start
    /// after an update. The true flag lets a test tell the saved record from a default one.
    /// </summary>
    private readonly GameplaySettings _gameplay = new() { LastPlayedVersion = Application.Version, FasterUIAnimations = true };
    private readonly GameStatistics _statistics = new() { ChallengesUnlocked = true };
    private readonly KingSettingsDictionary _kings = new();
    private readonly ChallengeGlobalSettings _challengeGlobal = new();
    private readonly MultiplayerSettings _ranked = new();
    private readonly TutorialSettings _tutorial = new() { HasPlayed = true };

    public SettingsHandOverTests()
    {
        Game.Source = _store;
        // The flag is static, so one left by an earlier test would look like a loss in this one.
        Game.HandOver.RequestDevCode = false;
        _store.Records["GameplaySettings"] = _gameplay;
        _store.Records["GameStatistics"] = _statistics;
        _store.Records["KingSettingsDictionary"] = _kings;
        _store.Records["ChallengeGlobalSettings"] = _challengeGlobal;
        _store.Records["MultiplayerSettings"] = _ranked;
        _store.Records["TutorialSettings"] = _tutorial;
    }

    public override void Dispose()
    {
        // The real source goes back in place, or later tests would load from this test's store.
        Game.Source = new SaveStoreSource();
        base.Dispose();
    }

    /// <summary>
    /// The store's tasks are already completed when returned, and the tests check the results
    /// straight after this call without stepping a frame.
    /// </summary>
    private static Game MakeGame() => Game.Instantiate(new GamePrefab());

    /// <summary>
    /// The exact sequence expected from the first load and from a cloud reload. A record that is
    /// added, dropped or moved in the hand-over has to change here too.
    /// </summary>
    private static readonly string[] Order =
    {
        "AchievementSettingsDictionary", "AudioSettings", "GraphicSettings", "LocalizationSettings", "GameplaySettings",
        "GameStatistics", "GameplayStatistics", "DebugSettings", "DifficultySettings", "UnlockedPerks", "KingSettingsDictionary",
        "JokerSettings", "ChallengeSettingsDictionary", "ChallengeGlobalSettings", "EnabledCheats", "MultiplayerSettings",
        "MultiplayerMissionSettings", "TutorialSettings",
    };

    [Fact]
    public void Every_record_type_read_has_its_json_description_made_ahead()
    {
        MakeGame();
        // Assert.All passes on an empty list, so this makes sure that something was read.
        Assert.NotEmpty(_store.Types);
        Assert.All(_store.Types, t => Assert.Contains(t, SettingsHandOver.RecordTypes));
        SaveJson.Prepare(SettingsHandOver.RecordTypes);
        Assert.Contains("\"HasPlayed\": true", SaveJson.Serialize(_tutorial));
    }

    [Fact]
    public void Creation_reads_every_record_in_order_and_hands_each_to_its_owner_before_on_load()
    {
        // Keeps what the profile held at the moment OnLoad was raised. A single entry, the saved
        // record, shows both that the hand-over came first and that the event was raised once.
        var seenAtLoad = new List<object>();
        Action onLoad = () => seenAtLoad.Add(Game.Profile.Gameplay);
        Game.OnLoad += onLoad;
        try { MakeGame(); }
        finally { Game.OnLoad -= onLoad; }

        Assert.Equal(Order, _store.Reads);
        Assert.Equal(new object[] { _gameplay }, seenAtLoad);
        Assert.Same(_gameplay, Game.Profile.Gameplay);
        Assert.Same(_statistics, Game.Profile.Statistics);
        Assert.Same(_kings, Game.Profile.KingRecords);
        Assert.Same(_challengeGlobal, Game.Profile.ChallengeGlobals);
        Assert.Same(_ranked, Game.Profile.Ranked);
        Assert.Same(_tutorial, Game.Profile.Tutorial);
        // The store holds no difficulty record, so this one has to come from the default.
        Assert.NotNull(Game.Profile.Difficulties);
        Assert.False(Game.HandOver.RequestDevCode);
    }

    [Fact]
    public void An_unreadable_record_defaults_alone_and_is_logged_with_its_key()
    {
        // The good record stays in the store as well, but the mark wins, so the profile must end
        // up with another instance.
        _store.Unreadable.Add("KingSettingsDictionary");
        MakeGame();
        Assert.NotSame(_kings, Game.Profile.KingRecords);
        Assert.NotNull(Game.Profile.KingRecords);
        Assert.Same(_gameplay, Game.Profile.Gameplay);        // the rest keep what was saved
        Assert.Same(_tutorial, Game.Profile.Tutorial);
        Assert.True(LoggedContaining("'KingSettingsDictionary' could not be read", LogLevel.Error));
        // King records count as progress, so losing them asks for compensation.
        Assert.True(Game.HandOver.RequestDevCode);
    }

    [Fact]
    public void An_unreadable_record_that_holds_no_progress_asks_for_no_compensation()
    {
        _store.Unreadable.Add("AudioSettings");
        MakeGame();
        // The failure is logged like any other; only the request for compensation depends on the
        // kind of record.
        Assert.True(LoggedContaining("'AudioSettings' could not be read", LogLevel.Error));
        Assert.False(Game.HandOver.RequestDevCode);
    }

    [Theory]
    [InlineData(false, false, false)] // a clean load, or one the store recovered from its backup
    [InlineData(true, false, true)]   // the store lost progress
    [InlineData(false, true, true)]   // the store could not start at all
    public void Compensation_only_for_a_real_loss(bool lost, bool initFails, bool compensated)
    {
        _store.Lost = lost;
        _store.FailInit = initFails;
        MakeGame();
        Assert.Equal(compensated, Game.HandOver.RequestDevCode);
        // When the store fails to start, nothing is claimed about the profile's content.
        if (!initFails) Assert.Same(_gameplay, Game.Profile.Gameplay);
    }

    [Fact]
    public void A_failing_owner_or_subscriber_costs_only_its_own_step()
    {
        int heard = 0;
        Action bad = () => throw new InvalidOperationException("menu broke");
        Action good = () => heard++;
        // The failing handler is added first on purpose. A plain event call would stop at its
        // exception and the second handler would never run, so heard would stay 0.
        Game.OnLoad += bad; Game.OnLoad += good;
        try
        {
            // A string is not a MultiplayerSettings, so the store answers as if the key were
            // missing. Without the failure flag it is no loss, as the check on RequestDevCode
            // confirms.
            _store.Records["MultiplayerSettings"] = "not a record"; // read as missing: default
            var game = MakeGame();
            Assert.Equal(1, heard);                           // raised once, the later subscriber still heard it
            Assert.Same(_gameplay, Game.Profile.Gameplay);
            Assert.False(Game.HandOver.RequestDevCode);
        }
        finally { Game.OnLoad -= bad; Game.OnLoad -= good; }
    }

    [Fact]
    public async Task Loading_again_keeps_one_cloud_subscription()
    {
        var game = MakeGame();
        // Creation has already loaded once; these two make three loads in total, with either value
        // of the argument, and still leave one subscription.
        await game.LoadSaveData(false);
        await game.LoadSaveData(true);
        Assert.Equal(1, _store.CloudSubscribers);
        int loads = 0;
        Action count = () => loads++;
        Game.OnLoad += count;
        try
        {
            // Forgets the three earlier loads, so the order compared below is that of the cloud
            // reload alone.
            _store.Reads.Clear();
            _store.Unreadable.Add("TutorialSettings");
            // The reload is finished when this returns, as the count is checked without a step or
            // an await. A second subscription would make it 2.
            _store.RaiseCloud();
            Assert.Equal(1, loads);
            Assert.Equal(Order, _store.Reads);
            Assert.True(LoggedContaining("Error while loading save data: bad text", LogLevel.Error));
        }
        finally { Game.OnLoad -= count; }
        // Destroying the game has to release the store's event, or the store would go on calling a
        // dead object.
        EngineObject.DestroyImmediate(game.GameObject);
        Assert.Equal(0, _store.CloudSubscribers);
    }

    [Fact]
    public void A_progress_record_that_does_not_read_takes_the_backups_value_and_is_no_loss()
    {
        var kings = KingSettingsDictionary.Default;
        kings[CardOwnership.KingOfBlood].IsEnabled = true;
        kings[CardOwnership.KingOfBlood].HasVictory = true;
        // Builds one save file. The local name hides System.IO.File inside this method, which is
        // why the writes below spell out the full name.
        SaveDictionary File(long revision, bool good)
        {
            var d = new SaveDictionary();
            d.AddClass("GameplaySettings", new GameplaySettings { LastPlayedVersion = Application.Version });
            if (good) d.AddClass("KingSettingsDictionary", kings);
            else d.SetText("KingSettingsDictionary", "[\"not\", \"a\", \"record\"]");
            // Both files carry the same save id, so they are two states of one save: revision 5
            // with the bad king record, and revision 4 as its backup.
            d.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = "aa", Revision = revision });
            return d;
        }
        var path = Path.Combine(DataDir, SaveSystem.SaveFileName);
        System.IO.File.WriteAllText(path, File(5, good: false).Render());
        System.IO.File.WriteAllText(path + ".bak", File(4, good: true).Render());
        // Drops what the save system holds in memory, so that the next load reads the files just
        // written. It must come after the writes and before MakeGame.
        SaveSystem.ResetStaticState();
        Game.Source = new SaveStoreSource();

        MakeGame();
        // The victory is stored only in the backup, so a true value can have come from nowhere
        // else.
        Assert.True(KingManager.GetSettings(CardOwnership.KingOfBlood)?.HasVictory);
        Assert.False(Game.HandOver.RequestDevCode);
        Assert.False(LoggedContaining("'KingSettingsDictionary' could not be read", LogLevel.Error));
    }

    /// <summary>A record that no longer reads, and the version last played (an older one makes the start-up save the statistics).</summary>
    [Theory]
    [InlineData("KingSettingsDictionary", null)]
    [InlineData("GameStatistics", "0.0.1")]
    [InlineData("GameplayStatistics", "0.0.1")]
    public void The_saved_file_keeps_an_unreadable_record_and_the_others_after_a_save(string unreadable, string lastPlayed)
    {
        // A real save file: gameplay settings the player chose, and a record that no longer reads.
        const string badText = "[\"not\", \"a\", \"record\"]";
        // The bad text is well-formed JSON of the wrong shape, so the file as a whole still parses
        // and only this one record fails.
        var file = new SaveDictionary();
        // A null version stands for the running one; "0.0.1" makes the start-up treat the save as
        // coming from an older version.
        file.AddClass("GameplaySettings", new GameplaySettings { FasterUIAnimations = true, LastPlayedVersion = lastPlayed ?? Application.Version });
        file.SetText(unreadable, badText);
        File.WriteAllText(Path.Combine(DataDir, SaveSystem.SaveFileName), file.Render());
        SaveSystem.ResetStaticState();
        Game.Source = new SaveStoreSource();

        MakeGame();
        Host.Step(3);
        Assert.True(Game.Profile.Gameplay.FasterUIAnimations);
        Assert.Equal(Application.Version, Game.Profile.Gameplay.LastPlayedVersion);
        GameplayManager.SaveInternal();
        Game.Saves.SettingsLoaded = true;
        SaveSystem.SaveImmediate();

        // Read back from disk, so the checks cover what was written and not what is still in
        // memory.
        var after = SaveDictionary.ParseOrThrow(File.ReadAllText(Path.Combine(DataDir, SaveSystem.SaveFileName)));
        Assert.Equal(badText, after.GetText(unreadable));
        Assert.True(after.GetClass("GameplaySettings", GameplaySettings.Default).FasterUIAnimations);
        Assert.Equal(Application.Version, after.GetClass("GameplaySettings", GameplaySettings.Default).LastPlayedVersion);
        // The expected value depends on the row: true when the key is in ProgressionKeys, false
        // otherwise.
        Assert.Equal(SettingsHandOver.ProgressionKeys.Contains(unreadable), Game.HandOver.RequestDevCode); // only lost progress is compensated
        // The king manager leaves an unreadable record alone itself; the others are kept by the store.
        if (unreadable != "KingSettingsDictionary") Assert.True(LoggedContaining($"[SaveSystem] record {unreadable} keeps its stored text"));
    }
}
