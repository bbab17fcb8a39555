/*
 * Keeps the settings, lifetime statistics and last-run records, all held in Game.Profile, and
 * opens the battle in its scene. The static setters change a record and call Save, which only sets
 * a flag and hooks one late-update callback; that callback runs SaveInternal, so many changes in a
 * frame cost one write. As a component, Start launches OpenBattle, which either replays a snapshot
 * or sets up a new run and then begins the king's session; Update feeds that session time and
 * OnDestroy finishes it.
 */
namespace Velmora.Game.Persistence;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;

/// <summary>
/// Owner of the gameplay records that live across scenes (static), and the battle scene's component that opens
/// every battle: a new run applies its perks; a buffered snapshot is restored instead.
/// </summary>
public class GameplayManager : Component
{

    /// <summary>
    /// Creates and keeps the defaults when no record is loaded, so the setters below can write to
    /// it without a null check.
    /// </summary>
    private static GameplaySettings Settings => Game.Profile.Gameplay ??= GameplaySettings.Default;

    /// <summary>
    /// The offset is repaired before the record is published. Null clears the record, and the next
    /// use of Settings fills in defaults.
    /// </summary>
    public static void ApplySettings(GameplaySettings? value)
    {
        value?.RepairAttackOffset();
        Game.Profile.Gameplay = value;
    }
    public static void ApplyStatistics(GameStatistics? value) => Game.Profile.Statistics = value;
    public static void ApplyLastGameplay(GameplayStatistics? value) => Game.Profile.LastGameplay = value;

    /// <summary>
    /// The value is stored before the callback runs, so a listener that reads the profile already
    /// sees the new one.
    /// </summary>
    public static void EnableScreenShake(bool value) { Settings.ScreenShake = value; Game.Profile.ScreenShakeChanged(value); Save(); }
    public static void EnablePlotDamageText(bool value) { Settings.PlotDamageText = value; Game.Profile.PlotDamageTextChanged(value); Save(); }
    public static void EnableDamageIndicators(bool value) { Settings.DamageIndicators = value; Save(); }
    public static void EnableSkipAnimations(bool value) { Settings.SkipAnimations = value; Save(); }
    public static void EnableAttackOffset(bool value) { Settings.AttackOffsetEnabled = value; Save(); }
    public static void SetAttackOffset(float x, float y) { Settings.MobileGlobalAttackOffset = new Vector2Container(x, y); Save(); }
    public static void SetSpeed(Speed speed) { Settings.Speed = speed; Game.Profile.SpeedChanged(speed); Save(); }
    public static void SetAutoAttack(bool value) { Settings.AutoAttackEnabled = value; Save(); }
    public static void EnableBlood(bool value) { Settings.BloodEnabled = value; Save(); }
    public static void EnableSlowDownWhenOutOfTroops(bool value) { Settings.EnableEnemySlowTime = value; Save(); }
    public static void HideAttackCursor(bool value) { Settings.AttackCursorHidden = value; Save(); }

    public static void DisableEndlessRed(bool value)
    {
        Settings.DisableEndlessRed = value;
        Game.RefreshRedEffectOpacity();
        // This only marks the records; nothing is written before RefreshEndlessRed has run.
        Save();
        Game.RefreshEndlessRed();
    }

