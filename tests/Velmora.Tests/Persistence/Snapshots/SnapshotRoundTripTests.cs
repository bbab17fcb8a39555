/*
 * Plays seeded runs in a stepped host, saves them, continues them from the main menu and checks
 * that the run comes back as it was. The usual path is to boot, play years with PlayYear, capture
 * to JSON, call ContinueFromMainMenu, then capture again or read single values. Comparable drops
 * the play times before two captures are compared, and ErrorsSince takes the log position that
 * ContinueFromMainMenu returns. Scene objects held from before a continue are gone after it, so
 * plots are looked up again by grid position. Other tests cover the army, files without a usable
 * army, and a restore that is left halfway.
 */
namespace Velmora.Tests.Persistence.Snapshots;

using System.Text.Json.Nodes;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A seeded run played for some years, captured, continued in a fresh battle scene and captured again.</summary>
public sealed class SnapshotRoundTripTests : BootedGameTest
{
    /// <summary>
    /// Sixty steps count as one second, so 20 seconds allow 1200 steps. If the condition has not
    /// held by then, the test fails and names what it was waiting for.
    /// </summary>
    private void StepUntil(Func<bool> condition, float seconds, string what)
        => Assert.True(Host.StepUntil(condition, (int)(seconds * 60)), "timed out waiting for " + what);

    /// <summary>Plays a year, its enemies falling at once when combat is on, or once <paramref name="fought"/> holds.</summary>
    private void PlayYear(Func<bool> fought = null)
    {
        // The battle is started by hand below, which needs the placing phase and a driver in place
        // first.
        StepUntil(() => RunSession.Current.PlacingPhase && RunSession.Current.Driver != null, 20, "the placing phase");
        GameplayUI.HandOf(RunSession.Current)?.PlaceAll();
        // Kept because the year's end is recognised by this number having changed.
        int year = RunSession.Current.Data.Wave;
        Wave.StartWave(RunSession.Current);
        StepUntil(() => RunSession.Current.Data.CombatOn, 20, "combat");
        // The enemies are left alive until this holds, for tests that need something to happen in
        // the battle before it is decided.
        if (fought != null) StepUntil(fought, 20, "the fight");
        // Goes over a copy, because a falling enemy may leave the run's list during the loop. The
        // hit is far above the health left: 200 points give 200 * 4 + 1,000,000 = 1,000,800.
        foreach (var t in RunSession.Current.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        // The condition also acts: on each check it takes a card on offer, since the run would
        // otherwise stay at the offer. The placing phase alone is not enough, the year has to have
        // moved on too.
        StepUntil(() => { BetweenYears.TakeOfferedCard(); return RunSession.Current.Data.Wave != year && RunSession.Current.PlacingPhase; }, 40, "the next placing phase");
        Host.Step(3);
    }

    /// <summary>Continues a saved run as a player does: from the main menu, after the battle scene has gone. Returns the log position before the load.</summary>
    private int ContinueFromMainMenu(string json)
    {
        SceneManager.LoadScene(GameScenes.MainMenu);
        Host.Step(5);
        int logged;
        // Counted before the load, so that errors from the load and the restore fall after this
        // position. The list is locked because other threads may log too.
        lock (Logged) logged = Logged.Count;
        Assert.True(Wave.LoadGame(SaveJson.Deserialize<GameSnapshot>(json), true, GameScenes.Gameplay, false));
        // A loaded scene is not yet a restored run: the replay must be over, the placing phase
        // open and the driver present.
        StepUntil(() => !SnapshotRestore.Of(RunSession.Current).InProgress && RunSession.Current.PlacingPhase && RunSession.Current.Driver != null, 30, "the restore");
        return logged;
    }

    private List<string> ErrorsSince(int logged)
    {
        // Copied into a list while the lock is held, so the caller can read it without the lock.
        lock (Logged) return Logged.Skip(logged).Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
    }

    /// <summary>The document without what moves with the clock. The plots' stats stay: their troops carry them.</summary>
    private static JsonNode Comparable(GameSnapshot s)
    {
        // Works on a parsed copy, so the snapshot itself keeps its play times.
        var node = JsonNode.Parse(SaveJson.Serialize(s))!;
        node["WaveData"]!.AsObject().Remove("TimeInGame");
        node["WaveData"]!.AsObject().Remove("UnscaledTimeInGame");
        return node;
    }

    [Fact]
    public void A_run_continued_from_its_snapshot_captures_the_same_document_and_plays_on()
    {
        // The start runs inside the boot callback, so its result comes out through a captured
        // local.
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        // Years count from 0, so after five of them the run stands at year 5.
        for (int i = 0; i < 5; i++) PlayYear();
        var first = GameSnapshotCapture.CaptureSnapshot(RunSession.Current);
        // Makes sure a placed troop is among the plots; without one the comparison below would not
        // cover restored troops.
        Assert.Contains(first.Areas, a => a.PlacedCardName.Length > 0 && a.PlacedEntityType == "Troop");
        Assert.Equal(5, first.WaveData.WaveNumber);
        var json = SaveJson.Serialize(first);

        // As a player continues: from the main menu, after the battle scene has gone.
        int logged = ContinueFromMainMenu(json);
        // A second of steps, so that anything which shifts only after the restore shows in the
        // second capture.
        Host.Step(60);
        var second = GameSnapshotCapture.CaptureSnapshot(RunSession.Current);
        // Comparing the whole text covers each captured field, including ones added later, without
        // naming them here.
        Assert.Equal(Comparable(first).ToJsonString(), Comparable(second).ToJsonString());
        // The continued run saves again at once, and its restore reported no lost plot.
        Assert.False(second.TryGetUnreliableStatsDescription(out var unread), unread);
        Assert.Empty(ErrorsSince(logged));

        PlayYear(); // the restored run plays on, and the next year deals its cards
        Assert.Equal(first.WaveData.WaveNumber + 1, RunSession.Current.Data.Wave);
        Assert.True(GameplayUI.HandOf(RunSession.Current).CardsCount >= 3);
    }

    /// <summary>
    /// Lists the plots that show a chest, by grid position. They are sorted by x and then y, so two
    /// scenes compare equal whatever order their plots are held in.
    /// </summary>
    private static List<(int, int)> ChestPlots()
        => KingdomBoard.Of(RunSession.Current).Areas.Where(a => a != null && a.HasGridPosition && a.TreasureChest != null && a.TreasureChest.IsChestEnabled)
            .Select(a => a.GetGridPosition()).OrderBy(p => p).ToList();

    [Fact]
    public void A_continued_run_shows_exactly_the_chests_it_was_saved_with()
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        PlayYear();
        var chests = ChestPlots();
        Assert.NotEmpty(chests);
        var saved = GameSnapshotCapture.CaptureSnapshot(RunSession.Current);
        // The capture has to mark as many chests as the scene shows, or the comparison after the
        // continue would start from a wrong file.
        Assert.Equal(chests.Count, saved.Areas.Count(a => a.IsTreasureEnabled));

        ContinueFromMainMenu(SaveJson.Serialize(saved));
        Host.Step(10);
        Assert.Equal(chests, ChestPlots());
        // No chest may be owed on top of those shown, neither waiting on the run nor stacked in
        // the shop. A missing shop counts as none.
        Assert.Equal(0, RunSession.Current.PendingTreasures + (EventScreens.Of(RunSession.Current)?.Shop?.Shop?.TreasureStacks ?? 0));
    }

