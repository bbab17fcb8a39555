/*
 * Answers the console's debug commands: logging, resets, unlocks, display switches and run
 * set-ups. Execute returns false when the input is not the command's own, and true once it is
 * answered, even if the answer is a usage line or a refusal. Commands without arguments mostly go
 * through ExactDebugCommand, which checks keyword and run before Act; the others override Execute
 * and parse for themselves. Those that alter a run or its display call
 * InvalidateMultiplayerRunIfNeeded before reporting success.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Cards;
using Velmora.Game.Challenges;
using Velmora.Game.Console;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Run;

/// <summary>An inspection aid, a reset or a switch of the debug and scene family.</summary>
public abstract class DebugCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.DebugAndScene;

    /// <summary>
    /// Tries the invariant culture first, then the player's own, which may write the sign
    /// differently. Outer blanks and a leading sign are accepted, so " -5 " gives -5, while "1,000"
    /// and "2.5" fail. Range is left to the caller, and value is 0 when both attempts fail.
    /// </summary>
    protected static bool TryInt(string argument, out int value)
        => int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || int.TryParse(argument, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);
}

/// <summary>A debug command that claims only the exact keyword, any case.</summary>
public abstract class ExactDebugCommand : DebugCommand
{
    /// <summary>
    /// A command whose Act reads the current run overrides this with true, so that Execute refuses
    /// it outside a run.
    /// </summary>
    protected virtual bool GameplayOnly => false;

    public override bool Execute(string input, GameConsole console)
    {
        // The whole input must equal the keyword, so trailing text or a blank means the command is
        // not claimed.
        if (input == null || !string.Equals(input, Keyword, StringComparison.OrdinalIgnoreCase)) return false;
        if (GameplayOnly && !InRun) { OutputGameplayOnly(console, GetName()); return true; }
        Act(console);
        return true;
    }

    /// <summary>
    /// Called after the keyword has matched and, for GameplayOnly commands, with a run present. The
    /// console may be null, so implementations use it conditionally.
    /// </summary>
    protected abstract void Act(GameConsole console);
}

/// <summary>
/// Copies the console's latest output, stripped of its formatting, to the engine log. It prints
/// nothing to the console itself.
/// </summary>
public sealed class Command_DebugLastMessage : ExactDebugCommand
{
    public override string GetName() => "DebugLastMessage";

    protected override void Act(GameConsole console)
    {
        // A missing console and a console without output end in the same warning; text is used
        // only when the call succeeds.
        if (console != null && console.TryGetLastOutputWithoutFormatting(out var text)) Log.Info(text);
        else Log.Warning("No GameConsole output available.");
    }
}

/// <summary>"DevClose": the save and the run snapshot go, every record back to its default, the scene again.</summary>
public sealed class Command_DevClose : ExactDebugCommand
{
    public override string GetName() => "DevClose";

    protected override void Act(GameConsole console)
    {
        SaveSystem.DeleteSave();
        // Started after the save is deleted, so this load no longer finds the old one. Without a
        // Game instance a completed task stands for the load, and the reload follows at once.
        var load = Game.Instance != null ? Game.Instance.LoadSaveData(true) : Task.CompletedTask;
        GameSnapshotFiles.ClearSnapshot();
        OutputSuccess(console, Bullet("Settings", "Deleted"));
        console?.SaveExit();
        // Act cannot await, so the wait for the load and the scene reload that depends on it move
        // into a method of their own.
        _ = ReloadWhenLoaded(load);
    }

    // The records are read again before the new scene reads them.
    private static async Task ReloadWhenLoaded(Task load)
    {
        // A failed load is logged and does not stop the reload below.
        try { await load; }
        catch (Exception e) { Log.Exception(e, "Console"); }
        Command_ReloadSceneUtility.ReloadCurrentScene();
    }
}

/// <summary>"DevCode": every king, difficulty and challenge unlocked and maxed, both modes open.</summary>
public sealed class Command_DevCode : ExactDebugCommand
{
    public override string GetName() => "DevCode";

    protected override void Act(GameConsole console)
    {
        KingManager.UnlockAllKings(true);
        KingManager.MaxOutAllKings();
        DifficultySO.Instance?.UnlockAllDifficulties(true);
        ChallengeManager.UnlockAllChallenges();
        // Without statistics the two mode flags are skipped, while the unlocks above still count.
        if (GameplayManager.statistics != null)
        {
            GameplayManager.statistics.ChallengesUnlocked = true;
            GameplayManager.statistics.MultiplayerUnlocked = true;
        }
        // Both saves come before the scene reload at the end, so the unlocks are stored by the
        // time the new scene starts.
        GameplayManager.SaveInternal();
        SaveSystem.Save();
        OutputSuccess(console, Bullet("Result", "Everything in the game was fully unlocked"));
        console?.SaveExit();
        Command_ReloadSceneUtility.ReloadCurrentScene();
    }
}

/// <summary>"DisableUI": the in-run bars and views stay hidden until a new run.</summary>
public sealed class Command_DisableUI : ExactDebugCommand
{
    public override string GetName() => "DisableUI";
    protected override bool GameplayOnly => true;

    protected override void Act(GameConsole console)
    {
        // Created only when there is none, so cheats already switched on are kept.
        CheatsManager.cheats ??= EnabledCheats.Default;
        CheatsManager.cheats.DisableUI = true;
        // Hide takes down what is on screen now, while the flag set above is what outlasts this
        // call. A view that does not exist is skipped.
        GameplayUI.BattleBar?.Hide();
        GameplayUI.PlacingView?.Hide();
        GameplayUI.ChangeSpeedView?.Hide();
        GameplayUI.PolicyShowcase?.Hide();
        InvalidateMultiplayerRunIfNeeded();
        OutputSuccess(console, Bullet("UI", "Disabled"));
    }
}

/// <summary>"Fix {Wave}": every year's end moves the run to that year index.</summary>
public sealed class Command_Fix : DebugCommand
{
    public override string GetName() => "Fix {Wave}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "Fix", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // A run without a driver gets the usage line too, since there is nothing to hold the fixed
        // year.
        if (!TryInt(arg, out int wave) || RunSession.Current.Driver == null) { OutputUsage(console, GetName()); return true; }
        // The number goes in as typed, as an index, where the Wave command subtracts one: "Fix 5"
        // and "Wave 6" name the same year.
        RunSession.Current.Driver.SetFixWave(wave);
        InvalidateMultiplayerRunIfNeeded();
        OutputSuccess(console, Bullet("Wave", wave), Bullet("Result", "Fixed"));
        return true;
    }
}

/// <summary>"GetEntitiesReport": the troop counts and every troop to the engine log.</summary>
public sealed class Command_GetEntitiesReport : ExactDebugCommand
{
    public override string GetName() => "GetEntitiesReport";
    protected override bool GameplayOnly => true;

    protected override void Act(GameConsole console)
    {
        // The invariant culture keeps numbers alike on every machine: 12.5 is written with a
        // point, not a comma.
        var inv = CultureInfo.InvariantCulture;
        Log.Info(string.Format(inv, "Allies: {0} of {1}", RunSession.Current.AlliesAlive, RunSession.Current.TotalAllies) + string.Format(inv, "\nEnemies: {0} of {1}", RunSession.Current.EnemiesAlive, RunSession.Current.TotalEnemies));
        foreach (var t in GameObject.FindObjectsByType<Troop>(true))
        {
            // Destroyed and disposed troops are left out. A dead troop that is neither is still
            // listed, with IsAlive False.
            if (t == null || t.IsDestroyed || t.IsDisposed) continue;
            Log.Info("Entity: " + t.GameObject.Name
                + string.Format(inv, "\n\tType: {0}", t.GetType().FullName)
                + string.Format(inv, "\n\tIsAlive: {0}", t.IsAlive)
                + string.Format(inv, "\n\tIsEnemy: {0}", t.IsEnemy)
                + string.Format(inv, "\n\tDisposed: {0}", t.IsDisposed)
                + string.Format(inv, "\n\tHP: {0} of {1}", t.CurrentHP, t.GetMaxHP()));
        }
        OutputSuccess(console, Bullet("Result", "The entity report was written to the engine log"));
    }
}

/// <summary>"OverrideGlyph {Playstation|Xbox|Nintendo}": every glyph shows that pad family.</summary>
public sealed class Command_OverrideGlyph : DebugCommand
{
    public override string GetName() => "OverrideGlyph {Playstation|Xbox|Nintendo}";

    public override bool Execute(string input, GameConsole console)
    {
        // Split into tokens because the pad family is a separate word: "OverrideGlyph Xbox" gives
        // two tokens. The first decides whether the input is claimed, the count whether it is
        // complete.
        var tokens = AttributedMethodCommand.Tokenize(input);
        if (tokens.Count == 0 || !string.Equals(tokens[0], "OverrideGlyph", StringComparison.OrdinalIgnoreCase)) return false;
        // TryParse ignores case and also takes numbers, so "99" would parse to a value without a
        // name; IsDefined stops that. None is refused because ResetGlyph uses it to end the
        // override.
        if (tokens.Count != 2 || !Enum.TryParse<GamepadType>(tokens[1], true, out var family) || family == GamepadType.None || !Enum.IsDefined(family))
        {
            OutputUsage(console, GetName());
            return true;
        }
        GamepadGlyphIconSwitcher.SetGlyphOverride(family);
        OutputSuccess(console, "Glyphs: " + family);
        return true;
    }
}

/// <summary>"ResetGlyph": the glyphs follow the connected pad again.</summary>
public sealed class Command_ResetGlyph : DebugCommand
{
    public override string GetName() => "ResetGlyph";

    public override bool Execute(string input, GameConsole console)
    {
        var tokens = AttributedMethodCommand.Tokenize(input);
        if (tokens.Count == 0 || !string.Equals(tokens[0], "ResetGlyph", StringComparison.OrdinalIgnoreCase)) return false;
        // The keyword with anything after it is still claimed, but answered with the usage line
        // and no change.
        if (tokens.Count != 1) { OutputUsage(console, GetName()); return true; }
        // None stands for no override, which hands the choice back to the connected pad.
        GamepadGlyphIconSwitcher.SetGlyphOverride(GamepadType.None);
        OutputSuccess(console, "Glyphs: Automatic");
        return true;
    }
}

/// <summary>"SetFps {framerate}": vertical sync off and a frame-rate target, until the game ends.</summary>
public sealed class Command_SetFps : DebugCommand
{
    public override string GetName() => "SetFps {framerate}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "SetFps", out var arg)) return false;
        // Zero and negative numbers parse as integers, so they need their own test: "SetFps 0" and
        // "SetFps -30" get the usage line.
        if (!TryInt(arg, out int fps) || fps <= 0)
        {
            OutputUsage(console, GetName(), Bullet("Validation", "Framerate must be a positive integer"));
            return true;
        }
        // Vertical sync ties frames to the display's refresh, which would keep a higher target
        // from being reached.
        GraphicalManager.ApplyVSync(false);
        GraphicalManager.ApplyFramerate(fps);
        OutputSuccess(console, Bullet("Framerate", fps), Bullet("VSync", "Disabled"));
        return true;
    }
}

/// <summary>"ShowFPS {True|False}": the frame counter, stored with the debug settings.</summary>
public sealed class Command_ShowFPS : DebugCommand
{
    public override string GetName() => "ShowFPS {True|False}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "ShowFPS", out var arg)) return false;
        // Only the two words pass, in any case; "1" or "on" gets the usage line. The argument is
        // then known to be one of them, so a single comparison with True below settles the value.
        if (!string.Equals(arg, "True", StringComparison.OrdinalIgnoreCase) && !string.Equals(arg, "False", StringComparison.OrdinalIgnoreCase))
        {
            OutputUsage(console, GetName());
            return true;
        }
        DebugManager.ShowFPS(string.Equals(arg, "True", StringComparison.OrdinalIgnoreCase));
        // Read back from the stored settings, so the line shows what is in force rather than what
        // was typed; missing settings print False.
        OutputSuccess(console, Bullet("Show FPS", DebugManager.settings?.ShowFPS == true));
        return true;
    }
}

/// <summary>"Stress": plot (0, 0) holds 300 soldiers and the run jumps to year index 100.</summary>
public sealed class Command_Stress : ExactDebugCommand
{
    public override string GetName() => "Stress";
    protected override bool GameplayOnly => true;

    protected override void Act(GameConsole console)
    {
        var area = KingdomAreaManager.GetByGridPosition(0, 0, false);
        var card = Game.Entities?.GetCardInEnglish("Soldier");
        // A null card also fails the type test, so this covers a missing catalogue, an unknown
        // name and a card that is not a troop. It stands before the first change, so a refusal
        // leaves the plot alone.
        if (area == null || card is not TroopSO)
        {
            OutputError(console, Bullet("Result", "Stress setup could not be created"));
            return;
        }
        area.SetCard(card);
        // The card must be on the plot before it can be levelled, so both calls follow SetCard.
        area.LevelUp(false);
        area.LevelUp(false);
        area.AddTroops(300, "SpawnRandomAdjacentTroopEffect", false);
        // The 100 is a year index, which the Wave command would write as 101. The task is dropped,
        // so the lines below do not wait for the jump.
        _ = Wave.SetWave(100, skipShop: true, showUIs: true, applyConstructionPitGrant: true);
        InvalidateMultiplayerRunIfNeeded();
        OutputSuccess(console, Bullet("Area", "0 0"), Bullet("Wave", 100), Bullet("Result", "Stress setup created"));
    }
}
