namespace Core;

/// <summary>One notable moment of a year, with the run summary at that time.</summary>
public sealed class WaveDebugInformation
{
    public string Origin;
    public string Message;
    public GameContainer Data;
}

/// <summary>The year debug log: one entry per notable moment of the year driver, kept in memory.</summary>
public sealed class WaveDebugging
{
    public static bool DEBUG_ENABLED = true;
    private static WaveDebugging m_Instance;

    public readonly List<WaveDebugInformation> DebugInformations = new();

    public static WaveDebugging Instance => m_Instance;

    /// <summary>A new empty log becomes the current one.</summary>
    public static WaveDebugging Create() => m_Instance = new WaveDebugging();

    /// <summary>Appends an entry to the current log; all entries share one refreshed run summary.</summary>
    public static void Log(string origin, string message)
    {
        if (!DEBUG_ENABLED || m_Instance == null) return;
        var container = GameContainer.Instance;
        try { container.UpdateStats(); }
        catch (Exception e) { Velmora.Engine.Log.Exception(e, "WaveDebugging"); }
        m_Instance.DebugInformations.Add(new WaveDebugInformation { Origin = origin, Message = message, Data = container });
    }

    public static void ResetStaticState()
    {
        m_Instance = null;
    }
}
