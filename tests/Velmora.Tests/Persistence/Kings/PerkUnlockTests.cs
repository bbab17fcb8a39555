/*
 * Tests how KingManager hands out perks for levels and victories, and how it tells that a king has
 * none left to unlock. The constructor installs a small king collection, an empty unlocked list
 * and an empty perk catalogue. Each test then fills the catalogue with Add, installs king records
 * with Records and calls the manager. Perks are picked at random, so the tests compare groups or
 * counts, or leave only one possible outcome.
 */
namespace Velmora.Tests.Persistence.Kings;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Xunit;
using Velmora.Tests.Support;

public sealed class PerkUnlockTests : ProgressionFixture
{
    private readonly List<Perk> _catalogue = new();

    public PerkUnlockTests()
    {
        // The base constructor has already reset the shared state at this point, so nothing
        // installed here is wiped before the test runs.
        var collection = ScriptableObject.CreateInstance<KingCollectionSO>();
        collection.GroupArray = new[] { Entry(CardOwnership.KingOfNothing), Entry(CardOwnership.KingOfBlood), Entry(CardOwnership.Joker) };
        Game.Profile.Kings = collection;
        Game.Profile.UnlockedPerks = new PerkTranslationTermList();
        GamePerks.Current = ScriptableObject.CreateInstance<GamePerks>();
    }

    public override void Dispose()
    {
        // The fixture's own Dispose does not reset GamePerks, so the catalogue installed by the
        // constructor is dropped here.
        GamePerks.ResetStaticState();
        base.Dispose();
    }

    private static KingCollectionEntry Entry(CardOwnership owner)
        => new() { King = new KingSO { Owner = owner }, Playable = true };

    private Perk Add(string name, CardOwnership owner)
    {
        var p = ScriptableObject.CreateInstance<Perk>();
        p.Name = name;
        p.Owner = owner;
        _catalogue.Add(p);
        // The catalogue is an array, so it is replaced as a whole; the list keeps the perks added
        // earlier.
        GamePerks.Current.Perks = _catalogue.ToArray();
        return p;
    }

    /// <summary>
    /// The unlocked count says how many perks the king has already received for its levels. Level 3
    /// with count 0 is owed three, while level 8 with count 8 is owed none.
    /// </summary>
    private static KingSettings AtLevel(CardOwnership king, int level, int unlockedCount = 0)
        => new() { King = king, IsEnabled = true, TotalXP = ExperienceSO.GetXpForLevel(level), UnlockedPerksCount = unlockedCount };

    [Fact]
    public void Each_level_unlocks_a_perk_alternating_generic_and_own()
    {
        for (int i = 0; i < 3; i++) Add("Generic" + i, KingManager.AllMainKings);
        for (int i = 0; i < 3; i++) Add("Own" + i, CardOwnership.KingOfNothing);
        Add("Blood", CardOwnership.KingOfBlood);
        var nothing = AtLevel(CardOwnership.KingOfNothing, 3);
        // Only KingOfNothing is owed perks: KingOfBlood is at level 0, and the joker gets none in
        // spite of its level 20.
        Records(nothing, AtLevel(CardOwnership.KingOfBlood, 0), AtLevel(CardOwnership.Joker, 20));
        var unlocked = KingManager.UpdatePerksForAllKings(new RandomSource(4));
        // Which perk of a group is drawn depends on the random source, so the digits are trimmed
        // and only the order of the groups is compared.
        Assert.Equal(new[] { "Generic", "Own", "Generic" }, unlocked.Select(p => p.Name.TrimEnd('0', '1', '2')));
        Assert.Equal(3, nothing.UnlockedPerksCount);
        // KingOfBlood earned nothing itself but is flagged, because the generic perks are open to
        // it as well. The joker is not flagged.
        Assert.True(Game.Profile.KingRecords[CardOwnership.KingOfBlood].NewUnlockedPerk);
        Assert.False(Game.Profile.KingRecords[CardOwnership.Joker].NewUnlockedPerk);
        Assert.Empty(KingManager.UpdatePerksForAllKings(new RandomSource(4)));
    }

