namespace Velmora.Game.Persistence.Snapshots;

using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run.Army;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Popups;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Engine.Content;

/// <summary>
/// Continues runs from snapshots: the year driver's loader (checks, buffering, the start arguments), the battle
/// scene's restore, and the save point at the start of each placing phase.
/// </summary>
public sealed class GameSnapshotLoader : ISnapshotLoader
{
    public static void Install()
    {
        Game.Saves.SnapshotLoader = new GameSnapshotLoader();
    }

    public bool TryValidate(object snapshot, [NotNullWhen(false)] out string? message)
        => GameSnapshotFiles.TryValidateSnapshotData(snapshot as GameSnapshot, out message)
           && GameSnapshotFiles.TryValidateRunValues((GameSnapshot)snapshot, out message);

    public string? DifficultyName(object snapshot) => (snapshot as GameSnapshot)?.WaveData?.Difficulty;

    public SnapshotRestore Buffer(object snapshot)
    {
        var stats = Game.Profile.Statistics;
        return new SnapshotRestore
        {
            Snapshot = snapshot,
            KeptStatistics = stats == null ? null : SaveJson.Deserialize<GameStatistics>(SaveJson.Serialize(stats)),
            // The battle scene restores only with its run and a buffered snapshot.
            Replay = (manager, buffered) => Restore(manager, manager.Run!, (buffered as GameSnapshot)!),
        };
    }

    public SnapshotStart StartArguments(object snapshot)
    {
        var s = (GameSnapshot)snapshot;
        return new SnapshotStart
        {
            PlayerKing = s.Kings.PlayerKing,
            EnemyKings = s.Kings.EnemyKings.Count > 0 ? new List<string>(s.Kings.EnemyKings) : null,
            Seed = s.WaveData.Seed,
            DisabledKings = new List<string>(s.Kings.DisabledKings),
            RunDefinition = s.RunDefinition?.DeckCardNames != null ? s.RunDefinition.DeepCopy() : null,
            IsQuest = GameSnapshotFiles.IsQuest(s),
        };
    }

    /// <summary>The main menu's Continue: reads the current run's snapshot, checks it, and opens the battle scene with it.</summary>
    public static bool TryContinue(GameSnapshot snapshot, [NotNullWhen(false)] out string? message, out string? missingCard)
    {
        if (!GameSnapshotFiles.TryValidateForContinue(snapshot, out message, out missingCard))
        {
            Log.Warning("[GameSnapshot] The saved run cannot be continued: " + message);
            if (File.Exists(GameSnapshotFiles.DefaultSnapshotPath)) GameSnapshotFiles.KeepAside(GameSnapshotFiles.DefaultSnapshotPath, message);
            FileProblemNotice.Show(MenuKit.T("MainMenu_Continue_Refused"));
            return false;
        }
        if (!Wave.LoadGame(snapshot, false, GameScenes.Gameplay, false))
        {
            message = "Snapshot could not be loaded.";
            return false;
        }
        // A continued run never plays the first-run lessons: the player has been in a run before.
        var tutorial = Game.Profile.Tutorial;
        if (tutorial != null)
        {
            tutorial.HasPlayed = true;
            GameplayUI_Tutorial.Save();
            SaveSystem.Save();
        }
        message = "Loading snapshot...";
        return true;
    }

    public void PlacingPhaseStarted(RunSession run) => OnPlacingPhase(run);

    public void RunStarting() => GameSnapshotFiles.KeepUnreportedRankedAside();

    public void RankedFirstBattleStarted(RunSession run)
    {
        if (run.Data is not { IsMultiplayer: true, Wave: 0 } || run.Ranked == null || SnapshotRestore.Replaying(run)) return;
        SaveNow(run);
    }

    /// <summary>A save point at every placing phase after the first year: the run as the player left it.</summary>
    private static void OnPlacingPhase(RunSession run)
    {
        ContinuedStreams.TryPutBack(run);
        var clock = run.Parts.PlacingClock;
        // A placing phase a continue opened in has its clock from the file; any other starts afresh.
        if (clock.ContinuedFrame != Time.FrameCount)
        {
            clock.ContinuedFrame = -1;
            clock.AtStart = Time.GameClock;
        }
        // A ranked run saves too when its ranked side is there: each save is a year's record for the report.
        var d = run.Data;
        if (d == null || SnapshotRestore.Replaying(run) || (d.IsMultiplayer && run.Ranked == null)) return;
        Routine.NextFrame(typeof(GameSnapshotLoader), () => SaveNow(run));
    }

