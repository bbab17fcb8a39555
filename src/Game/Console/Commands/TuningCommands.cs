/*
 * Holds the console commands that change a run in progress: its year, the enemy army, the easing
 * values, the time limit, the travelled-back years, the lives and the battle speed. Each Execute
 * tests its keyword, then that a run is being played, and writes to the run only once the argument
 * has been read. False leaves the line to another command; true means it has been answered, if
 * only with a usage text. The easing commands share one Execute and supply their limits, texts and
 * setter. The army command refuses multiplayer runs, while the others call
 * InvalidateMultiplayerRun after setting a value.
 */
namespace Velmora.Game.Console.Commands;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.UI.Run;
using GameApp = Velmora.Game.App.Game;

/// <summary>The run as a whole: its year, the coming army, the easing of its first years, its limits and speed.</summary>
public abstract class TuningCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CombatAndUnits;

    /// <summary>
    /// Reads by the machine's culture and accepts a sign and surrounding spaces, but no decimals or
    /// group separators. A number too large for an int gives false, the same as text that is not a
    /// number.
    /// </summary>
    protected static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);
}

/// <summary>"Wave {WaveNumber}": jumps to the year as the player counts it (index + 1).</summary>
public sealed class Command_Wave : TuningCommand
{
    public override string GetName() => "Wave {WaveNumber}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "Wave", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Checked ahead of the number, so even a malformed line gets this answer while there is no
        // castle.
        if (KingdomAreaManager.GetCastleAreas(false).Count == 0)
        {
            OutputError(console, Bullet("Requirement", "A castle must be placed on at least one terrain first"), Bullet("Result", "Wave change disabled"));
            return true;
        }
        if (!TryInt(arg, out int n) || n < 1) { OutputUsage(console, GetName()); return true; }
        // The player counts years from 1 and SetWave from 0, so "Wave 5" asks for index 4. The
        // task is not awaited, so the success line below does not wait for the jump to finish.
        _ = JumpTo(n - 1);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Wave", n), Bullet("Result", "Updated"));
        return true;
    }

    /// <summary>
    /// The caller drops the returned task, so an exception that escaped here would go unseen; it is
    /// caught and logged instead.
    /// </summary>
    private static async Task JumpTo(int index)
    {
        try { await Wave.SetWave(index, false, true, true); }
        catch (Exception e) { Log.Exception(e, "Console Wave"); }
    }
}

/// <summary>"SetEnemyArmySize {size}": the coming army raised again from the year's own draw, cut or repeated to the size.</summary>
public sealed class Command_SetEnemyArmySize : TuningCommand
{
    public override string GetName() => "SetEnemyArmySize {size}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "SetEnemyArmySize", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var d = Wave.Data;
        if (d.IsMultiplayer) { OutputWarning(console, Bullet("Availability", "Singleplayer only")); return true; }
        if (!TryInt(arg, out int size) || size < 0) { OutputUsage(console, GetName()); return true; }
        // Taken as a list before anything is cleared, so the refusal below can still leave the
        // present army untouched.
        var drawn = Wave.GetEnemies().Where(t => t != null && t.spawnAsEnemy).ToList();
        // Guards the remainder in the loop below, which would divide by zero on an empty draw.
        // Size 0 passes, because the loop then never runs and the army is simply emptied.
        if (drawn.Count == 0 && size >= 1) { OutputWarning(console, Bullet("Result", "No spawnable enemy troops are available")); return true; }
        var kinds = new List<TroopSO>(size);
        // Walks the draw in order and starts over at its end: three drawn troops and size 5 give
        // positions 0, 1, 2, 0, 1, while size 2 takes just the first two.
        for (int i = 0; i < size; i++) kinds.Add(drawn[i % drawn.Count]);

        var run = RunSession.Current;
        // Both routines are stopped before the army is taken down, so that neither runs on while
        // it is being replaced.
        Routine.Stop("EnableCombat", run.Driver);
        if (GameplayUI.PlacingView != null) Routine.Stop("RerollKing", GameplayUI.PlacingView);
        run.DespawnRemainingEnemies();
        GameplayUI.BattleBar?.ClearBossSliders();
        // Drops the enemies and any null entries but keeps the player's own troops. The three
        // counters on the next line go to zero with them, so the new army is not added to the old
        // totals.
        Wave.Entities.RemoveAll(t => t == null || t.IsEnemy);
        run.EnemiesReady = run.EnemiesAlive = run.TotalEnemies = 0;
        run.Driver?.ResetBattleEndTimer();
        // Set before the routine starts, so the flag already holds during the frames in which no
        // enemy stands and the new ones have yet to be raised.
        d.SpawningEnemies = true;
        d.EnemiesStartedGoingToCastle = false;
        // The routine needs an owner; this command stands in when the run has no driver.
        var owner = (object)run.Driver ?? this;
        Routine.Play("SetEnemyArmySize", RaiseWhenDespawned(kinds), owner);
        OutputSuccess(console, Bullet("Enemy troops", size), Bullet("Result", "Respawning current army with the wave's bosses"));
        return true;
    }

    /// <summary>
    /// Holds the new army back until the old one has finished despawning, then yields once more
    /// before raising it, so the two do not overlap.
    /// </summary>
    private static IEnumerator RaiseWhenDespawned(List<TroopSO> kinds)
    {
        while (Wave.Despawning) yield return null;
        yield return null;
        Wave.SpawnBattlers(kinds);
    }
}

