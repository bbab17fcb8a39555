/*
 * Turns a running session into a GameSnapshot of names, numbers and new lists. CaptureSnapshot is
 * the entry point: it gathers the counters, kings and plots through the other capture methods,
 * then passes the snapshot on to PolicySnapshots and CataclysmSnapshots. Single-player runs also
 * get the army, the random streams and the plot boosts, which are added to the areas already
 * captured. For each plot, CaptureArea takes stats from a living entity or a fallback and marks
 * whether they could be read; GameSnapshotFiles refuses to save a snapshot with unread ones.
 */
namespace Velmora.Game.Persistence.Snapshots;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Army;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;

/// <summary>Captures the running game as a <see cref="GameSnapshot"/>: a detached copy, nothing refers back to live objects.</summary>
public static class GameSnapshotCapture
{
    /// <summary>The snapshot of <paramref name="run"/>: its data, kings, board, hand, decrees and streams.</summary>
    public static GameSnapshot CaptureSnapshot(RunSession run)
    {
        // May be null: the counters and kings then come back as fresh records, the run definition
        // as its default, and the single-player part is skipped.
        var d = run.Data;
        var s = new GameSnapshot();
        s.WaveData = CaptureWaveData(run);
        s.Kings = CaptureKings(run);
        // Gives one entry per plot in board order, even for a null plot. The loop further down
        // pairs plots and entries by index, so filtering here would put boosts on the wrong plots.
        s.Areas = KingdomBoard.Of(run).Areas.Select(CaptureArea).ToList();
        s.HandCards = new HandCardsSnapshot
        {
            Cards = SnapshotHand.Cards(run).Where(c => c != null).Select(c => HandCardsSnapshot.Encode(c.Name, Array.Empty<string>())).ToList(),
        };
        s.RunDefinition = d?.CreateRunDefinition() ?? RunDefinition.Default;
        PolicySnapshots.Capture(d, s);
        CataclysmSnapshots.Capture(d, s);
        s.Traps = TrapperTrapsManager.CaptureSnapshots();
        // For a multiplayer run these members stay null or false, and their JSON conditions then
        // leave them out of the text.
        if (d != null && !d.IsMultiplayer)
        {
            s.EnemyArmy = CaptureArmy(run.Parts.YearArmies.OfCurrentYear(d));
            s.RandomStreams = CaptureStreams(run);
            var plots = KingdomBoard.Of(run).Areas;
            for (int i = 0; i < plots.Count && i < s.Areas.Count; i++)
            {
                var plot = plots[i];
                // A plot without a card keeps a null PlotBoost, which is not written.
                if (plot?.Placed == null) continue;
                s.Areas[i].PlotBoost = plot.TotalBoost;
                if (!plot.IsTroop && plot.GetFirstAlive() is Entity building)
                {
                    s.Areas[i].TargetsItself = building.TargetsItself;
                    s.Areas[i].LastAttackedItself = building.LastAttackedItself;
                }
            }
        }
        return s;
    }

    /// <summary>
    /// A card without a name is stored as an empty string, not dropped, so the others keep their
    /// place in the spawn order.
    /// </summary>
    private static EnemyArmySnapshot? CaptureArmy(YearArmy? army)
        => army == null ? null : new EnemyArmySnapshot
        {
            WaveNumber = army.Year, King = army.King, Formation = army.Formation ?? "",
            Cards = army.Cards.Select(c => c?.Name ?? "").ToList(),
        };

    private static RandomStreamsSnapshot? CaptureStreams(RunSession run)
    {
        if (run.Random == null) return null;
        // The four words are listed as x, y, z, w; whatever restores the stream has to read them
        // in this same order.
        var (x, y, z, w) = run.Random.State;
        // May be null, which leaves GameClock and FixedStepLag null as well.
        var clock = run.Parts.PlacingClock.AtStart;
        return new RandomStreamsSnapshot
        {
            Gameplay = new List<uint> { x, y, z, w }, AttackJitter = run.AttackRandomState, TargetPick = run.TargetPickState,
            GameClock = clock?.Game, FixedStepLag = clock?.FixedLag,
        };
    }

