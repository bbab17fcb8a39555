namespace Velmora.Game.Run;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;

public partial class Wave
{

    /// <summary>The reason the last run start refused, or none.</summary>
    public static string? LastStartError { get; internal set; }

    /// <summary>
    /// Starts a run and loads <paramref name="sceneName"/>. Returns the run's enemy kings, or an empty array when the
    /// start failed (with the reason logged and kept in <see cref="LastStartError"/>).
    /// </summary>
    public static KingAffection[] StartNewGame(string? playerKing, DifficultyLevelSO? difficulty, string sceneName,
        List<string>? customEnemies = null, int? seed = null, bool instaLoad = false, List<string>? disabledKings = null,
        bool isMultiplayer = false, bool registerRunStart = true, RunDefinition? runDefinition = null, bool isQuest = false,
        IReadOnlyCollection<CardOwnership>? rankedOpponentKings = null)
    {
        LastStartError = null;
        try { Game.Saves.SnapshotLoader?.RunStarting(); }
        catch (Exception e) { Log.Exception(e, "Wave.RunStarting"); }
        // The run in play is the one this start replaces (an after-run's unlock is not this run's).
        RunSession.Current.DifficultyUnlockedThisRun = -1;
        var options = Options;
        var entries = options.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>();
        var playerEntry = entries.FirstOrDefault(e => e?.King != null && e.King.Name == playerKing);
        if (playerEntry == null)
        {
            Refuse("The player King '" + playerKing + "' was not found in Wave Options.", abort: false);
            return Array.Empty<KingAffection>();
        }
        string? tuningProblem = TuningProblem(options);
        if (tuningProblem != null)
        {
            Refuse(tuningProblem, abort: false);
            return Array.Empty<KingAffection>();
        }

        if (disabledKings == null || (customEnemies == null && disabledKings.Count == 0))
            disabledKings = entries.Where(e => e != null && !IsEntryEnabled(e)).Select(e => e.King?.Name).OfType<string>().ToList();

        var run = InitializeGameData(options, difficulty, playerEntry.King.Owner == CardOwnership.Joker, seed, isMultiplayer, out var data);
        run.RankedOpponentKings = isMultiplayer ? rankedOpponentKings : null;

        var random = run.Draws;
        data.SpecialWaveIndex = isMultiplayer ? 16 : PickYear(options.RandomRainbowArmyWave, random);
        data.SpecialWaveIndex2 = isMultiplayer ? 26 : PickYear(options.RandomRainbowArmyWave2, random);

        var definition = runDefinition ?? RunDefinition.Default;
        KingSO? runtimeKing = null;
        if (definition.DeckCardNames is { Count: > 0 } || (runDefinition != null && definition.DeckCardNames != null))
        {
            runtimeKing = CreateRuntimeKing(playerEntry.King, definition.DeckCardNames, run.Draws);
            if (runtimeKing == null) return AbortGameStart(run, playerKing);
        }
        data.SetRunDefinition(definition);

        var kings = new List<KingAffection>();
        foreach (var e in entries)
        {
            if (e?.King == null) continue;
            bool isPlayer = ReferenceEquals(e, playerEntry);
            var king = isPlayer && runtimeKing != null ? runtimeKing : e.King;
            // A ranked opponent's king is a king of the run whatever it is (the Joker too): its recorded board attacks.
            bool opponent = run.RankedOpponentKings?.Contains(king.Owner) ?? false;
            if (!isPlayer && !opponent && (king.Castle == null || king.Owner == CardOwnership.Joker)) continue;
            bool enabled = !disabledKings.Contains(e.King.Name);
            var affection = new KingAffection(k => BecameFriend(run, k), k => BecameEnemy(run, k))
            {
                Name = e.King.Name,
                Money = 0,
                Combats = 0,
                Scriptable = king,
                IsEnabled = enabled,
                IsEnemy = enabled && (isPlayer || (customEnemies != null && customEnemies.Contains(king.Name))),
            };
            if (isPlayer) run.PlayerKing = affection;
            kings.Add(affection);
        }
        var player = run.PlayerKing;
        if (player == null)
        {
            Log.Error("The player King '" + playerKing + "' was filtered from the active King collection.");
            return AbortGameStart(run, playerKing);
        }

        string? runProblem = RunProblem(player, options, kings);
        if (runProblem != null)
        {
            Refuse(runProblem, abort: true);
            return AbortGameStart(run, playerKing);
        }

        data.SetKings(kings.ToArray());
        // A continued run's enemies stand in the saved order (diplomats append them as they turn), not the collection's.
        if (customEnemies != null) KeepOrder(data.EnemyKings, customEnemies);
        if (!isMultiplayer) Game.Instance?.SetPlayedGamesInAppReview();
        if (run.Host.Profile.Statistics != null) run.Host.Profile.Statistics.PlayedGames++;
        GameplayManager.Save();
        if (registerRunStart) KingRunStatistics.RegisterRunStart(player.Owner);
        run.OnGameplay = true;
        if (!isQuest)
        {
            if (customEnemies != null) ApplyLunaticEnemy(run, data);
            else ChooseEnemies(run, data, 2, random);
        }
        run.PlayerDeck = player.Scriptable?.KingDeck;

        GameplayManager.StartNewGame(difficulty?.Name, player.Owner, data.EnemyKings.Where(k => k != null).Select(k => k.Owner).ToList());
        if (run.Host.Profile.LastGameplay != null) run.Host.Profile.LastGameplay.IsQuestRun = isQuest;
        if (difficulty?.Name == "Difficulty_Peasant" && player.Owner != CardOwnership.Joker && (player.Scriptable?.Settings?.GetLevel().Level ?? 0) > 8)
            run.Presentation.UnlockAchievement(SmurfAchievement);

        run.Host.Services.Breadcrumb(string.Format(CultureInfo.InvariantCulture, "New game: king={0} difficulty={1} multiplayer={2} scene={3}",
            player.Name, difficulty?.Name, isMultiplayer, sceneName));
        run.Host.Services.SetCrashKey("king", player.Name ?? "");
        run.Host.Services.SetCrashKey("difficulty", difficulty?.Name ?? "");
        run.Host.Services.SetCrashKey("multiplayer", isMultiplayer ? "true" : "false");
        run.Host.Services.SetCrashKey("wave_running", "false");

        float duration = sceneName == GameScenes.KingSelection || instaLoad ? 0f : isMultiplayer ? 0.5f : 2f;
        Routine.Play("Load", LoadRoutine(sceneName, duration));
        return GetEnemyKings(data);
    }

