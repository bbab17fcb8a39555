using SaveSystemV2;
using Settings;

namespace Core;

/// <summary>Owner of the gameplay records that live across scenes (the shell's share of it).</summary>
public static class GameplayManager
{
    public static GameplaySettings settings;
    public static GameStatistics statistics;
    public static GameplayStatistics gameplay;

    /// <summary>A save of the three records is pending for the next late update.</summary>
    public static bool MarkForSaving;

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
        Velmora.Engine.Log.Info("[GameplayManager] Saved Gameplay Settings");
        SaveSystem.Save();
    }

    public static void ResetStaticState()
    {
        settings = null;
        statistics = null;
        gameplay = null;
        MarkForSaving = false;
    }
}
