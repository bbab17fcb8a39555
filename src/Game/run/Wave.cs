using Velmora.Engine;

namespace Core;

/// <summary>The kinds of year.</summary>
public enum WaveType
{
    Battle = 0, Policy = 1, Merchant = 2, Diplomacy = 3, Disaster = 4, Victory = 5, Prophet = 6,
    WarDiplomacy = 7, ConstructionPit = 8, EndlessVictory = 9, Sabotage = 10,
}

/// <summary>One year of the run.</summary>
public class WaveProperties
{
    public WaveType Type;
}

/// <summary>The state of one run, as far as the shell reads it.</summary>
public class GameplayData
{
    public bool Running;
    public bool WaitingToBegin;
    public bool CombatOn;
    public bool EnemiesStartedGoingToCastle;
    public bool IsMultiplayer;
    public bool isBossDeathAnimationPlaying;
}

/// <summary>
/// The year driver's process-wide state that the shell reads; the battle scene's driver sets it.
/// </summary>
public partial class Wave : Component
{
    /// <summary>The battle scene is in play.</summary>
    public static bool m_OnGameplay;
    /// <summary>The open run, or none.</summary>
    public static GameplayData Data;
    public static WaveProperties CurrentWaveProperties;
    public static int AlliesAlive, EnemiesAlive;

    private static Levels.WaveOptionsSo s_Options;

    /// <summary>The run tuning: the driver's asset, or the resource "WaveOptions" when no driver exists.</summary>
    public static Levels.WaveOptionsSo Options
    {
        get => s_Options ??= Resources.Load<Levels.WaveOptionsSo>("WaveOptions");
        set => s_Options = value;
    }

    /// <summary>The player's king in the open run.</summary>
    public static KingAffection PlayerKing;
    /// <summary>The run's enemy kings.</summary>
    public static readonly List<KingAffection> EnemyKings = new();

    /// <summary>A copy of the run's enemy kings.</summary>
    public static KingAffection[] GetEnemyKings() => EnemyKings.ToArray();

    public static void ResetStaticState()
    {
        EnemyKings.Clear();
        PlayerKing = null;
        m_OnGameplay = false;
        Data = null;
        CurrentWaveProperties = null;
        AlliesAlive = EnemiesAlive = 0;
        s_Options = null;
    }
}
