namespace Velmora.Game.Run.Visuals;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Schedule;

/// <summary>
/// The boss death cinematic of the battle scene. While a full sequence plays, the run state is frozen (entities do
/// not act) and the year's completion waits for it.
/// </summary>
public sealed class BossDeathAnimationManager : Velmora.Engine.Core.Component
{
    private static BossDeathAnimationManager m_Instance;
    private readonly Dictionary<object, GameplayData> m_WaveDatas = new();
    private readonly Dictionary<GameplayData, bool> m_EntitiesCouldAct = new();
    private readonly HashSet<object> m_Registered = new();

    public static BossDeathAnimationManager Instance => m_Instance;

    /// <summary>A full boss sequence holds the open run frozen.</summary>
    public static bool AnyPlaying => m_Instance != null && m_Instance.m_WaveDatas.Count > 0;

    /// <summary>The end of a full sequence, before the year completes (the interface flashes white).</summary>
    public static Action SequenceEnded = () => { };

    public static void ResetStaticState()
    {
        m_Instance = null;
        SequenceEnded = () => { };
    }

    protected override void Awake() => m_Instance = this;

    protected override void OnDestroy()
    {
        foreach (var (data, could) in m_EntitiesCouldAct) data.EntitiesCanAct = could;
        m_WaveDatas.Clear();
        m_EntitiesCouldAct.Clear();
        m_Registered.Clear();
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }

    public static bool IsPlaying(object boss) => m_Instance != null && boss != null && m_Instance.m_Registered.Contains(boss);
    public static bool IsPlaying(GameplayData data) => m_Instance != null && data != null && m_Instance.m_WaveDatas.ContainsValue(data);

    /// <summary>Registers a dying boss; a full sequence (an enemy boss of a single-player run) freezes the run.</summary>
    public static void Begin(object boss, bool useDeathSequence, bool isEnemy, bool isOpponentTroop)
    {
        var m = m_Instance;
        var data = Wave.Data;
        if (m == null || boss == null) return;
        if (!useDeathSequence)
        {
            m.m_Registered.Add(boss);
            return;
        }
        if (!isEnemy || isOpponentTroop || data == null || data.IsMultiplayer) return;
        if (!IsPlaying(data)) m.m_EntitiesCouldAct[data] = data.EntitiesCanAct;
        m.m_Registered.Add(boss);
        m.m_WaveDatas[boss] = data;
        data.EntitiesCanAct = false;
    }

    /// <summary>The end of a boss's death animation: the last full sequence completes the year as won.</summary>
    public static void Finish(object boss)
    {
        var m = m_Instance;
        if (m == null || !m.m_Registered.Contains(boss)) return;
        bool full = m.m_WaveDatas.TryGetValue(boss, out var data);
        Cancel(boss);
        if (!full || IsPlaying(data) || !ReferenceEquals(data, Wave.Data)) return;
        try { SequenceEnded(); } catch (Exception e) { Velmora.Engine.Core.Log.Exception(e, "BossDeathAnimationManager.SequenceEnded"); }
        data.GetCurrentWaveType().Status = WaveStatus.Won;
        Wave.InvokePreEndEvents();
        Wave.CompleteWave(true, true, true);
    }

    public static void Cancel(object boss)
    {
        var m = m_Instance;
        if (m == null || boss == null || !m.m_Registered.Remove(boss)) return;
        if (!m.m_WaveDatas.Remove(boss, out var data)) return;
        if (!m.m_WaveDatas.ContainsValue(data) && m.m_EntitiesCouldAct.Remove(data, out bool could)) data.EntitiesCanAct = could;
    }
}
