/*
 * Checks how king assets and KingManager read and change the progress records in the game profile,
 * and what reaches the save store. The constructor builds one collection and gives it to both the
 * wave options and the profile, so the code under test finds the same kings by either way. A test
 * sets the records, acts through a king asset or the manager, and then compares the text-backed
 * copy from Stored with the expected result. Whether a king is playable and whether it has a
 * record are separate matters, and the cases combine both.
 */
namespace Velmora.Tests.Persistence.Kings;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>King assets reaching their progress records: unlocking, locking, levels, and the all-kings tools.</summary>
public sealed class KingAssetProgressTests : ProgressionFixture
{
    /// <summary>
    /// Filled by Entry while the collection is built, so that a test can reach the very asset that
    /// the collection holds.
    /// </summary>
    private readonly Dictionary<CardOwnership, KingSO> _kings = new();

    /// <summary>Nothing, Spells and Blood are playable (Nothing first); Stone is in the collection but not playable.</summary>
    public KingAssetProgressTests()
    {
        var collection = ScriptableObject.CreateInstance<KingCollectionSO>();
        collection.GroupArray = new[]
        {
            Entry(CardOwnership.KingOfNothing, true), Entry(CardOwnership.KingOfSpells, true),
            Entry(CardOwnership.KingOfBlood, true), Entry(CardOwnership.KingOfStone, false),
        };
        // The loaded options get the test collection before they become current, so the kings from
        // the data file are not used.
        var options = WaveOptionsSO.FromDataFile();
        options.Kings = collection;
        WaveOptionsSO.SetCurrent(options);
        Game.Profile.Kings = collection;
    }

    private KingCollectionEntry Entry(CardOwnership owner, bool playable)
    {
        var king = ScriptableObject.CreateInstance<KingSO>();
        king.Owner = owner;
        _kings[owner] = king;
        return new KingCollectionEntry { King = king, Playable = playable, EnabledAsEnemy = true };
    }

    /// <summary>
    /// An owner outside the collection gets a fresh asset that is not added to it. This is how the
    /// tests obtain a king the game data does not know.
    /// </summary>
    private KingSO King(CardOwnership owner)
    {
        if (_kings.TryGetValue(owner, out var king)) return king;
        king = ScriptableObject.CreateInstance<KingSO>();
        king.Owner = owner;
        return king;
    }

    /// <summary>The king records as the save store holds them (read back from their text).</summary>
    private static KingSettingsDictionary Stored() => SaveSystem.Get<KingSettingsDictionary>(KingManager.KingSettingsKey, null);

    /// <summary>
    /// Levels follow 200 + 75 * level * (level - 1), so level 7 starts at 3350, and 727850 is the
    /// start of level 99. The capped total in the last row reads back as level 5351, since level
    /// 5352 would begin at 2147891600, above the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 1)]
    [InlineData(7, 3350, 7)]
    [InlineData(KingSO.MaxOutLevel, 727850, KingSO.MaxOutLevel)]
    [InlineData(0, 0, 0)]
    [InlineData(-4, 0, 0)]
    // Far past what the experience total can hold: the total stops at its top, never wraps negative.
    [InlineData(100000, int.MaxValue, 5351)]
    public void Setting_a_level_stores_the_experience_it_starts_at(int level, int xp, int shownLevel)
    {
        // The record starts at 999, so the rows that expect 0 prove that the total was really
        // written.
        Records(new KingSettings { King = CardOwnership.KingOfSpells, TotalXP = 999 });
        var king = King(CardOwnership.KingOfSpells);
        if (level == KingSO.MaxOutLevel) king.MaxOut();
        else king.SetLevel(level);

        var stored = Stored()[CardOwnership.KingOfSpells];
        Assert.Equal((xp, shownLevel), (stored.TotalXP, stored.GetLevel().Level));
        // The asset hands out the live profile record and not a copy, so changes made through
        // either are seen by both.
        Assert.Same(Game.Profile.KingRecords[CardOwnership.KingOfSpells], king.Settings);
        Assert.True(SaveSystem.SaveRequested);
    }

    [Fact]
    public void A_king_without_a_record_is_left_alone()
    {
        Records(new KingSettings { King = CardOwnership.KingOfNothing, IsEnabled = true });
        var stranger = King(CardOwnership.JackOfChaos);
        Assert.Null(stranger.Settings);

        // Without a record these calls must neither fail nor create one. The only trace is a log
        // line: no key is added, nothing is stored and no save is requested.
        stranger.SetLevel(5);
        stranger.MaxOut();
        Assert.False(stranger.Unlock());
        stranger.Lock();

        Assert.Equal(new[] { CardOwnership.KingOfNothing }, Game.Profile.KingRecords.Keys);
        Assert.False(SaveSystem.SaveRequested);
        Assert.False(SaveSystem.ContainsKey(KingManager.KingSettingsKey));
        Assert.True(LoggedContaining("JackOfChaos has no progress record"));
    }