    [Fact]
    public async Task The_card_a_chest_gives_in_the_placing_phase_is_in_the_saved_run()
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        PlayYear();
        // The plot has to be locked still, because unlocking it is what opens its chest.
        var chest = KingdomBoard.Of(RunSession.Current).Areas.First(a => a.TreasureChest != null && a.TreasureChest.IsChestEnabled && !a.Unlocked);
        // Buying the chest's plot with the last buy: construction mode closes (a save point) before the shop opens.
        KingdomConstructionMode.Of(RunSession.Current).Set(true);
        chest.Unlock();
        RunPanels.Of<GameplayUI_ConstructionView>().DisableConstructionMode();
        var shop = EventScreens.Of(RunSession.Current).Shop;
        StepUntil(() => shop.CardsShown && shop.Cards.Count > 0, 5, "the treasure shop");
        // The name is read before the card is taken, since the shop's list may change with the
        // choice.
        string taken = shop.Cards[0].Card.Name;
        shop.Take(shop.Cards[0]);
        StepUntil(() => !TreasureChest.LootOf(RunSession.Current).Active, 5, "the treasure shop to close");
        Host.Step(3);
        Assert.Contains(GameplayUI.HandOf(RunSession.Current).HeldCards, c => c.Name == taken);

        // Loading waits for a save point still being written, so this reads what was saved after
        // the card was taken.
        var saved = await GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath);
        Assert.NotNull(saved);
        // An entry may carry properties after the card's name, so it is decoded before the names
        // are compared.
        Assert.Contains(saved.HandCards.Cards, e => HandCardsSnapshot.Decode(e).name == taken);
        // The plot has to be saved as bought and its chest as spent; a chest still marked would
        // give its card a second time on a continue.
        Assert.Contains(saved.Areas, a => (a.XCoordinate, a.YCoordinate) == chest.GetGridPosition() && a.IsUnlocked && !a.IsTreasureEnabled);
    }

    [Fact]
    public async Task A_plot_bought_in_the_placing_phase_of_a_new_troop_card_is_saved_and_continues()
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        PlayYear();
        var hand = GameplayUI.HandOf(RunSession.Current);
        // A troop card, not a castle, that stands on no plot yet: its plot then cannot lean on a
        // troop of the same card placed earlier.
        static bool NewTroop(CardSO c)
            => c is TroopSO && !c.IsCastle && !KingdomBoard.Of(RunSession.Current).Areas.Any(a => a.HasPlaced && a.Placed.Equals(c));
        // The seeded hand need not hold such a card, so the first fitting one of the catalogue is
        // added if it does not.
        if (!hand.HeldCards.Any(NewTroop)) Assert.True(hand.Create(GameEntitiesSO.Current.Entities.Select(e => e.Entity).First(NewTroop), false));
        var troop = hand.HeldCards.First(NewTroop);
        var fresh = KingdomBoard.Of(RunSession.Current).Areas.First(a => a.Unlocked && !a.HasPlaced && !a.IsCastle);
        Assert.True(hand.Place(troop, fresh));
        Host.Step(3);
        Assert.Null(fresh.WaveBeginStatsSnapshot); // no battle yet: the plot has no stats record

        // The save point of buying a plot: construction mode closes after the buy.
        RunSession.Current.Data.SetCurrency(RunSession.Current.Data.NextTerrainCost + 1000, false, false);
        KingdomConstructionMode.Of(RunSession.Current).Set(true);
        // A locked, empty plot whose terrain can be shown, which makes it one the player can buy.
        var bought = KingdomBoard.Of(RunSession.Current).Areas.First(a => !a.Unlocked && !a.HasPlaced && a.CanShowTerrain());
        // Bought by a click, as a player does it, so the purchase runs through the construction
        // mode and not past it.
        bought.MouseDown();
        Host.Step(3);
        Assert.True(bought.Unlocked);
        // The mode may already have closed with the purchase. Closing it is what saves, so it is
        // done here only if it is still open.
        if (RunPanels.Of<GameplayUI_ConstructionView>().ConstructionModeEnabled) RunPanels.Of<GameplayUI_ConstructionView>().DisableConstructionMode();
        Host.Step(3);
        Assert.False(LoggedContaining("snapshot not saved"), "the save was refused");
        Assert.True(File.Exists(GameSnapshotFiles.DefaultSnapshotPath), "no snapshot was written");
        var saved = await GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath);
        Assert.NotNull(saved);
        saved.Unknown?.Remove("__SaveMeta"); // the file's own bookkeeping, not run state
        // Position and name are kept as plain values, because the plot itself goes with the scene
        // when the run is continued.
        var (x, y) = fresh.GetGridPosition();
        string name = fresh.Placed.Name;
        Assert.Contains(saved.Areas, a => a.XCoordinate == x && a.YCoordinate == y && a.PlacedCardName == name);
        Assert.Contains(saved.Areas, a => (a.XCoordinate, a.YCoordinate) == bought.GetGridPosition() && a.IsUnlocked);
        var json = SaveJson.Serialize(saved);
        // Without a year-begin record the plot's own troops still give their stats.
        fresh.PlacedSinceYearBegan = false;
        // The flag is turned off only after the file's text was taken, so this check does not
        // touch the document continued below.
        Assert.True(GameSnapshotCapture.CaptureArea(fresh).StatsAreReliable);

        int logged = ContinueFromMainMenu(json);
        Host.Step(60);
        var continued = GameSnapshotCapture.CaptureSnapshot(RunSession.Current);
        // Compared with what the file held, not with a capture from memory, so writing and reading
        // the file are covered as well.
        Assert.Equal(Comparable(saved).ToJsonString(), Comparable(continued).ToJsonString());
        var plot = continued.Areas.Single(a => a.XCoordinate == x && a.YCoordinate == y);
        // The plot's stats are compared again by themselves, because this plot was saved before it
        // had fought a battle.
        Assert.Equal(SaveJson.Serialize(saved.Areas.Single(a => a.XCoordinate == x && a.YCoordinate == y).Stats), SaveJson.Serialize(plot.Stats));
        Assert.False(continued.TryGetUnreliableStatsDescription(out var unread), unread);
        Assert.Empty(ErrorsSince(logged));
    }

    [Fact]
    public void A_troop_plot_boosted_by_a_buildings_year_start_continues_with_the_same_troops_and_boosts()
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        StepUntil(() => RunSession.Current.PlacingPhase && RunSession.Current.Driver != null, 20, "the placing phase");
        var catalogue = GameEntitiesSO.Current;
        // Leaves out the castle and the enemy's area in multiplayer, so what remains are plots a
        // card can be set on.
        var free = KingdomBoard.Of(RunSession.Current).Areas.Where(a => a.Unlocked && !a.HasPlaced && !a.IsCastle && !a.MultiplayerEnemyArea).ToList();
        // The blacksmith reaches only its neighbours, so two free plots that touch are needed.
        var troopPlot = free.First(a => a.Adjacents.Any(n => free.Contains(n)));
        var smithPlot = troopPlot.Adjacents.First(n => free.Contains(n));
        Assert.True(troopPlot.SetCard(catalogue["Archer"]));
        Assert.True(smithPlot.SetCard(catalogue["Blacksmith"]));
        Host.Step(30);
        // A copy of the troops as they stand now, to check later that the battle uses these very
        // objects.
        var placed = troopPlot.InPlot.ToList();
        Assert.NotEmpty(placed);
        Assert.All(placed, u => Assert.IsAssignableFrom<Troop>(u));

        // The year's start: the blacksmith boosts its neighbours, and the battle fights the plot's own troops.
        if (!RunSession.Current.Data.Running) Wave.StartWave(RunSession.Current);
        StepUntil(() => RunSession.Current.Data.CombatOn, 20, "combat");
        // The plot's own troops have to be the ones fighting; copies would take the blacksmith's
        // boost and leave the plot's troops without it.
        Assert.All(placed, u => Assert.Contains((Troop)u, RunSession.Current.Allies));
        double boost = troopPlot.TotalBoost.AttackStrengthBoost;
        // A factor of 1 would mean no boost, and the comparisons after the continue would then
        // hold without showing anything.
        Assert.True(boost > 1, "the blacksmith gave no boost");
        foreach (var t in RunSession.Current.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        // This run began in year 0, so year 1 is the first placing phase after the battle.
        StepUntil(() => { BetweenYears.TakeOfferedCard(); return RunSession.Current.Data.Wave == 1 && RunSession.Current.PlacingPhase; }, 40, "the next placing phase");
        Host.Step(60);
        var (x, y) = troopPlot.GetGridPosition();
        // The plot's count and the number of units it holds are kept apart, as both have to come
        // back.
        int count = troopPlot.InPlotCount, units = troopPlot.InPlot.Count;
        double strength = troopPlot.FirstLivingEntity.GetAttackStrength(), health = troopPlot.FirstLivingEntity.GetMaxHP();
        Assert.Equal(boost, troopPlot.TotalBoost.AttackStrengthBoost, 9); // the boost outlives the year

        int logged = ContinueFromMainMenu(SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot(RunSession.Current)));
        Host.Step(60);
        // The old plot is gone with its scene; the same place on the new board is looked up by its
        // position.
        var plot = KingdomBoard.Of(RunSession.Current).GetByGridPosition(x, y);
        Assert.Equal("Archer", plot.Placed.Name);
        Assert.Equal(count, plot.InPlotCount);
        Assert.Equal(units, plot.InPlot.Count);
        Assert.All(plot.InPlot, u => Assert.IsAssignableFrom<Troop>(u));
        // The boost, and the strength and health that carry it, are checked together: a boost
        // applied twice or lost on the troops would show in one of them.
        Assert.Equal(boost, plot.TotalBoost.AttackStrengthBoost, 6);
        Assert.Equal(strength, plot.FirstLivingEntity.GetAttackStrength(), 6);
        Assert.Equal(health, plot.FirstLivingEntity.GetMaxHP(), 6);
        Assert.Empty(ErrorsSince(logged));
    }

    [Fact]
    public void Every_plot_kind_and_every_captured_field_comes_back_as_it_was_saved()
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        PlayYear();
        var catalogue = GameEntitiesSO.Current;
        // Chosen by kind and name, so the test stops here if the catalogue no longer has this
        // tower.
        var tower = catalogue.Entities.Select(e => e.Entity).OfType<BuildSO>().First(b => b.Offensive && b.Name == "ScoutTower");
        var free = KingdomBoard.Of(RunSession.Current).Areas.Where(a => a.Unlocked && !a.HasPlaced && !a.IsCastle && !a.MultiplayerEnemyArea).ToList();
        // Four plots take a card and the fifth stays empty for the hole and the lock.
        Assert.True(free.Count >= 5, "too few free plots");
        // A troop plot, a building, a tower and a spore with its eggs; one plot left empty.
        Assert.True(free[0].SetCard(catalogue["Archer"]));
        Assert.True(free[1].SetCard(catalogue["Blacksmith"]));
        Assert.True(free[2].SetCard(tower));
        Assert.True(free[3].SetCard(catalogue["Spore"]));
        Host.Step(30);
        var spore = Assert.IsType<Spore>(free[3].FirstLivingEntity);
        // Laid directly, because eggs that wait for an animation might not be there yet for the
        // count below.
        spore.SpawnEggsWithoutAnimation(3);
        Assert.Equal(3, spore.GetTroopCount());
        // Fields a plot keeps besides its card: a critical multiplier won in the run, damage dealt, the troops' size,
        // a stored property, a spell recorded on it, a hole in an empty plot.
        free[0].AddBoost(new Boost(critMultiplier: 1.5), false, 0, false);
        // This and the values below differ from what an untouched plot would hold, so a field lost
        // on the way shows in the comparison.
        free[0].TotalDamage = 1234;
        free[0].SetEntitiesSize(1.5f);
        free[1].CustomProperties["DemonsAltarDiedEntityCount"] = "7";
        free[4].EnablePlotHole(true);
        free[4].ForceLocked = true;
        // A year fought: the entities take the plots' boosts, and the spore lays its year's eggs.
        PlayYear();
        var archer = Assert.IsAssignableFrom<Entity>(free[0].FirstLivingEntity);
        // The limit sits just below the 1.5 given to the plot. Without this check the multiplier
        // could be missing before and after alike, and the captures would still agree.
        Assert.True(archer.GetCriticalMultiplier() > 1.4, "the critical multiplier did not reach the troops");
        // Counted again after the battle, because the spore may have laid more than the three from
        // before.
        int eggs = spore.GetTroopCount();
        Assert.True(eggs >= 3, "the eggs are gone");
        var first = GameSnapshotCapture.CaptureSnapshot(RunSession.Current);
        // Each of these kinds has to be in the first capture, or its way through the restore would
        // not be tested.
        foreach (var kind in new[] { "Castle", "Troop", "Building", "Tower" }) Assert.Contains(first.Areas, a => a.PlacedEntityType == kind);
        var (sx, sy) = free[3].GetGridPosition();
        // For a spore the troop quantity holds its eggs, so it can be larger than the one entity
        // on the plot.
        Assert.Equal(eggs, first.Areas.Single(a => a.XCoordinate == sx && a.YCoordinate == sy).TroopQuantity);
        // What was captured is also what Continue offers: the spore's count is its eggs, not troops it cannot raise.
        Assert.True(GameSnapshotFiles.TryValidateForContinue(first, out var refusal, out _), refusal);

        int logged = ContinueFromMainMenu(SaveJson.Serialize(first));
        Host.Step(60);
        var second = GameSnapshotCapture.CaptureSnapshot(RunSession.Current);
        Assert.Equal(Comparable(first).ToJsonString(), Comparable(second).ToJsonString());
        // The captures could agree on the number alone, so the eggs are also counted on the
        // restored spore.
        Assert.Equal(eggs, Assert.IsType<Spore>(KingdomBoard.Of(RunSession.Current).GetByGridPosition(sx, sy).FirstLivingEntity).GetTroopCount());
        Assert.Empty(ErrorsSince(logged));
    }

    /// <summary>
    /// What the run held besides the board's cards and counts, that the next battle or offer reads: each comes back as
    /// it stood, where a continue used to rebuild it afresh and play another run.
    /// </summary>
    [Theory]
    [InlineData("plot boost")]
    [InlineData("friendly kings' order")]
    [InlineData("building that targets itself")]
    [InlineData("cataclysm played in the game")]
    [InlineData("oddity's draw pool")]
    public void What_the_next_battle_or_offer_reads_comes_back_as_the_run_held_it(string kind)
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        PlayYear();
        var run = RunSession.Current;
        var free = KingdomBoard.Of(run).Areas.Where(a => a.Unlocked && !a.HasPlaced && !a.IsCastle && !a.MultiplayerEnemyArea).ToList();
        Assert.NotEmpty(free);
        var plot = free[0];
        var (x, y) = plot.GetGridPosition();
        // Reads the tested value as text and is called once before and once after the continue. It
        // has to look everything up from RunSession.Current each time, as objects of the first run
        // do not outlive it.
        Func<string> held;
        switch (kind)
        {
            case "plot boost":
                // Boosts whose product the saved stats give back only through a ratio, an ulp off.
                Assert.True(plot.SetCard(GameEntitiesSO.Current["Archer"]));
                Host.Step(30);
                // Levels the replay gives again, then boosts of the run's own on top.
                plot.ForceLevelUp(true, false);
                plot.ForceLevelUp(true, false);
                // The two boosts multiply: health by 1.1 * 1.13 = 1.243 and damage by 1.07 * 1.19
                // = 1.2733, on top of what the levels give.
                plot.AddBoost(new Boost(hp: 1.1, damage: 1.07, atkSpeed: 1.03), false, 0, false);
                plot.AddBoost(new Boost(hp: 1.13, damage: 1.19, walkSpeed: 1.01), false, 0, false);
                held = () =>
                {
                    var e = (IEntityStats)KingdomBoard.Of(RunSession.Current).GetByGridPosition(x, y).FirstLivingEntity;
                    // Round-trip format keeps the full precision of a double, so a value that is
                    // off in its last bit still fails.
                    return string.Join(" ", new[] { e.GetMaxHP(), e.GetAttackStrength(), e.GetAttackSpeed(), e.GetMoveSpeed() }.Select(v => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));
                };
                break;
            case "friendly kings' order":
                // A diplomat appends a king to the friends as it turns: here the first friend turns twice and goes last.
                var friends = run.Data.FriendlyKings.Where(k => k != null && k.IsEnabled).ToList();
                // With a single friend, turning away and back would leave the order as it was.
                Assert.True(friends.Count >= 2, "too few friendly kings");
                friends[0].BecomeEnemy();
                friends[0].BecomeFriends();
                held = () => string.Join(",", RunSession.Current.Data.FriendlyKings.Select(k => k.Name));
                // The order has to have changed before the save, or a restore that lists the
                // friends afresh would pass as well.
                Assert.NotEqual(friends[0].Name, RunSession.Current.Data.FriendlyKings[0].Name);
                break;
            case "building that targets itself":
                // An orchard takes itself as its target in its first battle and keeps it for the next.
                Assert.True(plot.SetCard(GameEntitiesSO.Current["Orchard"]));
                held = () =>
                {
                    // Both flags are joined into one text, such as "True False", so neither can
                    // change unnoticed.
                    var e = (Entity)KingdomBoard.Of(RunSession.Current).GetByGridPosition(x, y).GetFirstAlive();
                    return e.TargetsItself + " " + e.LastAttackedItself;
                };
                // Keeps the battle going until the orchard has chosen itself; the enemies would
                // otherwise fall as soon as combat is on, perhaps before it takes a target.
                PlayYear(() => held().StartsWith("True", StringComparison.Ordinal));
                break;
            case "oddity's draw pool":
                // The decree draws the kings' deck cards without repeats until its pool is empty: what is left must come back.
                run.PolicyVariables.Years.OddityStacks = 2;
                int year = run.Data.Wave;
                // The deal runs as if year 2 had ended, and the real year is put back before the
                // capture so that the saved run is otherwise unchanged.
                run.Data.Wave = 2;
                Velmora.Game.Cards.Decrees.Catalogue.Oddity.DealAfterYear(run);
                run.Data.Wave = year;
                // An empty pool would look the same before and after, whether or not it is saved.
                Assert.NotEmpty(Velmora.Game.Cards.Decrees.Catalogue.Oddity.PoolLeft(run));
                held = () => string.Join(",", Velmora.Game.Cards.Decrees.Catalogue.Oddity.PoolLeft(RunSession.Current).Select(c => c.Name));
                break;
            default:
                // Decrees wait on a game in which no cataclysm has played yet: the continue's fresh game is not that.
                Cataclysm.ContinuePlayed(true);
                held = () => Cataclysm.AlreadyPlayed.ToString();
                break;
        }
        Host.Step(3);
        // Read before the capture, so the expected value is what the run held and not what the
        // snapshot made of it.
        string before = held();
        var json = SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot(RunSession.Current));
        // The continue runs in a game started afresh.
        Cataclysm.ResetStaticState();
        // The run's old value cannot help from here on: scene and statics are fresh, so what comes
        // back has to come from the document.
        int logged = ContinueFromMainMenu(json);
        Host.Step(3);
        Assert.Equal(before, held());
        Assert.Empty(ErrorsSince(logged));
    }

    /// <summary>The castle's level-ups heal, and the restore levels it again: the saved lives and gold must win over that.</summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(0, 2)]
    public void A_continue_gives_back_exactly_the_saved_lives_and_gold_whatever_the_castle_levels_replay(int livesLost, int castleLevels)
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        PlayYear();
        // Single also checks that the board has exactly one castle in place.
        var castle = KingdomBoard.Of(RunSession.Current).Areas.Single(a => a != null && a.IsCastle && a.Placed != null);
        // The levels come before the loss, because levelling heals. In the case of one life lost
        // and two levels, the save holds the maximum less one, and a replay of both levels would
        // heal that life again if the saved lives did not win.
        for (int i = 0; i < castleLevels; i++) castle.ForceLevelUp(false, false);
        var lives = RunSession.Current.PlayerLife;
        // Read after the levels, so it is the maximum that belongs to the levelled castle.
        int max = lives.MaxHealthPoints;
        // At least one life has to be left, since a run without lives is not continued.
        Assert.True(max > livesLost);
        lives.ModifyLifeBy(-livesLost);
        RunSession.Current.Data.SetCurrency(123, false, false);
        Host.Step(3);
        var saved = GameSnapshotCapture.CaptureSnapshot(RunSession.Current);
        Assert.Equal(max - livesLost, saved.WaveData.PlayerLifes);
        var json = SaveJson.Serialize(saved);

        int logged = ContinueFromMainMenu(json);
        Host.Step(60);
        var continued = GameSnapshotCapture.CaptureSnapshot(RunSession.Current);
        // Read from the live run as well as from the capture, so the lives in play are checked and
        // not only those written down.
        Assert.Equal(max - livesLost, RunSession.Current.PlayerLife.HealthPoints);
        Assert.Equal(123, RunSession.Current.Data.Currency);
        Assert.Equal(Comparable(saved).ToJsonString(), Comparable(continued).ToJsonString());
        Assert.Empty(ErrorsSince(logged));
    }

    [Fact]
    public void The_castle_the_fresh_scene_already_holds_comes_back_at_its_saved_level()
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        StepUntil(() => RunSession.Current.PlacingPhase && RunSession.Current.Driver != null, 20, "the placing phase");
        var castle = KingdomBoard.Of(RunSession.Current).Areas.Single(a => a != null && a.IsCastle && a.Placed != null);
        // Levelled twice, so the saved castle stands above the one a new battle scene starts with
        // and the restore has something to raise.
        castle.ForceLevelUp(false, false);
        castle.ForceLevelUp(false, false);
        int level = castle.Placed.CardLevel;
        Assert.True(level >= 3);
        var json = SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot(RunSession.Current));

        ContinueFromMainMenu(json);
        var restored = KingdomBoard.Of(RunSession.Current).Areas.Single(a => a != null && a.IsCastle && a.Placed != null);
        // Has to match exactly: a lower level means the scene's own castle was kept as it was, a
        // higher one that levels were added twice.
        Assert.Equal(level, restored.Placed.CardLevel);
    }

    /// <summary>The army as the player sees it: who attacks, and each troop's card, waiting spot and battle point, in order.</summary>
    private static List<string> Army()
        => RunSession.Current.Enemies.Select(t => string.Join(" ", t.CardScriptable?.Name, F(t.SpawnPosition.X), F(t.SpawnPosition.Y),
                F(t.TargetBattlePoint.X), F(t.TargetBattlePoint.Y)))
            .Prepend(RunSession.Current.WaveKing?.Name ?? "-").ToList();

    /// <summary>
    /// Three decimals in invariant culture: 1.23456 gives "1.235" and 2 gives "2". Differences too
    /// small to see on the field are left out of the comparison.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A continue as a player makes it, waiting until the year's army stands.</summary>
    private void ContinueUntilTheArmyStands(string json)
    {
        ContinueFromMainMenu(json);
        // The enemies may still be coming in when the placing phase opens, so the army is complete
        // only once spawning has ended.
        StepUntil(() => !RunSession.Current.Data.SpawningEnemies, 10, "the army");
        Host.Step(10);
    }

    [Theory]
    [InlineData(4242, 3)]
    [InlineData(777, 5)]
    public void The_army_on_the_field_comes_back_as_it_stood(int seed, int years)
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(seed));
        Assert.True(started);
        for (int i = 0; i < years; i++) PlayYear();
        // The same wait as after a continue, so both lists are taken from a complete army.
        StepUntil(() => !RunSession.Current.Data.SpawningEnemies, 10, "the army");
        var before = Army();
        // The first entry is the attacking king, or "-" without one, so an army needs more than
        // one.
        Assert.True(before.Count > 1, "no army stands on the field");
        var json = SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot(RunSession.Current));

        ContinueUntilTheArmyStands(json);
        Assert.Equal(years, RunSession.Current.Data.Wave);
        // The lists are compared in order, so king, cards, spots and battle points all have to
        // match place by place.
        Assert.Equal(before, Army());
    }

    [Fact]
    public void A_continued_run_draws_the_next_years_army_as_the_run_would_have()
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(777));
        Assert.True(started);
        for (int i = 0; i < 3; i++) PlayYear();
        StepUntil(() => !RunSession.Current.Data.SpawningEnemies, 10, "the army");
        // Captured before the next year is played: the first run goes on from here, and the
        // continued one starts again from this same point.
        var json = SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot(RunSession.Current));
        PlayYear();
        StepUntil(() => !RunSession.Current.Data.SpawningEnemies, 10, "the army");
        // What the uninterrupted run drew for its next year, kept as text because the run is left
        // below.
        var played = Army();

        ContinueUntilTheArmyStands(json);
        // Both runs play this year the same way, so the armies can differ only if the continue did
        // not take up the random draws where the save left them.
        PlayYear();
        StepUntil(() => !RunSession.Current.Data.SpawningEnemies, 10, "the army");
        Assert.Equal(4, RunSession.Current.Data.Wave);
        Assert.Equal(played, Army());
    }

    [Theory]
    [InlineData("older file")]
    [InlineData("card gone")]
    public void A_file_without_a_usable_army_continues_with_a_fresh_one(string kind)
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        for (int i = 0; i < 2; i++) PlayYear();
        StepUntil(() => !RunSession.Current.Data.SpawningEnemies, 10, "the army");
        var s = JsonNode.Parse(SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot(RunSession.Current)))!.AsObject();
        // An older file has neither the army nor the state of the random streams. The other case
        // keeps both but names a troop the game does not know.
        if (kind == "older file") { s.Remove("EnemyArmy"); s.Remove("RandomStreams"); }
        else s["EnemyArmy"]!["Cards"]![0] = "NoSuchTroopAnyMore";

        ContinueUntilTheArmyStands(s.ToJsonString());
        Assert.Equal(2, RunSession.Current.Data.Wave);
        // Neither the missing nor the unknown army may leave the field empty, and each enemy that
        // stands there needs a real card.
        Assert.NotEmpty(RunSession.Current.Enemies);
        Assert.All(RunSession.Current.Enemies, t => Assert.NotNull(t.CardScriptable));
    }

    [Fact]
    public void A_continue_left_while_it_replays_its_snapshot_leaves_the_next_run_dealing_and_saving()
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        PlayYear();
        var json = SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot(RunSession.Current));
        SceneManager.LoadScene(GameScenes.MainMenu);
        Host.Step(5);
        // Loaded directly and not through ContinueFromMainMenu, which would wait until the restore
        // is over.
        Assert.True(Wave.LoadGame(SaveJson.Deserialize<GameSnapshot>(json), true, GameScenes.Gameplay, false));
        // Kept by reference, because RunSession.Current becomes another run further down.
        var continued = RunSession.Current;
        StepUntil(() => SnapshotRestore.Of(continued).Running, 30, "the replay");
        // A few frames in, the replay waits on the battle scene's own objects: leaving destroys them under it.
        Host.Step(2);
        // Had the replay already finished, leaving the scene would interrupt nothing.
        Assert.True(SnapshotRestore.Of(continued).Running);
        SceneManager.LoadScene(GameScenes.MainMenu);
        Host.Step(5);

        Assert.True(GameplayScene.StartSeededRun(77));
        var next = RunSession.Current;
        Assert.NotSame(continued, next);
        // A full start, including cards in the hand: a run held up by the abandoned restore would
        // reach the placing phase without being dealt any.
        StepUntil(() => next.PlacingPhase && next.Driver != null && (GameplayUI.HandOf(next)?.CardsCount ?? 0) > 0, 20, "the next run's first deal");
        // The quiet that holds for plots during a replay must not carry over to the new run.
        Assert.False(QuietPlots.Quiet(next));
        int logged;
        lock (Logged) logged = Logged.Count;
        // Accepted only if the new run is not taken for one still being restored.
        Assert.True(GameSnapshotFiles.SaveSnapshotInBackground(GameSnapshotCapture.CaptureSnapshot(next), next));
        // Only lines logged after the save was asked for are searched, so earlier messages about
        // the abandoned restore do not count.
        lock (Logged) Assert.DoesNotContain(Logged.Skip(logged), l => l.text.Contains("a restore is running", StringComparison.Ordinal));
    }
}
