namespace Velmora.Game.Persistence;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;

/// <summary>
/// Owner of the gameplay records that live across scenes (static), and the battle scene's component that opens
/// every battle: a new run applies its perks; a buffered snapshot is restored instead.
/// </summary>
public class GameplayManager : Component
{
    public static GameplaySettings settings;
    public static GameStatistics statistics;
    public static GameplayStatistics gameplay;

    /// <summary>A save of the three records is pending for the next late update.</summary>
    public static bool MarkForSaving;
    public static bool LoadingGame;
    public static bool RestoringSnapshot { get; set; }
    /// <summary>The snapshot the next battle scene restores, and the lifetime statistics before it was buffered.</summary>
    public static object LoadSnapshotBuffer;
    public static GameStatistics LoadStatisticsBuffer;

    /// <summary>Restores a buffered snapshot in the battle scene; the snapshot owner installs it.</summary>
    public static Func<GameplayManager, object, System.Threading.Tasks.Task> RestoreSnapshot;
    /// <summary>The new-run steps of the kingdom: the always-on construction tower and the treasure chests.</summary>
    public static Action<GameplayManager> EnableConstructionTower = _ => { };
    public static Action<GameplayManager> SpawnTreasureChests = _ => { };

    /// <summary>Raised when an option changes; never null.</summary>
    public static Action<bool> OnEnableScreenShake = _ => { };
    public static Action<bool> OnEnablePlotDamageText = _ => { };
    public static Action<Speed> OnSpeedChanged = _ => { };

    private static GameplaySettings Settings => settings ??= GameplaySettings.Default;

    public static void ApplySettings(GameplaySettings value)
    {
        value?.RepairAttackOffset();
        settings = value;
    }
    public static void ApplyStatistics(GameStatistics value) => statistics = value;
    public static void ApplyLastGameplay(GameplayStatistics value) => gameplay = value;

    public static void EnableScreenShake(bool value) { Settings.ScreenShake = value; OnEnableScreenShake(value); Save(); }
    public static void EnablePlotDamageText(bool value) { Settings.PlotDamageText = value; OnEnablePlotDamageText(value); Save(); }
    public static void EnableDamageIndicators(bool value) { Settings.DamageIndicators = value; Save(); }
    public static void EnableSkipAnimations(bool value) { Settings.SkipAnimations = value; Save(); }
    public static void EnableAttackOffset(bool value) { Settings.AttackOffsetEnabled = value; Save(); }
    public static void SetAttackOffset(float x, float y) { Settings.MobileGlobalAttackOffset = new Vector2Container(x, y); Save(); }
    public static void SetSpeed(Speed speed) { Settings.Speed = speed; OnSpeedChanged(speed); Save(); }
    public static void SetAutoAttack(bool value) { Settings.AutoAttackEnabled = value; Save(); }
    public static void EnableBlood(bool value) { Settings.BloodEnabled = value; Save(); }
    public static void EnableSlowDownWhenOutOfTroops(bool value) { Settings.EnableEnemySlowTime = value; Save(); }
    public static void HideAttackCursor(bool value) { Settings.AttackCursorHidden = value; Save(); }

    public static void DisableEndlessRed(bool value)
    {
        Settings.DisableEndlessRed = value;
        Game.RefreshRedEffectOpacity();
        Save();
        Game.RefreshEndlessRed();
    }

    public static void SetLastPlayedKing(CardOwnership king)
    {
        statistics ??= GameStatistics.Default;
        statistics.LastPlayedKing = king;
        Save();
    }

    /// <summary>Saves after a player action; the record keeps no list of actions.</summary>
    public static void SaveAfterAction(GameplayAction action)
    {
        if (action == null) return;
        Save();
    }

    /// <summary>False in a new run until the first card is placed.</summary>
    public bool PlacedFirstCard;

    /// <summary>Marks the records for saving; they are written once, after this frame's updates.</summary>
    public static void Save()
    {
        MarkForSaving = true;
        Game.OnLateUpdate -= FlushPendingSave;
        Game.OnLateUpdate += FlushPendingSave;
    }