    public const int SmurfAchievement = 62;

    private static IEnumerator LoadRoutine(string sceneName, float duration)
    {
        if (!string.IsNullOrEmpty(sceneName))
            Scene.Begin(sceneName).SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, Color.Black, duration).Load();
        yield return null;
    }

    private static int PickYear(int[] years, RandomSource random)
        => years is { Length: > 0 } ? years[random.Range(0, years.Length)] - 1 : 0;

    private static void KeepOrder(List<KingAffection> enemies, List<string> order)
    {
        var sorted = enemies.OrderBy(k => { int i = k?.Name is { } name ? order.IndexOf(name) : -1; return i < 0 ? int.MaxValue : i; }).ToList();
        enemies.Clear();
        enemies.AddRange(sorted);
    }

    private static bool IsEntryEnabled(KingCollectionEntry e)
    {
        if (e.King == null) return false;
        if (e.Playable || e.EnabledAsEnemy) return true;
        return e.King.Castle != null && (KingManager.GetSettings(e.King.Owner)?.ForceEnable ?? false);
    }

    private static RunSession InitializeGameData(WaveOptionsSO options, DifficultyLevelSO? difficulty, bool isJoker, int? seed, bool isMultiplayer, out GameplayData data)
    {
        CheatsManager.ClearDisableUI();
        // The run this start replaces: its end is not the new run's, and its data goes.
        var last = RunSession.Current;
        last.Outcome = RunOutcome.None;
        int drawn = seed ?? Random.Range(0, 1_000_000_000);
        last.Data?.Dispose();
        // A new run object: nothing the last run changed (its driver, troops, counters, streams) is carried over.
        var run = RunSession.Begin(options.EnableFixedGameSeed ? options.FixedSeed : drawn);
        data = run.Data = new GameplayData(options, difficulty, isJoker);
        data.Seed = options.EnableFixedGameSeed ? options.FixedSeed : drawn;
        data.IsMultiplayer = isMultiplayer;
        // The battle's own generators (attack jitter, target picks) are the new run's streams.
        GetNearestHelper_Random.ResetStaticState();
        PolicyVariables.Reset(run);
        return run;
    }

    /// <summary>A custom run's king: a copy of the source king with a runtime deck of the named cards.</summary>
    public static KingSO? CreateRuntimeKing(KingSO sourceKing, List<string>? cardNames, RandomSource random)
    {
        if (cardNames == null || cardNames.Count == 0)
        {
            Log.Error(new ArgumentException("The runtime deck has no cards.", nameof(cardNames)).Message);
            return null;
        }
        var cards = new List<CardSO>();
        foreach (var name in cardNames)
        {
            var card = string.IsNullOrWhiteSpace(name) ? null : GameEntitiesSO.Current?[name];
            if (card == null)
            {
                Log.Error("The runtime card '" + name + "' could not be found.");
                return null;
            }
            cards.Add(card);
        }
        CardSO? Draw(Func<CardSO, bool> eligible)
        {
            var pool = cards.Where(eligible).ToList();
            return pool.Count == 0 ? null : pool[random.Range(0, pool.Count)];
        }
        var first = Draw(c => c is BuildSO);
        var second = Draw(c => c is TroopSO && !ReferenceEquals(c, first));
        var third = Draw(c => c is SpellSO && !ReferenceEquals(c, first) && !ReferenceEquals(c, second));
        first ??= Draw(c => !ReferenceEquals(c, second) && !ReferenceEquals(c, third));
        second ??= Draw(c => !ReferenceEquals(c, first) && !ReferenceEquals(c, third));
        third ??= Draw(c => !ReferenceEquals(c, first) && !ReferenceEquals(c, second));
        // A deck of one or two cards repeats what it has as starters.
        first ??= cards[0];
        second ??= first;
        third ??= second;

        var deck = sourceKing.KingDeck?.CreateRuntimeCopy(cards, first, second, third);
        if (deck == null)
        {
            Log.Error("The runtime Deck could not be created.");
            return null;
        }
        var king = ScriptableObject.Instantiate(sourceKing);
        king.DontSave = true;
        king.KingDeck = deck;
        king.Castle = cards[0];
        king.Owner = sourceKing.Owner;
        return king;
    }

    private static KingAffection[] AbortGameStart(RunSession run, string? playerKing)
    {
        run.Host.Services.Breadcrumb("Game start aborted: king=" + playerKing);
        run.Data?.Dispose();
        RunSession.Leave();
        return Array.Empty<KingAffection>();
    }

    private static void Refuse(string reason, bool abort)
    {
        LastStartError = reason;
        Log.Error("Run start refused: " + reason);
    }

    /// <summary>A tuning the battle cannot run on: a speed or cap of zero (or not a number) would freeze or divide by zero.</summary>
    public static string? TuningProblem(WaveOptionsSO? o)
    {
        if (o == null) return "there is no run tuning";
        if (o.Kings == null) return "the run tuning has no king collection";
        (string name, double value)[] positives =
        {
            ("NormalSpeed", o.NormalSpeed), ("FastSpeed", o.FastSpeed), ("SuperFastSpeed", o.SuperFastSpeed),
            ("HPCap", o.HPCap), ("EnemyHPCap", o.EnemyHPCap), ("StrengthCap", o.StrengthCap), ("WalkSpeedCap", o.WalkSpeedCap),
            ("HitsPerSecondCap", o.HitsPerSecondCap), ("TowersHitsPerSecondCap", o.TowersHitsPerSecondCap), ("MaxUnits", o.MaxUnits),
            ("VictoryWave", o.VictoryWave), ("PointPow", o.PointPow),
        };
        foreach (var (name, value) in positives)
            if (!(value > 0) || double.IsInfinity(value))
                return string.Format(CultureInfo.InvariantCulture, "the run tuning's {0} is {1}; it must be above 0", name, value);
        return null;
    }

    /// <summary>A run that could not be played to its end: no cards to place, or an attacker without a boss for the victory year.</summary>
    private static string? RunProblem(KingAffection player, WaveOptionsSO o, List<KingAffection> kings)
    {
        var deck = player.Scriptable?.KingDeck;
        if (deck == null || !deck.GroupArray.Any(e => e?.Card != null))
            return "the deck of king '" + player.Name + "' is empty";
        if (o.DisableBoss) return null;
        foreach (var k in kings)
        {
            if (k == null || !k.IsEnabled) continue;
            if (k.Scriptable?.KingDeck?.Boss == null) return "king '" + k.Name + "' has no boss for the victory year";
        }
        return null;
    }

    /// <summary>Starts the run a saved snapshot describes and leaves the snapshot for the battle scene's restore.</summary>
    public static bool LoadGame(object snapshot, bool instaLoad, string sceneToLoad, bool registerRunStart)
    {
        var loader = Game.Saves.SnapshotLoader;
        if (loader == null)
        {
            Log.Warning("Runs cannot be continued from a snapshot yet.");
            return false;
        }
        if (!loader.TryValidate(snapshot, out string? message))
        {
            Log.Warning(message);
            return false;
        }
        try { loader.RunStarting(); }
        catch (Exception e) { Log.Exception(e, "Wave.RunStarting"); }
        var difficulty = DifficultySO.Instance?.GetLevel(loader.DifficultyName(snapshot));
        if (difficulty == null)
        {
            Log.Warning("Snapshot difficulty '" + loader.DifficultyName(snapshot) + "' no longer exists.");
            return false;
        }
        // Taken before the start counts the run, so the restore puts back the statistics as they stood.
        var restore = loader.Buffer(snapshot);
        var start = loader.StartArguments(snapshot);
        StartNewGame(start.PlayerKing, difficulty, sceneToLoad, start.EnemyKings, start.Seed, instaLoad, start.DisabledKings,
            false, registerRunStart, start.RunDefinition, start.IsQuest);
        // The run the start began, if it did.
        var run = RunSession.Current;
        if (run.Data == null || run.PlayerKing == null || !run.OnGameplay) return false;
        // Left on the run it began: its battle scene restores it, and no other run sees it.
        run.Parts.Restore = restore;
        return true;
    }
}