    /// <summary>
    /// Unlock answers true when a playable king has not yet shown its unlock screen, even if it is
    /// already open. A save is requested only when the record changes.
    /// </summary>
    public static IEnumerable<object[]> UnlockCases()
    {
        // owner, record before (null: none), unlock (else lock), answer, enabled after (null: no record), saved
        yield return new object[] { CardOwnership.KingOfBlood, null, true, true, true, true };
        // KingOfStone is not playable, so unlocking gives false and creates no record.
        yield return new object[] { CardOwnership.KingOfStone, null, true, false, null, false };
        yield return new object[] { CardOwnership.KingOfBlood, new KingSettings { IsEnabled = true }, true, true, true, false };
        // Differs from the row above only in SeenUnlockScreen, which turns the answer to false.
        yield return new object[] { CardOwnership.KingOfBlood, new KingSettings { IsEnabled = true, SeenUnlockScreen = true }, true, false, true, false };
        // Locking closes the king even though its unlock screen was seen, and this change is
        // saved.
        yield return new object[] { CardOwnership.KingOfBlood, new KingSettings { IsEnabled = true, SeenUnlockScreen = true }, false, false, false, true };
        yield return new object[] { CardOwnership.KingOfStone, new KingSettings(), true, false, false, false };
        // Locking a king that has no record leaves it without one.
        yield return new object[] { CardOwnership.KingOfBlood, null, false, false, null, false };
    }

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void Unlocking_and_locking_through_the_king_asset(CardOwnership owner, KingSettings before, bool unlock, bool answer, bool? enabledAfter, bool saved)
    {
        Game.Profile.KingRecords = new KingSettingsDictionary();
        if (before != null)
        {
            // The rows leave the owner out of the record, so it is filled in here to match the
            // dictionary key.
            before.King = owner;
            Game.Profile.KingRecords[owner] = before;
        }
        var king = King(owner);
        bool result = false;
        if (unlock) result = king.Unlock();
        else king.Lock();

        Assert.Equal(answer, result);
        // A missing record gives null here, which keeps it apart from a record that is closed.
        Assert.Equal(enabledAfter, king.Settings?.IsEnabled);
        Assert.Equal(saved, SaveSystem.SaveRequested);
        if (saved) Assert.Equal(enabledAfter, Stored()[owner].IsEnabled);
    }

    /// <summary>
    /// With enable false the first king is still opened, KingOfSpells is closed, and KingOfBlood
    /// gets no record (null). With enable true the missing KingOfBlood record is created and
    /// opened.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, null)]
    public void Unlocking_all_kings_opens_the_first_and_opens_or_closes_the_other_playable_ones(bool enable, bool nothing, bool spells, bool? blood)
    {
        Records(new KingSettings { King = CardOwnership.KingOfNothing },
                new KingSettings { King = CardOwnership.KingOfSpells, IsEnabled = true },
                new KingSettings { King = CardOwnership.KingOfStone, IsEnabled = true });
        KingManager.UnlockAllKings(enable);

        var stored = Stored();
        Assert.Equal(nothing, stored[CardOwnership.KingOfNothing].IsEnabled);
        Assert.Equal(spells, stored[CardOwnership.KingOfSpells].IsEnabled);
        Assert.Equal(blood, stored.TryGetValue(CardOwnership.KingOfBlood, out var b) ? b.IsEnabled : (bool?)null);
        Assert.True(stored[CardOwnership.KingOfStone].IsEnabled);   // not playable: left as it was
    }

    /// <summary>
    /// A null level stands for the max-out call. The rows 7 and 0 also lower a king: 5000
    /// experience lies in level 8, which runs from 4400 to 5600.
    /// </summary>
    [Theory]
    [InlineData(null, KingSO.MaxOutLevel)]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    public void All_playable_kings_get_one_level_and_the_others_keep_theirs(int? level, int expected)
    {
        Records(new KingSettings { King = CardOwnership.KingOfNothing, TotalXP = 5000 },
                new KingSettings { King = CardOwnership.KingOfSpells },
                new KingSettings { King = CardOwnership.KingOfStone, TotalXP = 500 });
        if (level == null) KingManager.MaxOutAllKings();
        else KingManager.SetAllKingsLevel(level.Value);

        var stored = Stored();
        Assert.Equal(expected, stored[CardOwnership.KingOfNothing].GetLevel().Level);
        Assert.Equal(expected, stored[CardOwnership.KingOfSpells].GetLevel().Level);
        // KingOfStone has a record but is not playable, so its 500 experience is untouched.
        Assert.Equal(500, stored[CardOwnership.KingOfStone].TotalXP);
        Assert.False(stored.ContainsKey(CardOwnership.KingOfBlood));   // playable but without a record: skipped
        Assert.True(LoggedContaining("KingOfBlood has no progress record"));
    }

    [Fact]
    public void Card_descriptions_take_the_colour_of_the_king_managers_collection()
    {
        // Pure red must come out as the hex code FF0000 around the variable.
        _kings[CardOwnership.KingOfBlood].DescriptionVariableColor = new Color(1, 0, 0, 1);
        var card = ScriptableObject.CreateInstance<WCardSO>();
        card.Owner = CardOwnership.KingOfBlood;
        Assert.Equal("<color=#FF0000>{VAR1}</color>", card.PreProcessDescription(card, "{VAR1}"));

        // Before the records are applied the run tuning's collection stands in.
        Game.Profile.Kings = null;
        Wave.Options = WaveOptionsSO.FromDataFile();
        Wave.Options.Kings = ScriptableObject.CreateInstance<KingCollectionSO>();
        Assert.Equal("{VAR1}", card.PreProcessDescription(card, "{VAR1}"));
    }
}
