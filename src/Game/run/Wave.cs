using Core.Itens;
using Core.Levels;
using Velmora.Engine;

namespace Core;

/// <summary>
/// The year driver's process-wide state. The battle scene's driver component sets it; the run logic (schedule,
/// armies, enemy kings) reads it and works without a scene.
/// </summary>
public partial class Wave : Component
{
    /// <summary>The battle scene is in play.</summary>
    public static bool m_OnGameplay;
    /// <summary>The open run, or none.</summary>
    public static GameplayData Data;
    public static WaveProperties CurrentWaveProperties;
    public static int AlliesAlive, EnemiesAlive;

    /// <summary>The player's king of the open run.</summary>
    public static KingAffection PlayerKing;
    /// <summary>The king whose army attacks in the coming year.</summary>
    public static KingAffection WaveKing;
    /// <summary>The deck of the open run (a runtime deck in custom runs).</summary>
    public static DeckSo PlayerDeck;
    /// <summary>The troop cards the coming army may buy, most expensive first.</summary>
    public static TroopSo[] WaveTroops = Array.Empty<TroopSo>();
    /// <summary>The kind of the year being staged.</summary>
    public static WaveType Type;

    /// <summary>The king of the first opponent of the ranked gauntlet; the ranked client installs it.</summary>
    public static Func<CardOwnership> FirstGauntletOpponentKing = () => CardOwnership.No_King;

    /// <summary>The run tuning: the open run's, else the resource "WaveOptions".</summary>
    public static WaveOptionsSo Options
    {
        get => WaveOptionsSo.Current;
        set => WaveOptionsSo.SetCurrent(value);
    }

    public static void ResetStaticState()
    {
        m_OnGameplay = false;
        Data = null;
        CurrentWaveProperties = null;
        AlliesAlive = EnemiesAlive = 0;
        PlayerKing = null;
        WaveKing = null;
        PlayerDeck = null;
        WaveTroops = Array.Empty<TroopSo>();
        Type = WaveType.Battle;
        FirstGauntletOpponentKing = () => CardOwnership.No_King;
    }
}
