/*
 * Runs the shop, leaderboard and mission logic behind the ranked hub against a running server and
 * compares the cached profile with the server's own record. The constructor clears injected
 * faults, points the client at the fixture's server and finishes save initialisation. SignUp then
 * registers a fresh account and fills the cache, and a test acts through KingCustomization,
 * LeaderboardBoards or MissionReroll. OnServer fetches the profile again, so local and remote
 * effects can be checked separately. The tests of empty boards and tier lookup work on hand-made
 * data and send no request.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Ranked;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The hub's screens against the project's server: buying a look, the three leaderboards and a mission reroll.</summary>
public sealed class HubScreenTests : RankedTest, IClassFixture<RankedServerFixture>
{
    /// <summary>
    /// xUnit shares one fixture among the tests of this class, so accounts made by one test are
    /// still on the server for the next. Faults set on it also persist until they are cleared.
    /// </summary>
    private readonly RankedServerFixture m_Fixture;

    public HubScreenTests(RankedServerFixture fixture)
    {
        m_Fixture = fixture;
        fixture.Faults();
        Game.Ranked.BaseAddressOverride = fixture.Server.BaseUrl;
        Completed(SaveSystem.Initializing(true));
    }

    /// <summary>
    /// Eight hex digits of a new GUID keep names apart on the shared server.
    /// </summary>
    private static string UniqueName() => "Hub_" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>A new account signed in, with its profile cached and the given gold on the service.</summary>
    private PlayerProfileData SignUp(int gold = 0)
    {
        Assert.True(Run(() => Multiplayer.Register(new RegisterParams(UniqueName(), MultiplayerManager.GetGameVersion()))).Success);
        // Gold is added before the refresh below, so the cached profile already contains it.
        if (gold > 0) Assert.True(Run(() => Multiplayer.EditGold(new EditGoldParams(gold))).Success);
        Assert.True(Run(() => MultiplayerManager.RefreshProfileAndTiersCacheAsync(CancellationToken.None)).Success);
        return Game.Ranked.PlayerProfileCache;
    }

    /// <summary>
    /// Asks the service each time instead of reading the cache, so a change made only locally does
    /// not show up here.
    /// </summary>
    private PlayerProfileData OnServer() => Run(() => Multiplayer.GetProfile()).Data.GetPlayer();

    /// <summary>
    /// Replaces the random choice with a fixed index into the locked items, so a test knows
    /// beforehand what will be bought.
    /// </summary>
    private static KingCustomization Shop(int pick = 0)
        => new(RankedContent.King(CardOwnership.KingOfGreed), RankedContent.VictoryAudios) { Pick = _ => pick };

    /// <summary>
    /// Sorted and joined, so two profiles compare equal whatever order their items are in; a
    /// missing list counts as empty.
    /// </summary>
    private static string Items(PlayerProfileData p) => string.Join(",", (p.UnlockedItems ?? new List<int>()).OrderBy(i => i));

    [Fact]
    public void A_purchase_the_service_takes_spends_the_price_there_and_shows_the_item_owned()
    {
        SignUp(gold: 20);
        var shop = Shop(pick: 1);
        Run(() => shop.OpenAsync(CancellationToken.None));
        // Read before buying, because the purchased item leaves the locked list. Index 1 matches
        // the pick given to the shop.
        var first = shop.LockedItems()[1];

        var (outcome, item) = Run(() => shop.BuyRandomAsync(CancellationToken.None));

        Assert.Equal(PurchaseOutcome.Bought, outcome);
        Assert.Equal(first, item);
        // The price is 9, so 20 gold becomes 11 in the cache and on the server.
        Assert.Equal(11, Game.Ranked.PlayerProfileCache.Gold);
        Assert.Equal(11, OnServer().Gold);
        Assert.Contains(item.ServiceId, OnServer().UnlockedItems);
        Assert.True(shop.IsOwned(item));
        Assert.DoesNotContain(item, shop.LockedItems());
        Assert.Equal(item.Index, shop.Current(item.Kind)); // put on at once
    }

    public static TheoryData<string> Refusals => new() { "not enough gold", "already owned", "answer lost" };

    /// <summary>
    /// Runs three failures through one set of checks: too little gold, an item the account already
    /// owns, and a connection reset on /buy-item. Five gold is below the price of 9 but still ends
    /// as Refused, whereas an empty purse gives NoGold.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_purchase_leaves_the_profile_as_it_was_on_both_sides(string why)
    {
        var me = SignUp(gold: why == "not enough gold" ? 5 : 20);
        var shop = Shop();
        Run(() => shop.OpenAsync(CancellationToken.None));
        var item = shop.LockedItems()[0];
        if (why == "already owned")
        {
            // Bought elsewhere (another device): the cache here has not heard of it.
            Assert.True(Run(() => Multiplayer.BuyItem(new BuyItemParams(item.ServiceId))).Success);
            // Sets the cached profile back to its state before the direct purchase, so the shop
            // still takes the item for locked and affordable and tries to buy it.
            me.Gold = 20;
            me.UnlockedItems.Remove(item.ServiceId);
        }
        if (why == "answer lost") m_Fixture.Faults(new RankedFault("/buy-item", "reset"));
        var server = OnServer();
        // Copies the values out, because the cached profile is one live object that the purchase
        // could change. The sides are compared with their own snapshots, since in the already
        // owned case the server holds 11 gold and the cache 20.
        string localItems = Items(me), serverItems = Items(server);
        int localGold = me.Gold, serverGold = server.Gold;

        var (outcome, _) = Run(() => shop.BuyRandomAsync(CancellationToken.None));

        m_Fixture.Faults();
        Assert.Equal(PurchaseOutcome.Refused, outcome);
        Assert.False(shop.IsBuying);
        // The cache must still hold the very same object, not an equal replacement.
        Assert.Same(me, Game.Ranked.PlayerProfileCache);
        Assert.Equal(localGold, me.Gold);
        Assert.Equal(localItems, Items(me));
        Assert.Equal(0, shop.Current(item.Kind));
        var after = OnServer();
        Assert.Equal(serverItems, Items(after));
        Assert.Equal(serverGold, after.Gold);
    }

    [Fact]
    public void A_second_click_while_paying_and_an_empty_purse_send_nothing()
    {
        SignUp(gold: 20);
        var shop = Shop();
        Run(() => shop.OpenAsync(CancellationToken.None));
        // Both calls start before either is finished, so the second meets a purchase in progress.
        // The server total of 11 confirms that only one price of 9 was paid.
        var first = StartOnMainThread(() => shop.BuyRandomAsync(CancellationToken.None));
        var second = StartOnMainThread(() => shop.BuyRandomAsync(CancellationToken.None));
        Assert.Equal(PurchaseOutcome.Busy, ResultOf(Finish(second)).Item1);
        Assert.Equal(PurchaseOutcome.Bought, ResultOf(Finish(first)).Item1);
        Assert.Equal(11, OnServer().Gold);

        // Only the cached gold is cleared while the server still holds 11, so NoGold has to come
        // from the cached amount.
        Game.Ranked.PlayerProfileCache.Gold = 0;
        Assert.Equal(PurchaseOutcome.NoGold, Run(() => shop.BuyRandomAsync(CancellationToken.None)).Item1);
        Assert.Equal(11, OnServer().Gold);
    }

    [Fact]
    public void Browsing_passes_over_locked_items_and_wraps_to_the_default()
    {
        SignUp();
        var shop = Shop();
        Run(() => shop.OpenAsync(CancellationToken.None));
        int heads = shop.Count(MultiplayerItemOffset.Head);
        Assert.True(heads > 3, "the catalogue has locked heads to pass over");
        // Only the default and the third head are owned.
        Game.Ranked.PlayerProfileCache.UnlockItem(MultiplayerItemOffset.Head, 2);
        shop.Set(MultiplayerItemOffset.Head, 0);
        var seen = new List<int>();
        // With heads 0 and 2 owned, stepping forward goes from 0 over 1 to 2, then past the locked
        // rest round to 0, then to 2 again. The backward steps below go from 2 to 0 and wrap to 2.
        for (int i = 0; i < 3; i++) { shop.Step(MultiplayerItemOffset.Head, 1); seen.Add(shop.Current(MultiplayerItemOffset.Head)); }
        Assert.Equal(new[] { 2, 0, 2 }, seen);
        shop.Step(MultiplayerItemOffset.Head, -1);
        Assert.Equal(0, shop.Current(MultiplayerItemOffset.Head));
        shop.Step(MultiplayerItemOffset.Head, -1);
        Assert.Equal(2, shop.Current(MultiplayerItemOffset.Head));
    }

    [Fact]
    public void Leaving_saves_only_owned_parts_and_the_bought_jingle()
    {
        SignUp(gold: 20);
        var shop = Shop();
        Run(() => shop.OpenAsync(CancellationToken.None));
        // Finds the position of the first victory jingle in the locked list and uses it as the
        // pick, which turns the random purchase into a known one.
        int jingle = shop.LockedItems().FindIndex(i => i.Kind == MultiplayerItemOffset.VictoryAudio);
        shop.Pick = _ => jingle;
        var (_, bought) = Run(() => shop.BuyRandomAsync(CancellationToken.None));
        Assert.Equal(MultiplayerItemOffset.VictoryAudio, bought.Kind);
        shop.Set(MultiplayerItemOffset.Head, 2); // not owned: goes back to the default
        shop.Set(MultiplayerItemOffset.Eyes, 0);

        Assert.True(Run(() => shop.SaveAsync(CancellationToken.None)));

        // Read from the service, so the check covers what was really sent. The jingle is stored by
        // its localization key, and the head that was not owned was saved as 0.
        var saved = OnServer().Settings;
        Assert.Equal(RankedContent.VictoryAudios.VictoryAudios[bought.Index].LocalizationKey, saved.WinAudio);
        Assert.True(saved.Skins.TryGetKingSkin(CardOwnership.KingOfGreed, out var look));
        Assert.Equal(0, look.Head);
    }

    [Fact]
    public void The_three_boards_each_read_the_callers_own_position()
    {
        // Ten players on one king's board and one country; the caller, last to join at equal points, stands tenth there.
        const int kingId = (int)CardOwnership.KingOfNomads;
        const string country = "AQ";
        // Each SignUp makes the new account the caller. The profile update sets its country and
        // the abandoned run enters it on the king's board, so the tenth and last account is the
        // one that asks for the boards.
        for (int i = 0; i < 10; i++)
        {
            SignUp();
            var settings = PlayerSettingsData.CreateLocalSnapshot();
            Assert.True(Run(() => Multiplayer.UpdateProfile(new UpdateProfileParams(settings) { CountryCode = country })).Success);
            Assert.True(Run(() => Multiplayer.AbandonRun(kingId)).Success);
        }
        // Refreshes the cache after the last profile update, so that the country is present in it.
        Assert.True(Run(() => MultiplayerManager.RefreshProfileAndTiersCacheAsync(CancellationToken.None)).Success);
        var me = Game.Ranked.PlayerProfileCache;
        Assert.Equal(country, me.CountryCode);

        var boards = new LeaderboardBoards();
        var seen = new Dictionary<LeaderboardBoard, LeaderboardPage>();
        // Each step only selects a board; LoadAsync then fetches whichever is selected, so the
        // selection has to come first.
        foreach (var step in new Action[] { boards.ShowSeason, () => boards.ShowKing(CardOwnership.KingOfNomads), boards.ShowCountry })
        {
            step();
            var answer = Run(() => boards.LoadAsync(CancellationToken.None));
            Assert.True(answer.Success, answer.ErrorMessage);
            var page = boards.Page(answer.Data);
            seen[page.Board] = page;
            Assert.NotNull(page.OwnRow);
            Assert.Equal(me.PlayerId, page.OwnRow.Profile.PlayerId);
            Assert.Equal(answer.Data.QueryingPlayerPosition, page.OwnRow.Position);
            Assert.True(page.Rows.Count <= LeaderboardBoards.PlayerCount);
            Assert.DoesNotContain(page.Rows, r => r.Profile.PlayerId == me.PlayerId);
        }
        // The season board also holds accounts from other tests on the shared server, so only a
        // lower bound is certain. The king and the country are used by this test alone, which
        // makes 10 exact.
        Assert.True(seen[LeaderboardBoard.Season].OwnRow.Position >= 10);
        Assert.Equal(10, seen[LeaderboardBoard.King].OwnRow.Position);
        Assert.Equal(10, seen[LeaderboardBoard.Country].OwnRow.Position);
        Assert.Equal("UI_SeasonRanking", seen[LeaderboardBoard.Season].TitleTerm);
        Assert.Equal("UI_KinglyRanking", seen[LeaderboardBoard.King].TitleTerm);
        Assert.Equal("UI_CountryRanking", seen[LeaderboardBoard.Country].TitleTerm);
        // The king's board shows each row's points with that king, the others the tier line.
        Assert.All(seen[LeaderboardBoard.King].Rows, r => Assert.True(r.KingPointsOverride >= 0));
        Assert.All(seen[LeaderboardBoard.Country].Rows, r => Assert.Equal(-1, r.KingPointsOverride));

        // Within the shown rows the caller is not repeated below them.
        var top = boards.Page(new LeaderboardResponse { QueryingPlayerPosition = 9, Leaderboard = new() });
        Assert.Null(top.OwnRow);
    }

    [Fact]
    public void An_empty_board_and_rows_without_profiles_or_known_kings_show_what_they_can()
    {
        var boards = new LeaderboardBoards();
        Assert.Empty(boards.Page(null).Rows);
        Assert.Empty(boards.Page(new LeaderboardResponse()).Rows);
        // The null entry and the one without a profile are skipped, but they still count for
        // numbering, so Ana keeps position 3.
        var page = boards.Page(new LeaderboardResponse { Leaderboard = new() { null, new LeaderboardEntryData(), new LeaderboardEntryData { PlayerData = new PlayerProfileData { Username = "Ana" } } } });
        Assert.Equal(3, Assert.Single(page.Rows).Position);

        // An unknown most played king gives null and a logged error, even though a last played
        // king is set.
        var stranger = new PlayerProfileData { Username = "Zed", MostPlayedKingId = 123456, LastPlayedKingId = 8 };
        Assert.Null(LeaderboardRowText.DisplayedKing(stranger, null));
        Assert.True(LoggedContaining("Missing KingSo for leaderboard player 'Zed' with most played ID 123456", LogLevel.Error));
        // With -1 for both kings the player still gets one, chosen by the function passed in,
        // which here returns n - 1.
        var newcomer = new PlayerProfileData { MostPlayedKingId = -1, LastPlayedKingId = -1 };
        Assert.NotNull(LeaderboardRowText.DisplayedKing(newcomer, null, n => n - 1));
    }

    /// <summary>
    /// With minimums 0, 100 and 300, 450 points reach the last tier and lie 150 past it. 120
    /// reaches the middle tier, where no surplus is given, and -5 lies below them all and still
    /// gets the first.
    /// </summary>
    [Theory]
    [InlineData(450, 2, 150)]   // past the last of three tiers: its name with the points past its minimum
    [InlineData(120, 1, null)]
    [InlineData(-5, 0, null)]
    public void A_rows_tier_is_the_last_one_its_points_reach(int points, int index, int? past)
    {
        var tiers = new List<TierData> { new() { MinPoints = 0 }, new() { MinPoints = 100 }, new() { MinPoints = 300 } };
        var (i, asset, over) = RankedContent.TierFor(points, tiers, RankedContent.Tiers);
        Assert.Equal(index, i);
        Assert.Equal(index + 1, asset.TierId);
        Assert.Equal(past, over);
    }

    [Fact]
    public void A_reroll_pays_through_the_gold_total_and_only_a_paid_one_changes_the_mission()
    {
        SignUp(gold: 4);
        var pool = RankedContent.Missions();
        // Three missions are active at once, so a reroll needs at least a fourth to choose from.
        Assert.True(pool.Achievements.Length >= 4);
        Game.Profile.RankedMissions = new MultiplayerMissionSettings();
        MultiplayerManager.EnsurePlayerHasThreeMissions(pool, Game.Profile.RankedMissions);
        // This is the live list, which the reroll changes in place, so the checks below see the
        // new mission without fetching it again.
        var active = Game.Profile.RankedMissions.ActiveMissionAchievementIds;
        int old = active[0];
        var reroll = new MissionReroll();

        var (outcome, next) = Run(() => reroll.RerollAsync(pool, old, CancellationToken.None));
        Assert.Equal(RerollOutcome.Rerolled, outcome);
        Assert.DoesNotContain(old, active);
        Assert.Contains(next, active);
        // A reroll costs 3 gold: 4 becomes 1 in the cache and on the server.
        Assert.Equal(1, Game.Ranked.PlayerProfileCache.Gold);
        Assert.Equal(1, OnServer().Gold);

        // One gold left: refused here without a request, the missions untouched.
        var before = active.ToList();
        Assert.Equal(RerollOutcome.NotEnoughGold, Run(() => reroll.RerollAsync(pool, next, CancellationToken.None)).Item1);
        Assert.Equal(before, active);
        // The service refusing the payment changes nothing either.
        Game.Ranked.PlayerProfileCache.Gold = 30;
        m_Fixture.Faults(new RankedFault("/edit-gold", "error-json:422"));
        Assert.Equal(RerollOutcome.Refused, Run(() => reroll.RerollAsync(pool, next, CancellationToken.None)).Item1);
        m_Fixture.Faults();
        Assert.Equal(before, active);
        Assert.Equal(1, OnServer().Gold);
    }
}
