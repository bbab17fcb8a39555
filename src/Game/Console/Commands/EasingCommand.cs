/*
 * Reads one number after a keyword and puts it into the running game's data, with subclasses
 * giving the keyword, number kind, label and setter. Execute matches, checks the run and the
 * length, parses, calls Set, then rebuilds the enemies once the new value is in place. False
 * leaves the line unclaimed; true means it was answered.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Console;
using Velmora.Game.Run;

/// <summary>
/// The easing values: a line too short answers its usage; a value that does not read leaves the line to the next
/// command (the keywords share prefixes).
/// </summary>
public abstract class EasingCommand : TuningCommand
{
    /// <summary>
    /// Has to exceed the keyword's length, because Execute cuts at Keyword.Length + 1 once this
    /// check passes.
    /// </summary>
    protected abstract int ShortestLine { get; }
    protected abstract bool IsInteger { get; }
    protected abstract string MissingText { get; }
    protected abstract string Label { get; }
    protected virtual bool ClampsToZero => false;
    protected abstract void Set(GameplayData d, double value);

    public override bool Execute(string input, GameConsole? console)
    {
        if (input == null || !input.StartsWith(Keyword, StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (input.Length < ShortestLine) { OutputUsage(console, GetName(), Bullet("Validation", MissingText)); return true; }
        string text = input.Substring(Keyword.Length + 1).Trim();
        string shown;
        double value;
        if (IsInteger)
        {
            if (!TryInt(text, out int n)) return false;
            // Clamped before the text is made, so with ClampsToZero a typed -3 is both set and
            // shown as 0.
            if (ClampsToZero && n < 0) n = 0;
            value = n;
            shown = n.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            // IsFinite turns away NaN and infinities, which TryParse can accept.
            if (!double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out value) || !double.IsFinite(value)) return false;
            shown = value.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            Set(RunData, value);
            ConsoleRun.DespawnRemainingEnemies();
            Wave.SpawnWave(ConsoleRun);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Console " + Keyword);
            return false;
        }
        // Reached only when setter and respawn both went through.
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet(Label, shown), Bullet("Result", "Updated"));
        return true;
    }
}
