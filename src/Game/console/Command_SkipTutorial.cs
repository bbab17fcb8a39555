namespace Velmora.Game.Console;

using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;

/// <summary>"SkipTutorial": marks the first-run lessons as played (menu only), so no later run teaches them.</summary>
public sealed class Command_SkipTutorial : GameConsoleCommand
{
    public const string Line = "SkipTutorial";
    public const string MenuOnly = "You can only use this command in the menu.";

    public override string TryExecute(string line) => string.Equals(line?.Trim(), Line, StringComparison.Ordinal) ? Execute(line) : null;

    /// <summary>Runs the command line; the answer is what the console prints.</summary>
    public static string Execute(string line)
    {
        if (!string.Equals(line?.Trim(), Line, StringComparison.Ordinal)) return "Unknown command.";
        if (Wave.m_OnGameplay && Wave.Data != null) return MenuOnly;
        GameplayUI_Tutorial.settings ??= Velmora.Game.Persistence.Settings.TutorialSettings.Default;
        GameplayUI_Tutorial.settings.HasPlayed = true;
        GameplayUI_Tutorial.Save();
        SaveSystem.Save();
        return "Tutorial: Skipped";
    }
}