    private static void FlushPendingSave()
    {
        Game.OnLateUpdate -= FlushPendingSave;
        if (!MarkForSaving) return;
        MarkForSaving = false;
        SaveInternal();
    }

    /// <summary>Stores the records in the live save and requests a write.</summary>
    public static void SaveInternal()
    {
        if (statistics != null) SaveSystem.Set("GameStatistics", statistics);
        if (settings != null) SaveSystem.Set("GameplaySettings", settings);
        if (gameplay != null) SaveSystem.Set("GameplayStatistics", gameplay);
        SaveSystem.Save();
    }

    public static void SaveSettings()
    {
        if (settings == null) return;
        SaveSystem.Set("GameplaySettings", settings);
        Log.Info("[GameplayManager] Saved Gameplay Settings");
        SaveSystem.Save();
    }

    /// <summary>A new run record with the run's difficulty and kings.</summary>
    public static void StartNewGame(string difficultyName, CardOwnership playerKing, List<CardOwnership> enemyKings)
    {
        gameplay = new GameplayStatistics
        {
            Difficulty = difficultyName,
            PlayerKing = playerKing,
            StartEnemies = enemyKings ?? new List<CardOwnership>(),
        };
    }

    public static void ResetStaticState()
    {
        settings = null;
        statistics = null;
        gameplay = null;
        MarkForSaving = false;
        LoadingGame = false;
        RestoringSnapshot = false;
        LoadSnapshotBuffer = null;
        LoadStatisticsBuffer = null;
        RestoreSnapshot = null;
        OnEnableScreenShake = _ => { };
        OnEnablePlotDamageText = _ => { };
        OnSpeedChanged = _ => { };
        EnableConstructionTower = _ => { };
        SpawnTreasureChests = _ => { };
    }

    protected override void Start()
    {
        if (Wave.Data == null) return;
        _ = OpenBattle();
    }

    private async System.Threading.Tasks.Task OpenBattle()
    {
        try
        {
            await EngineAsync.NextFrame(DestroyToken);
        }
        catch (OperationCanceledException) { return; }
        if (IsDestroyed || Wave.Data == null) return;
        if (LoadSnapshotBuffer != null)
        {
            var kept = LoadStatisticsBuffer;
            var snapshot = LoadSnapshotBuffer;
            LoadSnapshotBuffer = null;
            LoadStatisticsBuffer = null;
            try
            {
                if (RestoreSnapshot != null) await RestoreSnapshot(this, snapshot);
            }
            catch (Exception e)
            {
                Log.Exception(e, "GameplayManager.LoadGame");
                if (!IsDestroyed && kept != null) { statistics = kept; Save(); }
                return;
            }
            if (!IsDestroyed && kept != null) { statistics = kept; Save(); }
            PlacedFirstCard = true;
        }
        else
        {
            ApplyPerks();
            if (Wave.Data.ExpansionTowerMode == ExpansionTowerMode.Always) EnableConstructionTower(this);
            SpawnTreasureChests(this);
        }
        if (RunSession.Current.PlayerKing != null) KingRunStatistics.BeginSession(RunSession.Current.PlayerKing.Owner);
    }

    /// <summary>Applies the player king's active perks at their slot levels.</summary>
    public static void ApplyPerks()
    {
        if (RunSession.Current.PlayerKing == null) return;
        var catalogue = GamePerks.Current;
        if (catalogue == null) return;
        foreach (var slot in KingManager.GetAllKingActivePerks(RunSession.Current.PlayerKing.Owner))
        {
            var perk = slot == null ? null : catalogue.GetPerkByTranslationTerm(slot.perkTerm);
            if (perk == null) continue;
            // One perk that fails leaves the others and the run standing.
            try { perk.Apply(slot.level); }
            catch (Exception e) { Log.Exception(e, $"[GameplayManager] the perk {perk.Name}"); }
        }
    }

    protected override void Update()
    {
        if (KingRunStatistics.SessionActive && RunSession.Current.OnGameplay && Application.IsFocused && Game.GetGameSpeed() > 0)
            KingRunStatistics.Tick(Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy() => KingRunStatistics.FinishSession();
}