    public bool ScreensOpening(RunSession run, bool applyConstructionPitGrant)
    {
        // The travel of a continue saved between years: its pass stays shut; the restore opens the saved one.
        if (SnapshotRestore.Replaying(run)) return run.Parts.HeldScreens.Pending;
        SaveBetweenYears(run, applyConstructionPitGrant);
        return false;
    }

    /// <summary>
    /// The save point between years, as the screens open (after the battle's result, before any pick): the picks that
    /// follow are not settled until the next placing phase, so a game closed on any of these screens continues to
    /// all of them again, from the same draws. Ranked runs keep one record a year and save at the placing phase alone.
    /// </summary>
    public static void SaveBetweenYears(RunSession run, bool applyConstructionPitGrant)
    {
        var d = run.Data;
        if (d == null || d.IsMultiplayer || SnapshotRestore.Replaying(run) || run.Outcome != RunOutcome.None || !run.OnGameplay) return;
        // The continue goes on from here: its clock is this moment's.
        run.Parts.PlacingClock.AtStart = Time.GameClock;
        try
        {
            var s = GameSnapshotCapture.CaptureSnapshot(run);
            s.BetweenYears = new BetweenYearsSnapshot { ApplyConstructionPitGrant = applyConstructionPitGrant };
            GameSnapshotFiles.SaveSnapshotInBackground(s, run);
        }
        catch (Exception e) { Log.Exception(e, "GameSnapshot"); }
    }

    /// <summary>A continue of a run saved between years holds the travel's screens until it opens the saved ones.</summary>
    internal sealed class HeldScreens
    {
        public bool Pending;
    }

    /// <summary>Saves <paramref name="run"/> now, while its battle scene is in play.</summary>
    public static void SaveNow(RunSession run)
    {
        if (run.Data == null || !run.OnGameplay) return;
        // The state captured is this frame's, so is the clock a continue puts back; the save point of a placing
        // phase a continue opened in is the one it continued, at the saved clock.
        var clock = run.Parts.PlacingClock;
        if (clock.ContinuedFrame < 0)
        {
            clock.SettledFrame = Time.FrameCount;
            clock.AtStart = Time.GameClock;
        }
        // Taken here; turned into text and written on the save writer, so the frame pays only for the capture.
        try { GameSnapshotFiles.SaveSnapshotInBackground(GameSnapshotCapture.CaptureSnapshot(run), run); }
        catch (Exception e) { Log.Exception(e, "GameSnapshot"); }
    }