    public static void SetLastPlayedKing(CardOwnership king)
    {
        Game.Profile.Statistics ??= GameStatistics.Default;
        Game.Profile.Statistics.LastPlayedKing = king;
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
    /// <summary>The run this scene's battles open; its scene hands it over.</summary>
    public RunSession? Run;

    /// <summary>Marks the records for saving; they are written once, after this frame's updates.</summary>
    public static void Save()
    {
        Game.Profile.GameplaySavePending = true;
        // Removing before adding keeps a single subscription however often this runs: three calls
        // in one frame still lead to one write.
        Game.OnLateUpdate -= FlushPendingSave;
        Game.OnLateUpdate += FlushPendingSave;
    }

    private static void FlushPendingSave()
    {
        // Unhooks and clears the flag before writing, so a Save requested during the write hooks a
        // new flush and is not lost. After ResetStaticState the flag is false and a leftover
        // callback writes nothing.
        Game.OnLateUpdate -= FlushPendingSave;
        if (!Game.Profile.GameplaySavePending) return;
        Game.Profile.GameplaySavePending = false;
        SaveInternal();
    }

    /// <summary>Stores the records in the live save and requests a write.</summary>
    public static void SaveInternal()
    {
        // A null record is not set, which leaves its entry in the live save alone.
        if (Game.Profile.Statistics != null) SaveSystem.Set("GameStatistics", Game.Profile.Statistics);
        if (Game.Profile.Gameplay != null) SaveSystem.Set("GameplaySettings", Game.Profile.Gameplay);
        if (Game.Profile.LastGameplay != null) SaveSystem.Set("GameplayStatistics", Game.Profile.LastGameplay);
        SaveSystem.Save();
    }

    /// <summary>
    /// Writes at once and sets only the settings record; a pending full save stays pending.
    /// </summary>
    public static void SaveSettings()
    {
        if (Game.Profile.Gameplay == null) return;
        SaveSystem.Set("GameplaySettings", Game.Profile.Gameplay);
        Log.Info("[GameplayManager] Saved Gameplay Settings");
        SaveSystem.Save();
    }

    /// <summary>A new run record with the run's difficulty and kings.</summary>
    public static void StartNewGame(string? difficultyName, CardOwnership playerKing, List<CardOwnership>? enemyKings)
    {
        // Replaces the previous run's record without requesting a save. The list of enemy kings is
        // kept by reference, so a caller that changes it later changes the record too.
        Game.Profile.LastGameplay = new GameplayStatistics
        {
            Difficulty = difficultyName,
            PlayerKing = playerKing,
            StartEnemies = enemyKings ?? new List<CardOwnership>(),
        };
    }

    public static void ResetStaticState()
    {
        Game.Profile.Gameplay = null;
        Game.Profile.Statistics = null;
        Game.Profile.LastGameplay = null;
        Game.Profile.GameplaySavePending = false;
        // Empty callbacks rather than null, because the setters invoke them without a null check.
        Game.Profile.ScreenShakeChanged = _ => { };
        Game.Profile.PlotDamageTextChanged = _ => { };
        Game.Profile.SpeedChanged = _ => { };
    }

    protected override void Start()
    {
        if (Run?.Data == null) return;
        // Not awaited: Start returns while the battle opens on a later frame.
        _ = OpenBattle();
    }

    private async System.Threading.Tasks.Task OpenBattle()
    {
        try
        {
            await EngineAsync.NextFrame(DestroyToken);
        }
        catch (OperationCanceledException) { return; }
        var run = Run;
        // The component may have been destroyed or have lost its run during the awaited frame, so
        // both are checked again.
        if (IsDestroyed || run?.Data == null) return;
        var restore = SnapshotRestore.Of(run);
        if (restore.Snapshot != null)
        {
            var kept = restore.KeptStatistics;
            var snapshot = restore.Snapshot;
            var replay = restore.Replay;
            // Taken out of the holder before the replay, so a snapshot whose replay throws is not
            // picked up by another opening.
            restore.Snapshot = null;
            restore.KeptStatistics = null;
            restore.Replay = null;
            try
            {
                if (replay != null) await replay(this, snapshot);
            }
            catch (Exception e)
            {
                Log.Exception(e, "GameplayManager.LoadGame");
                // The kept statistics replace whatever the replay left in the profile, on failure
                // as on success. Returning here also skips BeginSession, so a failed restore
                // starts no king session.
                if (!IsDestroyed && kept != null) { Game.Profile.Statistics = kept; Save(); }
                return;
            }
            if (!IsDestroyed && kept != null) { Game.Profile.Statistics = kept; Save(); }
            // A restored run counts as having its first card down, even if nothing was replayed.
            PlacedFirstCard = true;
        }
        else
        {
            ApplyPerks(run);
            if (run.Data.ExpansionTowerMode == ExpansionTowerMode.Always) KingdomBoard.Of(run).Tower?.RaiseAtStart(this);
            TreasureChestManager.SpawnChestsInRandomLockedAreas(run);
        }
        if (run.PlayerKing != null) KingRunStatistics.BeginSession(run.PlayerKing.Owner);
    }

    /// <summary>Applies the player king's active perks at their slot levels to <paramref name="run"/>.</summary>
    public static void ApplyPerks(RunSession? run)
    {
        if (run?.PlayerKing == null) return;
        var catalogue = GamePerks.Current;
        if (catalogue == null) return;
        foreach (var slot in KingManager.GetAllKingActivePerks(run.PlayerKing.Owner, run))
        {
            // Empty slots, and below them terms the catalogue does not know, are skipped.
            if (slot == null) continue;
            var perk = catalogue.GetPerkByTranslationTerm(slot.PerkTerm);
            if (perk == null) continue;
            // One perk that fails leaves the others and the run standing.
            try { perk.Apply(run, slot.Level); }
            catch (Exception e) { Log.Exception(e, $"[GameplayManager] the perk {perk.Name}"); }
        }
    }

    protected override void Update()
    {
        // Time counts only during gameplay, with the window focused and the game speed above 0. It
        // is unscaled, so a faster speed does not count as longer play.
        if (KingRunStatistics.SessionActive && Run?.OnGameplay == true && Application.IsFocused && Game.GetGameSpeed(Run) > 0)
            KingRunStatistics.Tick(Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy() => KingRunStatistics.FinishSession();
}