    public static WaveDataSnapshot CaptureWaveData(RunSession run)
    {
        var d = run.Data;
        var w = new WaveDataSnapshot();
        if (d == null) return w;
        // Times are saved as spans since the run's start, because the clock readings themselves
        // mean nothing after a restart: a clock at 500 and a start at 120 give 380.
        w.TimeInGame = Time.GameTime - d.StartTime;
        w.UnscaledTimeInGame = Time.UnscaledTime - d.UnscaledStartTime;
        w.UnitsKilled = d.UnitsKilled; w.UnitsTrained = d.UnitsTrained; w.GoldCollected = d.GoldCollected; w.GoldEarnedThisTurn = d.GoldEarnedThisTurn;
        w.SpellsUsed = d.SpellsUsed; w.BuildingsContructed = d.BuildingsContructed; w.LeveledUpPlots = d.LeveledUpPlots; w.PlotsDeleted = d.PlotsDeleted;
        w.PitDestroyedCards = d.PitDestroyedCards; w.MigrationCardsUsed = d.MigrationCardsUsed; w.JackOfRainbowCardsUsed = d.JackOfRainbowCardsUsed;
        w.GachasActivated = d.GachasActivated; w.TravelledBackInTimeCount = d.TravelledBackTimes; w.ForestsDestroyed = d.ForestsDestroyed;
        w.WaveNumber = d.Wave; w.LastWaveNumber = d.LastWave; w.TravelledBackWaves = d.TravelledBackWaves; w.BrokeTimeContinuumTimes = d.BrokeTimeContinuumTimes;
        w.UsedRewindsThisWave = d.UsedRewindsThisWave; w.OfferingsCreatedByHavocThisWave = d.OfferingsCreatedByHavocThisWave;
        w.LeveledUpPlotsThisWave = d.LeveledUpPlotsThisWave; w.TomesPlayedThisWave = d.TomesPlayedThisWave;
        w.MinReachedWaveNumber = d.MinReachedWave; w.MaxReachedWaveNumber = d.MaxReachedWave; w.Seed = d.Seed; w.Currency = d.Currency;
        // The year can lie outside the list, as the reverse year -9 does; there is then no current
        // wave, and nothing is subtracted below.
        var current = d.Waves != null && d.Wave >= 0 && d.Wave < d.Waves.Count ? d.Waves[d.Wave] : null;
        // An EndlessVictory year counts one level lower than its cycle: cycle 2 is saved as 1
        // there and as 2 in other years.
        w.ChaosLevel = d.EndlessCycle - (current?.Type == WaveType.EndlessVictory ? 1 : 0);
        // Without a player life object the maximum stands in. TryValidateRunValues refuses a
        // snapshot with fewer than one life.
        w.PlayerLifes = run.PlayerLife != null ? run.PlayerLife.HealthPoints : d.PlayerMaxLives;
        w.PolicyRerollCount = d.PolicyRerollTimes; w.MerchantRerollCount = d.MerchantRerollTimes; w.MerchantStoreRerollCount = d.MerchantStoreRerollTimes;
        w.DiplomacyRerollCount = d.DiplomatRerollTimes; w.KingRerollCount = d.KingRerollTimes; w.BlessingRerollCount = d.BlessingRerollTimes;
        w.GraceBlessingYear = d.GraceBlessingYear; w.SpecialWaveIndex = d.SpecialWaveIndex; w.SpecialWaveIndex2 = d.SpecialWaveIndex2;
        w.LootCardsCount = d.LootCardsCount; w.ConsecutiveLostLives = d.ConsecutiveLostLives; w.ConsecutiveLibraryEffectFailures = d.ConsecutiveLibraryEffectFailures;
        var pit = KingdomBoard.Of(run).Tower;
        if (pit != null) { w.ConstructionPitRemainingBuys = pit.RemainingBuys; w.ConstructionPitExplorationBuys = pit.ExplorationBuys; }
        w.IsMultiplayer = d.IsMultiplayer; w.InvalidateMultiplayerRun = d.InvalidateMultiplayerRun; w.DisableDiplomacy = d.DisableDiplomacy;
        w.DisableBlessing = d.DisableBlessing; w.DisablePolicy = d.DisablePolicy; w.DisableMerchant = d.DisableMerchant; w.DisableTroopsMerchant = d.DisableTroopsMerchant;
        w.DisableRainbow = d.DisableRainbow; w.DisableExpansion = d.DisableExpansion; w.ForceExpansionEnable = d.ForceExpansionEnable; w.DisableWin33 = d.DisableWin33;
        w.ForceAlwaysMerchant = d.ForceAlwaysMerchant; w.ForceRainbowArmy = d.ForceRainbowArmy; w.DisableGold = d.DisableGold;
        w.IsDiversificationDecreeActive = d.IsDiversificationDecreeActive; w.RunXPGranted = d.RunXPGranted;
        // A blank difficulty can be captured, but TryValidateSnapshotData will not load it.
        w.Difficulty = d.Difficulty?.Name ?? "";
        w.ForceLootCard = d.ForceLootCard ?? ""; w.ForceEnemyTroop = d.ForceEnemyTroop ?? "";
        w.ChallengeNameTerm = d.ChallengeNameTerm ?? ""; w.ChallengeDifficulty = d.ChallengeDifficulty;
        w.IsDailyChallenge = d.IsDailyChallenge; w.DailyChallengeStartDayUtc = d.DailyChallengeStartDayUtc ?? "";
        w.InitialWave = d.InitialWave; w.InitialWavesCount = d.InitialWavesCount; w.InitialWaveBoost = d.InitialWaveBoost;
        w.InitialTroopWavesCount = d.InitialTroopWavesCount; w.InitialWaveTroopMultiplier = d.InitialWaveTroopBoost; w.MaxGameTime = d.MaxGameTime;
        // Copied because the snapshot may be turned into text later on the save writer, while the
        // run goes on changing its own lists.
        w.BannedCards = new List<string>(d.BannedCards ?? new List<string>());
        w.CardsThrownIntoPit = new List<string>(d.CardsThrownIntoPit ?? new List<string>());
        var visits = run.Parts.MerchantVisits;
        if (visits.Opened.Count > 0) w.MerchantOpenedStores = visits.Opened.Where(s => s != null).Select(s => s.Name).ToList();
        w.MerchantNextStore = visits.ForceNext?.Name;
        var oddity = Velmora.Game.Cards.Decrees.Catalogue.Oddity.PoolLeft(run);
        if (oddity.Count > 0) w.OddityPoolLeft = oddity.Where(c => c != null).Select(c => c.Name).ToList();
        // Keeps one entry per scheduled year in order, since loading checks WaveNumber against the
        // length of this list.
        w.Waves = (d.Waves ?? new List<WaveProperties>()).Select((p, i) => new WaveSnapshot
        {
            Type = p.Type,
            King = p.King ?? CardOwnership.No_King,
            Status = p.Status,
            AlliedTroopLossState = p.AlliedTroopLossState,
            WaveNumber = p.WaveNumber,
            BattleDuration = p.BattleDuration,
        }).ToList();
        return w;
    }