    /// <summary>Rebuilds the run of a snapshot in the freshly opened battle scene: <paramref name="run"/> is the scene's.</summary>
    public static async Task Restore(GameplayManager manager, RunSession run, GameSnapshot s)
    {
        if (s == null || run?.Data == null) return;
        var d = run.Data;
        var w = s.WaveData;
        var restore = SnapshotRestore.Of(run);
        restore.Running = true;
        var quiet = QuietPlots.Of(run);
        quiet.Hold();
        try
        {
            manager.PlacedFirstCard = true;
            d.IsDailyChallenge = w.IsDailyChallenge;
            d.DailyChallengeStartDayUtc = w.DailyChallengeStartDayUtc ?? "";
            LoadHandCards(run, s);
            KeepFriendsOrder(d, s.Kings.FriendlyKings);
            d.Waves = w.Waves.Select(x => new WaveProperties
            {
                Type = x.Type, King = x.King, Status = x.Status, AlliedTroopLossState = x.AlliedTroopLossState,
                WaveNumber = x.WaveNumber, BattleDuration = x.BattleDuration,
            }).ToList();
            d.DisableGold = w.DisableGold;
            d.SetCurrency(w.Currency, true, false);
            PolicySnapshots.Restore(d, s);
            // A daily challenge starts with the two decrees its day drew.
            if (w.IsDailyChallenge && w.WaveNumber == 0 && s.Policies.Policies.Count == 0 && s.RunDefinition?.InitialDailyDecreeNames != null)
                foreach (var name in s.RunDefinition.InitialDailyDecreeNames)
                {
                    var decree = Policy.FindByAssetName(name);
                    if (decree == null) Log.Warning("[GameSnapshot] The daily decree '" + name + "' no longer exists; it is left out.");
                    else d.AddPolicy(decree);
                }
            run.PlayerLife?.RestoreLife(w.PlayerLifes);
            LoadAreas(s, KingdomBoard.Of(run).Areas, run);
            d.EndlessCycle = w.ChaosLevel;
            d.SpecialWaveIndex = w.SpecialWaveIndex; d.SpecialWaveIndex2 = w.SpecialWaveIndex2;
            d.GraceBlessingYear = w.GraceBlessingYear;
            CataclysmSnapshots.Restore(d, s);
            d.TravelledBackWaves = w.TravelledBackWaves; d.BrokeTimeContinuumTimes = w.BrokeTimeContinuumTimes;
            d.ForceLootCard = w.ForceLootCard; d.ForceEnemyTroop = w.ForceEnemyTroop;
            d.IsMultiplayer = w.IsMultiplayer; d.InvalidateMultiplayerRun = w.InvalidateMultiplayerRun;
            d.DisableDiplomacy = w.DisableDiplomacy; d.DisableBlessing = w.DisableBlessing; d.DisablePolicy = w.DisablePolicy;
            d.DisableMerchant = w.DisableMerchant; d.DisableTroopsMerchant = w.DisableTroopsMerchant; d.DisableRainbow = w.DisableRainbow;
            d.DisableExpansion = w.DisableExpansion; d.ForceExpansionEnable = w.ForceExpansionEnable; d.DisableWin33 = w.DisableWin33;
            d.ForceAlwaysMerchant = w.ForceAlwaysMerchant; d.ForceRainbowArmy = w.ForceRainbowArmy;
            d.IsDiversificationDecreeActive = w.IsDiversificationDecreeActive; d.RunXPGranted = w.RunXPGranted;
            d.BannedCards = new List<string>(w.BannedCards ?? new List<string>());
            d.CardsThrownIntoPit = new List<string>();
            if (w.CardsThrownIntoPit != null) d.CardsThrownIntoPit.AddRange(w.CardsThrownIntoPit);
            d.InitialWave = w.InitialWave; d.InitialWavesCount = w.InitialWavesCount; d.InitialWaveBoost = w.InitialWaveBoost;
            d.InitialWaveTroopBoost = w.InitialWaveTroopMultiplier; d.DisableNextBlessingActivation = true; d.InitialTroopWavesCount = w.InitialTroopWavesCount;
            d.SetMinReachedWave(w.MinReachedWaveNumber);
            d.SetMaxReachedWave(w.MaxReachedWaveNumber);
            var board = KingdomBoard.Of(run);
            foreach (var plot in board.Areas) plot?.CancelPendingTroopSpawns();
            if (w.WaveNumber + 1 > (Wave.Options?.VictoryWave ?? int.MaxValue)) d.EnableEndless(true);
            board.Tower?.RestoreBuyState(w.ConstructionPitRemainingBuys, w.ConstructionPitExplorationBuys);
            board.Tower?.RaiseAtStart(null);
            ResumeArmy(run, s);
            run.Parts.ContinuedStreams.Saved = s.RandomStreams;
            run.Parts.HeldScreens.Pending = s.BetweenYears != null;
            // A placing phase's hand was taken after the saved year's trash was dealt; the screens between years come before it.
            run.RestoredHandHoldsTrash = s.BetweenYears == null;
            await Wave.SetWave(run, w.WaveNumber, true, true, false);
            // The travel to the saved year lays out that year afresh; the record of the years already played stays.
            foreach (var saved in w.Waves)
            {
                var year = d.Waves?.FirstOrDefault(p => p.WaveNumber == saved.WaveNumber);
                if (year == null) continue;
                year.Status = saved.Status;
                year.AlliedTroopLossState = saved.AlliedTroopLossState;
                year.BattleDuration = saved.BattleDuration;
            }
            d.UsedRewindsThisWave = w.UsedRewindsThisWave; d.OfferingsCreatedByHavocThisWave = w.OfferingsCreatedByHavocThisWave;
            d.ConsecutiveLostLives = w.ConsecutiveLostLives; d.ConsecutiveLibraryEffectFailures = w.ConsecutiveLibraryEffectFailures;
            d.SetLastWave(w.LastWaveNumber);
            d.PolicyRerollTimes = w.PolicyRerollCount; d.DiplomatRerollTimes = w.DiplomacyRerollCount; d.MerchantRerollTimes = w.MerchantRerollCount;
            d.MerchantStoreRerollTimes = w.MerchantStoreRerollCount; d.KingRerollTimes = w.KingRerollCount; d.BlessingRerollTimes = w.BlessingRerollCount;
            d.MaxGameTime = w.MaxGameTime;
            d.StartTime = Time.GameTime - w.TimeInGame;
            d.UnscaledStartTime = Time.UnscaledTime - w.UnscaledTimeInGame;
            d.UnitsKilled = w.UnitsKilled; d.UnitsTrained = w.UnitsTrained; d.GoldCollected = w.GoldCollected; d.GoldEarnedThisTurn = w.GoldEarnedThisTurn;
            d.SpellsUsed = w.SpellsUsed; d.BuildingsContructed = w.BuildingsContructed; d.LeveledUpPlots = w.LeveledUpPlots; d.PlotsDeleted = w.PlotsDeleted;
            d.PitDestroyedCards = w.PitDestroyedCards; d.MigrationCardsUsed = w.MigrationCardsUsed; d.JackOfRainbowCardsUsed = w.JackOfRainbowCardsUsed;
            d.GachasActivated = w.GachasActivated; d.TravelledBackTimes = w.TravelledBackInTimeCount; d.LeveledUpPlotsThisWave = w.LeveledUpPlotsThisWave;
            d.TomesPlayedThisWave = w.TomesPlayedThisWave; d.ForestsDestroyed = w.ForestsDestroyed; d.LootCardsCount = w.LootCardsCount;
            d.ChallengeNameTerm = w.ChallengeNameTerm; d.ChallengeDifficulty = w.ChallengeDifficulty;
            RestoreMerchantVisits(run, w);
            RestoreOddityPool(run, w);
            for (int guard = 0; d.AreasSpawningAllies > 0 && guard < 600 && !manager.IsDestroyed; guard++) await EngineAsync.NextFrame(manager.DestroyToken);
            foreach (var plot in board.Areas)
            {
                if (plot?.Placed == null || !plot.HasGridPosition) continue;
                var (x, y) = plot.GetGridPosition();
                var entry = s.Areas.FirstOrDefault(a => a != null && a.XCoordinate == x && a.YCoordinate == y);
                if (entry == null) continue;
                if (plot.IsTroop)
                {
                    int trained = d.UnitsTrained;
                    SetTroopQuantity(plot, entry.TroopQuantity);
                    d.UnitsTrained = trained;
                }
                else if (plot.FirstLivingEntity is Spore spore && spore.GetTroopCount() == 0)
                    spore.LoadSpores(entry.TroopQuantity);
                if (entry.PlotBoost is { } boost) plot.RestoreBoost(boost);
                else SetAreaStats(plot, entry.Stats);
                if (entry.TargetsItself && !plot.IsTroop && plot.GetFirstAlive() is Entity building) building.ResumeTargetingItself(entry.LastAttackedItself);
            }
            // The saved counts raise troops of their own: the board is settled, as it was saved, once they stand.
            for (int guard = 0; d.AreasSpawningAllies > 0 && guard < 600 && !manager.IsDestroyed; guard++) await EngineAsync.NextFrame(manager.DestroyToken);
            TrapperTrapsManager.Restore(run, s.Traps);
            // Replaying the placements plays their effects (a castle's level-up heals, cards pay and earn): the
            // run's own values are the snapshot's, whatever the replay did to them.
            d.SetCurrency(w.Currency, false, false);
            d.GoldCollected = w.GoldCollected; d.GoldEarnedThisTurn = w.GoldEarnedThisTurn;
            run.PlayerLife?.RestoreLife(w.PlayerLifes);
        }
        finally
        {
            quiet.Release();
            // Cleared even when the scene went mid-restore: the flag is this run's, and nothing of it carries on.
            restore.Running = false;
        }
        // The timeline was drawn from the fresh run; the restored years and marks replace it.
        try { run.ResetTimelineIcons?.Invoke(); } catch (Exception e) { Log.Exception(e, "GameSnapshotLoader.ResetTimelineIcons"); }
        if (!manager.IsDestroyed)
        {
            run.Parts.ContinuedStreams.Restored = true;
            if (s.BetweenYears != null)
            {
                // Saved as the screens between years opened: they open again, drawing from the saved streams.
                run.Parts.HeldScreens.Pending = false;
                // The travel's screens were held, so no turn of the year ran to spend the guard against a second
                // strike: the coming year's cataclysm has not struck yet and strikes as the screens close.
                if (run.Data != null) run.Data.DisableNextBlessingActivation = false;
                ContinuedStreams.PutBack(run);
                if (run.Screens != null) run.Screens.SkipNextUI = false;
                Wave.OpenScreensBetweenYears(run, s.BetweenYears.ApplyConstructionPitGrant);
            }
            else ContinuedStreams.TryPutBack(run);
        }
    }

