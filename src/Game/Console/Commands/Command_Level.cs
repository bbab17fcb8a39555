/*
 * Sets the level of one king from the menus. Execute checks the keyword, that no run is active,
 * the form of the arguments, the king's name and his progression record, in that order. Only when
 * all pass does it call SetLevel and reload.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Persistence.Kings;

/// <summary>"Level {King} {Level}": a king's experience set to what that level needs (menus only).</summary>
public sealed class Command_Level : ProgressionCommand
{
    public override string GetName() => "Level {King} {Level}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "Level", out _)) return false;
        if (InRun) { OutputMenuOnly(console, GetName()); return true; }
        // The keyword is the first of three words, so the king's name must contain no blanks.
        // Underscores can stand in for them, as the lookup ignores both: "Level Red_King 5".
        var parts = input.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3 || !int.TryParse(parts[2], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.CurrentCulture, out int level))
        {
            OutputUsage(console, GetName());
            return true;
        }
        if (!Command_KingUtility.TryFindMenuKing(parts[1], out var king)) { OutputNotFound(console, "King", parts[1], null); return true; }
        // A king with no progression record (one that only fights) has no level to set.
        if (Game.Profile.KingRecords == null || !Game.Profile.KingRecords.ContainsKey(king.Owner))
        {
            OutputWarning(console, Bullet("King", king.KingName), Bullet("Result", "This king has no progression record"));
            return true;
        }
        king.SetLevel(level);
        OutputSuccess(console, Bullet("King", king.KingName), Bullet("Level", level), Bullet("Result", "Updated"));
        // The answer is written before the console is handed to CloseAndReload.
        CloseAndReload(console);
        return true;
    }
}
