/*
 * Sets the forced-lessons cheat from an explicit True or False and saves right away. It asks for
 * no run and does not toggle: a missing or unreadable value gets the usage answer and changes
 * nothing.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Persistence;

/// <summary>"ForceTutorial {True|False}": the lessons show although played; stored at once.</summary>
public sealed class Command_ForceTutorial : Command
{
    private const string Word = "ForceTutorial";

    public override string GetName() => "ForceTutorial {True|False}";
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CheatsAndToggles;

    public override bool Execute(string input, GameConsole? console)
    {
        if (input == null) return false;
        // The space after the keyword is required, so a longer word beginning with ForceTutorial
        // is not claimed.
        if (!IsExactly(input, Word) && !input.StartsWith(Word + " ", StringComparison.CurrentCultureIgnoreCase)) return false;
        string arg = input.Length > Word.Length ? input.Substring(Word.Length).Trim() : "";
        // A bare keyword gives an empty argument, which fails here; letter case is ignored.
        if (!bool.TryParse(arg, out bool value)) { OutputUsage(console, GetName()); return true; }
        CheatsManager.SetForceTutorial(value);
        SaveSystem.Save();
        OutputSuccess(console, Bullet("Force Tutorial", value ? "Enabled" : "Disabled"));
        return true;
    }
}