    /// <summary>
    /// The friendly kings stand in the saved order, not the collection's: a war diplomat draws from them by place.
    /// A king the file does not name keeps its place after those it does.
    /// </summary>
    private static void KeepFriendsOrder(GameplayData d, List<string>? order)
    {
        if (order == null || d.FriendlyKings.Count < 2) return;
        var sorted = d.FriendlyKings.OrderBy(k =>
        {
            int i = k?.Scriptable?.Name is { } name ? order.IndexOf(name) : -1;
            return i < 0 ? int.MaxValue : i;
        }).ToList();
        d.FriendlyKings.Clear();
        d.FriendlyKings.AddRange(sorted);
    }

    /// <summary>The Oddity decree's pool comes back by card name; a card the content no longer has is left out.</summary>
    private static void RestoreOddityPool(RunSession run, WaveDataSnapshot w)
    {
        if (w.OddityPoolLeft == null) return;
        var left = new List<CardSO>();
        foreach (var name in w.OddityPoolLeft)
        {
            var card = GameEntitiesSO.Current?[name];
            if (card == null) { Log.Warning("[GameSnapshot] The Oddity card '" + name + "' no longer exists; it is left out of the pool."); continue; }
            left.Add(card);
        }
        Velmora.Game.Cards.Decrees.Catalogue.Oddity.RestorePool(run, left);
    }

