namespace Velmora.Game.Persistence.Debug;

using Velmora.Game.App;
using Velmora.Engine.Platform;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Containers;

/// <summary>One notable moment of a year, with the run summary at that time.</summary>
public sealed class WaveDebugInformation
{
    public string Origin = null!;
    public string Message = null!;
    public GameContainer Data = null!;
}

/// <summary>The year debug log: one entry per notable moment of the year driver, kept in memory.</summary>
public sealed class WaveDebugging
{
    private static WaveDebugging? m_Instance;

    public readonly List<WaveDebugInformation> DebugInformations = new();

    public static WaveDebugging? Instance => m_Instance;

    /// <summary>A new empty log becomes the current one.</summary>
    public static WaveDebugging Create() => m_Instance = new WaveDebugging();

    /// <summary>Appends an entry to the current log; all entries share one refreshed run summary.</summary>
    public static void Log(string origin, string message)
    {
        if (!Game.DevConsole.YearDebugFiles || m_Instance == null) return;
        var container = GameContainer.Instance;
        try { container.UpdateStats(); }
        catch (Exception e) { Velmora.Engine.Core.Log.Exception(e, "WaveDebugging"); }
        m_Instance.DebugInformations.Add(new WaveDebugInformation { Origin = origin, Message = message, Data = container });
    }

    public static void ResetStaticState()
    {
        m_Instance = null;
    }

    public const string LeftoverPrefix = "WaveDebugging_";

    /// <summary>
    /// Removes year debug files an older build left in the data folder (only plain files directly in it whose name
    /// starts with the prefix), logging each, and notes a leftover save record from a run that was not left properly.
    /// </summary>
    public static void DeleteLeftovers()
    {
        string folder;
        try { folder = DataFolder.Path; }
        catch (Exception e) { Velmora.Engine.Core.Log.Warning("[WaveDebugging] No data folder: " + e.Message); return; }
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, LeftoverPrefix + "*", SearchOption.TopDirectoryOnly))
            {
                try
                {
                    File.Delete(file);
                    Velmora.Engine.Core.Log.Info(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Velmora.Engine.Core.Log.Warning("[WaveDebugging] Could not delete " + file + ": " + e.Message);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Velmora.Engine.Core.Log.Warning("[WaveDebugging] Could not list the data folder: " + e.Message);
        }
    }

    /// <summary>The save still holds a year debug record: the game was not left through its quit.</summary>
    public static void CheckLeftoverRecord()
    {
        if (SaveSystem.ContainsKey("WaveDebugging"))
            Velmora.Engine.Core.Log.Info("Has past wave debug, the game was exited in the wrong way.");
    }
}