    /// <summary>
    /// Saves kings by name only; entries without a Scriptable have no name to save and are skipped.
    /// </summary>
    public static KingsSnapshot CaptureKings(RunSession run)
    {
        var k = new KingsSnapshot();
        var d = run.Data;
        if (d == null) return k;
        k.PlayerKing = run.PlayerKing?.Scriptable?.Name ?? "";
        k.EnemyKings = d.EnemyKings.Where(e => e?.Scriptable != null).Select(e => e!.Scriptable!.Name).ToList();
        k.FriendlyKings = d.FriendlyKings.Where(e => e?.Scriptable != null).Select(e => e!.Scriptable!.Name).ToList();
        k.DisabledKings = (d.Kings ?? Array.Empty<KingAffection>()).Where(e => e?.Scriptable != null && !e.IsEnabled).Select(e => e!.Scriptable!.Name).ToList();
        return k;
    }

    /// <summary>
    /// Reads one plot. Placement and lock state are always taken, card data only when a card is
    /// placed, and stats from the best source available.
    /// </summary>
    public static AreaSnapshot CaptureArea(KingdomArea plot)
    {
        var a = new AreaSnapshot();
        if (plot == null) return a;
        // A plot without a grid position is stored at 0;0.
        var (x, y) = plot.HasGridPosition ? plot.GetGridPosition() : (0, 0);
        a.XCoordinate = x; a.YCoordinate = y;
        a.IsUnlocked = plot.Unlocked; a.ForceLocked = plot.ForceLocked; a.PlotHoleEnabled = plot.PlotHoleEnabled;
        // A chest on a bought plot is one opening: its treasure is already granted.
        a.IsTreasureEnabled = !plot.Unlocked && plot.TreasureChest != null && plot.TreasureChest.IsChestEnabled;
        var card = plot.Placed;
        // False for an empty plot too, which is why reliability is judged only inside the card
        // branch: an empty plot keeps StatsAreReliable true and does not block the save.
        bool live = TryCaptureStats(plot, out var stats);
        if (card != null)
        {
            a.PlacedCardName = card.Name.Trim();
            // The castle test comes first, so a castle is never labelled by its card type.
            // TryValidateAgainstContent looks for exactly "Castle" when it compares the castle
            // with the king.
            a.PlacedEntityType = plot.IsCastle ? "Castle" : card is TroopSO ? "Troop" : card is BuildSO b ? (b.Offensive ? "Tower" : "Building") : "";
            a.CardLevel = card.CardLevel; a.ShownLevelOffset = card.ShownLevelOffset; a.MaxCardLevel = card.MaxLevel;
            // A spore plot's count is its eggs, which a continue lays again.
            a.TroopQuantity = plot.FirstLivingEntity is Spore spore ? spore.GetTroopCount() : plot.GetTroopCount();
            // The record from the battle's start is the first fallback when no living entity gave
            // stats.
            var fallback = plot.WaveBeginStatsSnapshot;
            // A card placed since the last battle began has no record yet and nothing to disagree with: it is
            // stored as the battle would record its entities (stand-ins carry no stats of their own).
            bool fresh = !live && fallback == null && plot.PlacedSinceYearBegan;
            if (fresh) fallback = PlotStatsSnapshot.Capture(plot.FirstLivingEntity);
            string source = live ? "entity" : fresh ? "new plot" : fallback != null ? "year-begin record" : "none";
            if (!live && fallback != null) stats = FromPlotStats(fallback);
            // With neither source this turns false, and GameSnapshotFiles then refuses the whole
            // snapshot and keeps the previous save.
            a.StatsAreReliable = live || fallback != null;
            plot.LogAreaBoost(string.Format(CultureInfo.InvariantCulture, "capture (source={0}, kept hp {1:0.####})", source, stats.MaxHP));
        }
        a.EntitySize = plot.EntitySize;
        a.TotalDamage = plot.TotalDamage;
        a.Stats = stats;
        // Effects that are not spells are left out of the list.
        foreach (var (effect, count) in plot.CardEffects.GetValues())
            if (effect is SpellSO) a.Spells.Add(new SpellSnapshot { SpellName = effect.Name, SpellStacks = count });
        // A new dictionary, so later changes to the plot's properties do not reach the snapshot.
        a.CustomProperties = new Dictionary<string, string>(plot.CustomProperties ?? new Dictionary<string, string>());
        return a;
    }