    /// <summary>The merchant's history comes back by store name; a store the content no longer has is left out.</summary>
    private static void RestoreMerchantVisits(RunSession run, WaveDataSnapshot w)
    {
        var visits = run.Parts.MerchantVisits;
        visits.Opened.Clear();
        visits.ForceNext = null;
        var stores = Resources.FindFile(MerchantSO.AssetPath) != null ? Resources.Load<MerchantSO>(MerchantSO.AssetPath)?.Stores : null;
        MerchantStoreSO? Find(string? name) => string.IsNullOrEmpty(name) ? null : stores?.FirstOrDefault(s => s != null && string.Equals(s.Name, name, StringComparison.Ordinal));
        foreach (var name in w.MerchantOpenedStores ?? new List<string>())
            if (Find(name) is { } store && !visits.Opened.Contains(store)) visits.Opened.Add(store);
        visits.ForceNext = Find(w.MerchantNextStore);
    }

    /// <summary>The saved year's army is raised again as it stood, once the travel to that year spawns it.</summary>
    private static void ResumeArmy(RunSession run, GameSnapshot s)
    {
        var a = s.EnemyArmy;
        if (a == null || a.WaveNumber != s.WaveData.WaveNumber || a.Cards == null || a.Cards.Count == 0) return;
        var cards = new List<TroopSO>(a.Cards.Count);
        foreach (var name in a.Cards)
        {
            if (GameEntitiesSO.Current?[name] is not TroopSO card)
            {
                Log.Warning("[GameSnapshot] The enemy card '" + name + "' no longer exists; the year's army is drawn again.");
                return;
            }
            cards.Add(card);
        }
        run.Parts.YearArmies.Resume = new YearArmy(a.WaveNumber, a.King, cards, a.Formation);
    }

    /// <summary>
    /// The run's streams as they stood at the save. The restore's replay draws from them, so they are put back when
    /// both the restore is done and the saved year's army stands: from there the run draws on as it would have.
    /// </summary>
    internal sealed class ContinuedStreams
    {
        public RandomStreamsSnapshot? Saved;
        public bool Restored;

        public static void TryPutBack(RunSession run)
        {
            var c = run.Parts.ContinuedStreams;
            if (c.Saved == null || !c.Restored || run.Parts.YearArmies.Resume != null || !run.PlacingPhase || run.Data == null || run.Data.SpawningEnemies) return;
            PutBack(run);
        }