/// <summary>
/// The easing values: a line too short answers its usage; a value that does not read leaves the line to the next
/// command (the keywords share prefixes).
/// </summary>
public abstract class EasingCommand : TuningCommand
{
    /// <summary>
    /// The least length of a line that can hold a value: the keyword, one separator and one
    /// character. SetInitialWave has 14 letters, hence 16. It is written out by hand in each
    /// command, so a renamed keyword needs a new number.
    /// </summary>
    protected abstract int ShortestLine { get; }
    protected abstract bool IsInteger { get; }
    protected abstract string MissingText { get; }
    protected abstract string Label { get; }
    protected virtual bool ClampsToZero => false;
    /// <summary>
    /// Integers come through here as doubles too. A double holds every int exactly, so the casts
    /// back to int in the setters lose nothing.
    /// </summary>
    protected abstract void Set(GameplayData d, double value);

    public override bool Execute(string input, GameConsole console)
    {
        if (input == null || !input.StartsWith(Keyword, StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (input.Length < ShortestLine) { OutputUsage(console, GetName(), Bullet("Validation", MissingText)); return true; }
        // Skips the keyword and one separator. This is also how a longer keyword gets past a
        // shorter one: "SetInitialWaveBoost 2" begins with SetInitialWave, but leaves "oost 2",
        // which is no number, so the line is passed on.
        string text = input.Substring(Keyword.Length + 1).Trim();
        string shown;
        double value;
        if (IsInteger)
        {
            if (!TryInt(text, out int n)) return false;
            // Applies to the integer commands that ask for it: -3 is stored, and shown, as 0.
            if (ClampsToZero && n < 0) n = 0;
            value = n;
            shown = n.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            // Follows the machine's culture, group separators included. NaN and infinity can parse
            // as doubles, so they are refused separately before they reach the run's data.
            if (!double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out value) || !double.IsFinite(value)) return false;
            shown = value.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            // The value must be in place before SpawnWave runs, since the wave is spawned again to
            // make it take effect, and the enemies still standing are removed in between. If any
            // of the three steps throws, the exception is logged and the line counts as not
            // handled.
            Set(Wave.Data, value);
            RunSession.Current.DespawnRemainingEnemies();
            Wave.SpawnWave();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Console " + Keyword);
            return false;
        }
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet(Label, shown), Bullet("Result", "Updated"));
        return true;
    }
}

public sealed class Command_SetInitialWave : EasingCommand
{
    public override string GetName() => "SetInitialWave {Wave_Number}";
    protected override int ShortestLine => 16;
    protected override bool IsInteger => true;
    protected override bool ClampsToZero => true;
    protected override string MissingText => "Wave number is required";
    protected override string Label => "Initial Wave";
    protected override void Set(GameplayData d, double v) => d.InitialWave = (int)v;
}

public sealed class Command_SetInitialWavesCount : EasingCommand
{
    public override string GetName() => "SetInitialWavesCount {Wave_Count}";
    protected override int ShortestLine => 22;
    protected override bool IsInteger => true;
    protected override string MissingText => "Wave count is required";
    protected override string Label => "Initial Waves Count";
    protected override void Set(GameplayData d, double v) => d.InitialWavesCount = (int)v;
}

public sealed class Command_SetInitialWaveBoost : EasingCommand
{
    public override string GetName() => "SetInitialWaveBoost {Boost}";
    protected override int ShortestLine => 21;
    protected override bool IsInteger => false;
    protected override string MissingText => "Boost value is required";
    protected override string Label => "Initial Wave Boost";
    protected override void Set(GameplayData d, double v) => d.InitialWaveBoost = v;
}

public sealed class Command_SetInitialTroopWavesCount : EasingCommand
{
    public override string GetName() => "SetInitialTroopsWavesCount {Wave_Count}";
    /// <summary>
    /// The keyword typed in the console is spelled with "Troops", unlike the class name: 26
    /// letters, a separator and one character make 28.
    /// </summary>
    protected override int ShortestLine => 28;
    protected override bool IsInteger => true;
    protected override string MissingText => "Wave count is required";
    protected override string Label => "Initial Troop Waves Count";
    protected override void Set(GameplayData d, double v) => d.InitialTroopWavesCount = (int)v;
}