    /// <summary>The stats of the plot's first living entity; false (all zero) when it has no card or none lives.</summary>
    public static bool TryCaptureStats(KingdomArea plot, out StatsSnapshot stats)
    {
        stats = new StatsSnapshot();
        // A living entity that does not implement IEntityStats also counts as unread, which sends
        // CaptureArea to its fallback.
        if (plot?.Placed == null || plot.FirstLivingEntity is not IEntityStats e) return false;
        stats.MaxHP = e.GetMaxHP(); stats.Strength = e.GetAttackStrength(); stats.WalkSpeed = e.GetMoveSpeed(); stats.AttackSpeed = e.GetAttackSpeed();
        stats.SecondaryAttackSpeed = e.GetSecondaryAttackSpeed(); stats.CritChance = e.GetCriticalChance();
        stats.CritMultiplier = e.GetCriticalMultiplier(); stats.Projectiles = e.GetProjectiles(0); stats.EffectStacks = e.GetEffectStacks(0);
        // These two come from the plot's boost, since they are not read from the entity.
        stats.SecondaryAttackSpeedBoost = plot.TotalBoost.SecondaryAttackSpeedBoost; stats.StunDurationBoost = plot.TotalBoost.StunDurationBoost;
        return true;
    }

    /// <summary>
    /// Carries over only the seven values set here; projectiles, effect stacks and the two boost
    /// values stay as a new StatsSnapshot has them.
    /// </summary>
    private static StatsSnapshot FromPlotStats(PlotStatsSnapshot p) => new()
    {
        MaxHP = p.MaxHP, Strength = p.Strength, WalkSpeed = p.WalkSpeed, AttackSpeed = p.AttackSpeed,
        SecondaryAttackSpeed = p.SecondaryAttackSpeed, CritChance = p.CritChance, CritMultiplier = p.CritMultiplier,
    };
}
