/*
 * Exercises ranked player profiles in three layers: which cosmetic parts a profile owns, how its
 * settings merge with the device's, and what MultiplayerManager.ApplyProfile leaves in the game's
 * state. The first tests work on profile and settings objects directly. The later ones go through
 * ApplyProfile and then read the static Game.Ranked and Game.Profile as well as SaveSystem, so
 * they depend on the save initialisation run by the constructor. The last test covers the version
 * string and swaps global values, which it puts back itself.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Run;
using Velmora.Tests.Persistence;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The profile cache: item ids and skins, applying a fetched profile, the settings merge of a profile.</summary>
public sealed class ProfileTests : SaveTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so save initialisation has run before any
    /// test body touches Game or SaveSystem.
    /// </summary>
    public ProfileTests() => Completed(SaveSystem.Initializing(true));

    /// <summary>
    /// Index 0 counts as owned without an id. Higher indexes are matched through an id made from
    /// kind and index: head 3 is 10002, victory jingle 2 is 40001.
    /// </summary>
    [Theory]
    [InlineData(null, null, 3, MultiplayerItemOffset.Head, true)] // no list: everything counts as owned
    [InlineData("", null, 3, MultiplayerItemOffset.Head, false)] // an empty list: only the defaults
    [InlineData("", null, 0, MultiplayerItemOffset.Head, true)]
    [InlineData("10002", null, 3, MultiplayerItemOffset.Head, true)] // head 3 is item 10002
    [InlineData("10002", false, 3, MultiplayerItemOffset.Head, false)] // the override locks bought parts
    [InlineData("", true, 3, MultiplayerItemOffset.Eyes, true)]
    [InlineData("40001", false, 2, MultiplayerItemOffset.VictoryAudio, true)] // jingles never take the override
    public void Items_count_as_unlocked_by_their_ids(string owned, bool? overrideAll, int index, MultiplayerItemOffset kind, bool unlocked)
    {
        // Assigned in every case, null included, because Game.Ranked is static and would otherwise
        // carry the override from one case to the next.
        Game.Ranked.MultiplayerSkinsUnlockedOverride = overrideAll;
        // A null string skips the whole chain and leaves the list null, while an empty string
        // gives an empty list, since RemoveEmptyEntries keeps int.Parse from seeing "". The two
        // mean different things to the ownership check.
        var p = new PlayerProfileData { UnlockedItems = owned?.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList() };
        Assert.Equal(unlocked, p.IsUnlockedItemIndex(index, kind));
    }

    [Fact]
    public void Buying_stores_the_id_once_and_locked_or_missing_parts_fall_back_to_defaults()
    {
        var p = new PlayerProfileData();
        p.UnlockItem(MultiplayerItemOffset.Head, 3);
        p.UnlockItem(MultiplayerItemOffset.Head, 3);
        p.UnlockItem(MultiplayerItemOffset.Mouth, 0);
        // Three calls leave one id: the repeated head adds no duplicate, and mouth 0 is a default
        // that has no id to store.
        Assert.Equal(new[] { 10002 }, p.UnlockedItems);

        var skins = ScriptableObject.CreateInstance<KingSkinsSO>();
        // Two heads make only indexes 0 and 1 valid, so head 3 must fall back although it was
        // bought above. Eye 4 does fit its list of five, which leaves ownership as the reason for
        // its reset.
        skins.Heads = new KingSkinItemSO[2];
        skins.Eyes = new KingSkinItemSO[5];
        var skin = new KingSkin(CardOwnership.KingOfGreed) { Head = 3, Eyes = 4, Mouth = 1, Background = 0 };
        p.UseDefaultsForLockedItems(skin, skins);
        Assert.Equal((0, 0, 0, 0), (skin.Background, skin.Head, skin.Eyes, skin.Mouth)); // head: the list holds 2; eyes: not owned; mouth: no list
    }

    [Fact]
    public void A_profile_merge_keeps_this_devices_skins_and_takes_the_services_jingle()
    {
        var local = new PlayerSettingsData { WinAudio = "WinAudio_Local" };
        local.Skins.SetKingSkin(CardOwnership.KingOfGreed, new KingSkin { Head = 1 });
        var remote = new PlayerSettingsData { WinAudio = "WinAudio_Remote" };
        remote.Skins.SetKingSkin(CardOwnership.KingOfGreed, new KingSkin { Head = 2 });
        remote.Skins.SetKingSkin(CardOwnership.KingOfBlood, new KingSkin { Eyes = 3 });

        var merged = PlayerSettingsDataMerger.Merge(local, remote);
        // Both sides hold a skin for KingOfGreed and the local head 1 wins over 2. KingOfBlood
        // exists only in the remote settings, so it is added rather than dropped.
        Assert.True(merged.Skins.TryGetKingSkin(CardOwnership.KingOfGreed, out var greed) && greed.Head == 1);
        Assert.True(merged.Skins.TryGetKingSkin(CardOwnership.KingOfBlood, out var blood) && blood.Eyes == 3);
        Assert.Equal("WinAudio_Remote", merged.WinAudio);
        Assert.Equal(3, merged.SchemaVersion);
        // A jingle of only whitespace counts as missing, so a second merge falls back to the local
        // one.
        remote.WinAudio = " ";
        Assert.Equal("WinAudio_Local", PlayerSettingsDataMerger.Merge(local, remote).WinAudio);
    }

    [Fact]
    public void A_profile_never_filled_is_cached_but_changes_nothing_locally()
    {
        // Schema version 0 marks settings that were never filled. The username is still taken
        // over, but no settings or statistics are written to the save.
        var player = new PlayerProfileData { Username = "Ana", Settings = new PlayerSettingsData { SchemaVersion = 0 } };
        MultiplayerManager.ApplyProfile(player, mergeWithLocalSettings: false);
        Assert.Same(player, Game.Ranked.PlayerProfileCache);
        Assert.Equal("Ana", Game.Profile.Ranked.Username);
        Assert.False(SaveSystem.ContainsKey("KingSettingsDictionary"));
        Assert.False(SaveSystem.ContainsKey("GameStatistics"));
    }

    [Fact]
    public void Applying_a_filled_profile_installs_and_saves_it_but_keeps_the_devices_own_lesson_and_popup_date()
    {
        var popup = new DateTime(2027, 6, 1, 0, 0, 0, DateTimeKind.Utc);
        Game.Profile.Tutorial = new TutorialSettings { HasCompletedMedalsTutorial = true, NextSeasonCardsPopupDateUtc = popup };
        // The lesson flag and popup date contradict the local values on purpose, so taking either
        // from the remote side would fail the test. HasPlayed is set only here and must come
        // through.
        var remote = new PlayerSettingsData
        {
            SchemaVersion = 3,
            GameStatistics = new GameStatistics { WonGames = 42 },
            TutorialSettings = new TutorialSettings { HasCompletedMedalsTutorial = false, HasPlayed = true, NextSeasonCardsPopupDateUtc = new DateTime(2040, 1, 1) },
        };
        MultiplayerManager.ApplyProfile(new PlayerProfileData { Settings = remote }, mergeWithLocalSettings: true);

        Assert.Equal(42, Game.Profile.Statistics.WonGames);
        Assert.True(Game.Profile.Tutorial.HasCompletedMedalsTutorial);
        Assert.Equal(popup, Game.Profile.Tutorial.NextSeasonCardsPopupDateUtc);
        Assert.True(Game.Profile.Tutorial.HasPlayed);
        // Reads the save rather than Game.Profile, which shows that the statistics were stored and
        // not just installed in memory.
        Assert.Equal(42, SaveSystem.Get<GameStatistics>("GameStatistics", null).WonGames);
        Assert.NotNull(SaveSystem.Get<JokerSettings>("JokerSettings", null));
    }

    [Fact]
    public void Without_a_player_the_profile_pools_and_tiers_are_forgotten()
    {
        Game.Ranked.PlayerProfileCache = new PlayerProfileData();
        Game.Ranked.SeasonCardPoolCache = new() { "Card_Reactor" };
        MultiplayerManager.ApplyTiersCache(new[] { new TierData { Name = "Bronze" } });
        // Confirms the tiers were cached first; without this the final check could pass with
        // nothing having been cleared.
        Assert.True(Game.Ranked.HasCachedTiers);
        Assert.Null(MultiplayerManager.ApplyProfile(null, mergeWithLocalSettings: true));
        Assert.Null(Game.Ranked.PlayerProfileCache);
        Assert.Null(Game.Ranked.SeasonCardPoolCache);
        Assert.False(Game.Ranked.HasCachedTiers);
    }

    /// <summary>
    /// A configured version wins and is trimmed. Otherwise the application version is used, without
    /// its leading name in either letter case, with or without a space, and a suffix such as
    /// "-beta" stays.
    /// </summary>
    [Theory]
    [InlineData(null, "Velmora 1.2.3", "1.2.3")]
    [InlineData(null, "velmora1.4", "1.4")]
    [InlineData(null, " 2.0-beta ", "2.0-beta")]
    [InlineData(" ranked-7 ", "Velmora 1.2.3", "ranked-7")]
    public void The_game_version_sent_to_the_service(string configured, string applicationVersion, string expected)
    {
        string before = Application.Version;
        try
        {
            Application.Version = applicationVersion;
            var options = Wave.Options;
            // Read before the override is set, so the inner finally can restore it even when the
            // assertion throws.
            string was = options?.MultiplayerVersion;
            options?.SetMultiplayerVersion(configured);
            try { Assert.Equal(expected, MultiplayerManager.GetGameVersion()); }
            finally { options?.SetMultiplayerVersion(was); }
        }
        finally { Application.Version = before; }
    }
}