        public static void PutBack(RunSession run)
        {
            var c = run.Parts.ContinuedStreams;
            if (c.Saved == null) return;
            var g = c.Saved.Gameplay;
            if (run.Random != null && g != null && g.Count == 4 && (g[0] | g[1] | g[2] | g[3]) != 0) run.Random.State = (g[0], g[1], g[2], g[3]);
            run.AttackRandomState = c.Saved.AttackJitter == 0 ? 1u : c.Saved.AttackJitter;
            run.TargetPickState = c.Saved.TargetPick;
            if (c.Saved.GameClock is double game && c.Saved.FixedStepLag is double lag)
            {
                // The run's time played goes on from the save, not from the clock the travel to it left.
                float before = Time.GameTime;
                Time.ContinueGameClock(game, lag);
                if (run.Data != null) run.Data.StartTime += Time.GameTime - before;
                run.Parts.PlacingClock.AtStart = Time.GameClock;
            }
            // The continue stands where the save was taken: the run goes on from this frame.
            var placing = run.Parts.PlacingClock;
            placing.SettledFrame = Time.FrameCount;
            if (run.PlacingPhase) placing.ContinuedFrame = Time.FrameCount;
            c.Saved = null;
        }
    }

    private static void LoadHandCards(RunSession run, GameSnapshot s)
    {
        SnapshotHand.RemoveStarting(run);
        foreach (var entry in s.HandCards.Cards)
        {
            var (name, properties) = HandCardsSnapshot.Decode(entry);
            var card = GameEntitiesSO.Current?[name];
            if (card == null) { Log.Warning("[GameSnapshot] The hand card '" + name + "' no longer exists; it is left out."); continue; }
            SnapshotHand.Create(run, card, properties);
        }
    }

    /// <summary>
    /// Rebuilds <paramref name="board"/> (the player's plots, or a ranked opponent's) from the snapshot's plots,
    /// matched by grid position; <paramref name="run"/> is the run whose spell counts and decrees the replay touches.
    /// </summary>
    public static void LoadAreas(GameSnapshot s, IReadOnlyList<KingdomArea>? board, RunSession run)
    {
        var plots = (board ?? Array.Empty<KingdomArea>()).Where(p => p != null && p.HasGridPosition).ToList();
        AreaSnapshot? EntryOf(KingdomArea p)
        {
            var (x, y) = p.GetGridPosition();
            return s.Areas.FirstOrDefault(a => a != null && a.XCoordinate == x && a.YCoordinate == y);
        }
        foreach (var p in plots)
        {
            var e = EntryOf(p);
            if (e == null) continue;
            p.TotalDamage = e.TotalDamage;
            p.CustomProperties = new Dictionary<string, string>(e.CustomProperties ?? new Dictionary<string, string>());
            p.SetEntitiesSize(e.EntitySize);
            // Set before any unlock below, so a saved plot opens no chest (only a locked plot keeps one).
            if (p.TreasureChest != null) { if (e.IsTreasureEnabled && !e.IsUnlocked) p.TreasureChest.EnableChest(); else p.TreasureChest.DisableChest(); }
        }
        foreach (var p in plots)
        {
            var e = EntryOf(p);
            if (e == null) continue;
            if (p.Unlocked && !e.IsUnlocked) p.Lock();
            else if (!p.Unlocked && e.IsUnlocked) p.Unlock();
            p.ForceLocked = e.ForceLocked;
            p.EnablePlotHole(e.PlotHoleEnabled);
            if (string.IsNullOrWhiteSpace(e.PlacedCardName)) continue;
            if (p.Placed == null || p.Placed.Name != e.PlacedCardName) SetAreaCard(p, e);
            // A card the fresh scene already placed (the castle) still takes its saved level.
            else ApplySavedLevel(p, e);
        }
        // Each recorded stack is one application pass (the witchcraft stacks wait), and re-casting is not casting:
        // the run's and the lifetime spell counts stay as saved.
        var policy = run.PolicyVariables;
        int witchcraft = policy.Effects.WitchcraftStacks;
        var data = run.Data;
        int spellsUsed = data?.SpellsUsed ?? 0;
        int lifetime = Game.Profile.Statistics?.SpellCardsUsed ?? 0;
        policy.Effects.WitchcraftStacks = 0;
        try
        {
            foreach (var p in plots)
            {
                var e = EntryOf(p);
                if (e == null || p.Placed == null) continue;
                foreach (var spell in e.Spells ?? new List<SpellSnapshot>())
                {
                    if (GameEntitiesSO.Current?[spell.SpellName] is not CardSO card) continue;
                    for (int i = 0; i < spell.SpellStacks; i++) p.SetCard(card);
                }
            }
        }
        finally
        {
            policy.Effects.WitchcraftStacks = witchcraft;
            if (data != null) data.SpellsUsed = spellsUsed;
            if (Game.Profile.Statistics != null) Game.Profile.Statistics.SpellCardsUsed = lifetime;
        }
    }