public sealed class Command_SetInitialWaveTroopBoost : EasingCommand
{
    public override string GetName() => "SetInitialWaveTroopBoost {Boost}";
    protected override int ShortestLine => 26;
    protected override bool IsInteger => false;
    protected override string MissingText => "Boost value is required";
    protected override string Label => "Initial Wave Troop Boost";
    protected override void Set(GameplayData d, double v) => d.InitialWaveTroopBoost = v;
}

/// <summary>"SetMaxTime {MaxTime}": a time limit for the run, in seconds.</summary>
public sealed class Command_SetMaxTime : TuningCommand
{
    public override string GetName() => "SetMaxTime {MaxTime}";

    /// <summary>
    /// Splits a span into its parts: 3725 seconds are shown as "1h 2m 5s".
    /// </summary>
    public static string Clock(TimeSpan t) => string.Format(CultureInfo.InvariantCulture, "{0}h {1}m {2}s", t.Hours, t.Minutes, t.Seconds);

    public override bool Execute(string input, GameConsole console)
    {
        if (input == null || !input.StartsWith("SetMaxTime", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // The keyword has 10 letters and the separator makes 11, so a line has to be longer than
        // that to hold a value, which is then read from position 11.
        if (input.Length <= 11) { OutputUsage(console, GetName(), Bullet("Tip", "Time must be provided in seconds")); return true; }
        if (!TryInt(input.Substring(11).Trim(), out int seconds)) return false;
        var d = Wave.Data;
        d.MaxGameTime = seconds;
        InvalidateMultiplayerRun();
        // Unscaled time, so battle speed does not stretch or shrink the figure. A start time later
        // than now shows as zero rather than as a negative span.
        double run = Math.Max(0, Time.UnscaledTime - d.UnscaledStartTime);
        OutputSuccess(console, Bullet("Max Time", Clock(TimeSpan.FromSeconds(seconds))), Bullet("Current Run", Clock(TimeSpan.FromSeconds(run))));
        return true;
    }
}

public sealed class Command_SetTravelledBackYears : TuningCommand
{
    public override string GetName() => "SetTravelledBackYears {Years}";

    public override bool Execute(string input, GameConsole console)
    {
        const string keyword = "SetTravelledBackYears";
        if (input == null || !input.StartsWith(keyword, StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (input.Length <= keyword.Length) { OutputUsage(console, GetName(), Bullet("Validation", "Years is required")); return true; }
        // Cuts right after the keyword and trims, so the separator is optional. Text that does not
        // read is answered with the usage here, not left to another command as the easing values
        // are.
        if (!TryInt(input.Substring(keyword.Length).Trim(), out int years)) { OutputUsage(console, GetName(), Bullet("Validation", "Years must be an integer")); return true; }
        // Negative years become 0, and the answer below shows the clamped number.
        years = Math.Max(0, years);
        Wave.Data.TravelledBackWaves = years;
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Travelled Back Years", years), Bullet("Result", "Updated"));
        return true;
    }
}

/// <summary>"SetLife {Life}": the lives set as a lost or won life sets them (clamped; 0 ends the run).</summary>
public sealed class Command_SetLife : TuningCommand
{
    public override string GetName() => "SetLife {Life}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "SetLife", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (!TryInt(arg, out int life)) { OutputUsage(console, GetName()); return true; }
        // No range is checked here; the typed number goes to PlayerLife as it is. Without a
        // PlayerLife instance the call is skipped.
        PlayerLife.Instance?.SetLife(life, false, false);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Life", life), Bullet("Result", "Updated"));
        return true;
    }
}

/// <summary>"SetSpeed {Speed}": a fixed battle speed from 0 to 6; anything else clears it.</summary>
public sealed class Command_SetSpeed : TuningCommand
{
    public const float MaxSpeed = 6f;

    public override string GetName() => "SetSpeed {Speed}";

    /// <summary>
    /// Tries the invariant form first, so "1.5" means the same on every machine. The machine's
    /// culture is the second try, which lets "1,5" through where the comma is the decimal sign.
    /// </summary>
    public static bool TryParseSpeed(string text, out float speed)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out speed) || float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out speed);

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "SetSpeed", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Both ends are allowed, so 0 is a valid override. NaN can parse but fails both
        // comparisons, and so ends up in the reset below.
        if (TryParseSpeed(arg, out float speed) && speed >= 0 && speed <= MaxSpeed)
        {
            GameApp.OverrideSpeed = speed;
            InvalidateMultiplayerRun();
            OutputSuccess(console, Bullet("Speed", speed.ToString(CultureInfo.InvariantCulture)), Bullet("Result", "Updated"));
            return true;
        }
        // Null means no override. Empty text, words and out-of-range numbers such as 7 all come
        // here, which makes any of them a way to lift a fixed speed.
        GameApp.OverrideSpeed = null;
        OutputWarning(console, Bullet("Speed", arg), Bullet("Result", "Invalid value, override reset"));
        return true;
    }
}
