namespace Velmora.Game.Console;

using System.Numerics;
using Velmora.Game.Kingdom;

/// <summary>
/// The developer console's state and the switches it and the developer tools flip: the cheats, a forced game speed,
/// the consoles' clocks and buffer, the debug drawing and logs. The host owns one (<see cref="App.Game.DevConsole"/>);
/// a new host starts with every switch off.
/// </summary>
public sealed class ConsoleState
{
    public ConsoleState()
    {
        ForceChallengeTutorial = () => Cheats?.ForceTutorial ?? false;
        ForceKingTutorial = () => Cheats?.ForceTutorial ?? false;
    }

    public EnabledCheats Cheats = EnabledCheats.Default;
    /// <summary>When set, replaces the chosen combat speed (the speed commands).</summary>
    public float? OverrideSpeed;
    /// <summary>The lessons play whatever the tutorial record says (the challenge map's, the king selection's).</summary>
    public Func<bool> ForceChallengeTutorial;
    public Func<bool> ForceKingTutorial;
    /// <summary>The in-run debug view may open (where the build allows a console).</summary>
    public Func<bool> DebugViewAllowed = () => GameConsole.IsAllowed;

    /// <summary>How many times the next command runs.</summary>
    public int ExecutionBuffer = 1;
    /// <summary>The local time the consoles stamp their messages with.</summary>
    public Func<DateTime> Clock = () => DateTime.Now;
    public Func<DateTime> MobileClock = () => DateTime.Now;
    /// <summary>A touch console is open: other screens ignore their own input meanwhile; the game time it last closed at.</summary>
    public bool MobileOnScreen;
    public float MobileClosedAt;
    /// <summary>The plot under a screen point for the touch console; the battle's colliders by default.</summary>
    public Func<Vector2, KingdomArea?> AreaAt = GameConsoleMobile.DefaultAreaAt;

    /// <summary>
    /// Debug marks are kept (the debug view sets it while it shows); every boost a plot gathers is traced to the log
    /// (off in play: a run writes hundreds); the year driver keeps its debug records.
    /// </summary>
    public bool Gizmos;
    public bool LogPlotBoosts;
    public bool YearDebugFiles = true;
}