    private static void SetAreaCard(KingdomArea plot, AreaSnapshot e)
    {
        var card = GameEntitiesSO.Current?[e.PlacedCardName];
        if (card == null) { Log.Warning("[GameSnapshot] The card '" + e.PlacedCardName + "' of a saved plot no longer exists; the plot stays empty."); return; }
        if (!plot.SetCard(card) || plot.Placed == null) return;
        ApplySavedLevel(plot, e);
    }

    /// <summary>
    /// Brings the placed card up to its saved level, cap and shown offset; a card that stops levelling ends the loop.
    /// The level-up chains stay off: every saved level already holds what a chain gave it, and a chain run again would
    /// raise a neighbouring lab rat or amplified plot past its saved level at each continue.
    /// </summary>
    private static void ApplySavedLevel(KingdomArea plot, AreaSnapshot e)
    {
        plot.Placed!.MaxLevel = e.MaxCardLevel;
        for (int guard = 0; plot.Placed != null && plot.Placed.CardLevel < e.CardLevel && guard < 1000; guard++)
        {
            int before = plot.Placed.CardLevel;
            plot.ForceLevelUp(true, false);
            if (plot.Placed == null || plot.Placed.CardLevel <= before) break;
        }
        if (plot.Placed == null) return;
        plot.Placed.ShownLevelOffset = e.ShownLevelOffset;
        plot.UpdateSprites();
    }

    /// <summary>Brings a plot's troops to a count; returns how many were added (positive) or removed (negative).</summary>
    public static int SetTroopQuantity(KingdomArea plot, int quantity)
    {
        int n = plot.InPlotCount;
        if (n < quantity) plot.AddTroops(new AddTroopsArgs { TroopCount = quantity - n, DisableAdditionalTroops = true, Instant = false });
        else if (n > quantity) plot.RemoveTroops(n - quantity, "ConsumeTroopEffect", false, false);
        plot.UpdateSprites();
        return quantity - n;
    }

    /// <summary>Saved entity stats come back as a plot boost, whatever the replayed placements gave.</summary>
    public static void SetAreaStats(KingdomArea plot, StatsSnapshot saved)
    {
        var (x, y) = plot.HasGridPosition ? plot.GetGridPosition() : (0, 0);
        if (saved == null || saved.IsEmpty)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "SAVE SYSTEM: no stats in the snapshot for the plot {0};{1} ({2}). The plot's boosts are not restored.", x, y, plot.Placed?.Name));
            return;
        }
        if (!GameSnapshotCapture.TryCaptureStats(plot, out var current))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "SAVE SYSTEM CRITICAL ERROR:\nThe save system could not find the first entity that was in the area with x: {0} and y: {1}", x, y));
            return;
        }
        static double Ratio(double saved, double now) => now == 0 || !double.IsFinite(saved / now) ? 1 : saved / now;
        // Files written before the multiplier was captured hold 1 for every entity: that 1 says nothing, so the
        // replayed multiplier stands.
        static double CritRatio(double saved, double now) => saved == 1 ? 1 : Ratio(saved, now);
        var boost = new Boost(hp: Ratio(saved.MaxHP, current.MaxHP), damage: Ratio(saved.Strength, current.Strength),
            atkSpeed: Ratio(saved.AttackSpeed, current.AttackSpeed), walkSpeed: Ratio(saved.WalkSpeed, current.WalkSpeed),
            critMultiplier: CritRatio(saved.CritMultiplier, current.CritMultiplier), critChance: saved.CritChance - current.CritChance + 1);
        plot.AddBoost(boost, false, 0, false);
        plot.SetBoostSecondaries(saved.SecondaryAttackSpeedBoost, saved.StunDurationBoost);
    }
}