    [Fact]
    public void Rainbow_perks_need_levels_three_apart_over_all_kings()
    {
        for (int i = 0; i < 4; i++) Add("Rainbow" + i, CardOwnership.JackOfRainbow);
        Add(KingManager.BanisherPerkTerm, CardOwnership.JackOfRainbow);
        Game.Profile.UnlockedPerks.AddRange(new[] { "Rainbow0", "Rainbow1" });
        // The count equals the level, so no ordinary perk is due. One rainbow perk per three
        // levels allows two at level 8, and two are already unlocked.
        Records(AtLevel(CardOwnership.KingOfNothing, 8, unlockedCount: 8));
        Assert.Empty(KingManager.UpdatePerksForAllKings(new RandomSource(1)));

        // Level 12 allows four rainbow perks, so two more are due. The banisher has the same owner
        // but is left out, and the king's own count stays at 12.
        Records(AtLevel(CardOwnership.KingOfNothing, 12, unlockedCount: 12));
        var unlocked = KingManager.UpdatePerksForAllKings(new RandomSource(1));
        Assert.Equal(2, unlocked.Count);
        Assert.DoesNotContain(KingManager.BanisherPerkTerm, Game.Profile.UnlockedPerks);
        Assert.Equal(12, Game.Profile.KingRecords[CardOwnership.KingOfNothing].UnlockedPerksCount);
    }

    [Fact]
    public void Winning_the_king_difficulty_unlocks_the_banisher()
    {
        var banisher = Add(KingManager.BanisherPerkTerm, CardOwnership.JackOfRainbow);
        Add("Other", CardOwnership.KingOfStone);
        // Both kings are at a level that earns nothing, so the banisher can only come from the win
        // stored for KingOfBlood.
        Records(AtLevel(CardOwnership.Joker, 0), Record(CardOwnership.KingOfBlood, KingManager.KingDifficultyName));
        Assert.Equal(new[] { banisher }, KingManager.UpdatePerksForAllKings(new RandomSource(1)));
        Assert.Contains(KingManager.BanisherPerkTerm, Game.Profile.UnlockedPerks);
    }

    [Fact]
    public void All_perks_unlocked_is_asked_of_what_the_king_may_unlock()
    {
        Add("Own", CardOwnership.KingOfNothing);
        Add("Rainbow", CardOwnership.JackOfRainbow);
        Add("Blood", CardOwnership.KingOfBlood);
        Records(Record(CardOwnership.KingOfNothing));
        Game.Profile.UnlockedPerks.Add("Own");
        // KingOfNothing may unlock its own perks and the rainbow ones. The rainbow perk is still
        // missing here; KingOfBlood's perk never counts.
        Assert.False(KingManager.HasUnlockedAllPerks(CardOwnership.KingOfNothing));
        Game.Profile.UnlockedPerks.Add("Rainbow");
        Assert.True(KingManager.HasUnlockedAllPerks(CardOwnership.KingOfNothing));
        // JackOfRainbow has no king record here, so the answer is false although the perk it owns
        // is unlocked.
        Assert.False(KingManager.HasUnlockedAllPerks(CardOwnership.JackOfRainbow));
        Assert.Equal(new[] { "Own", "Rainbow" }, Game.Profile.KingRecords[CardOwnership.KingOfNothing].GetUnlockedPerks().Select(p => p.Name));
        // Only KingOfBlood's perk is still locked, so one is unlocked; the second call finds none
        // and logs that.
        Assert.Equal(1, KingManager.UnlockAllPerks());
        Assert.Equal(0, KingManager.UnlockAllPerks());
        Assert.True(LoggedContaining("All perks are already unlocked!"));
    }
}
