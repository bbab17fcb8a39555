/*
 * Sets the remaining lives of one opponent in a multiplayer run, chosen by king name. Execute
 * splits the argument, checks the number against the maximum, finds the king in the run data and
 * then uses the king's owner to find the ranked session's record. Each failed step answers with
 * its own message and returns before the record is written.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using System.Globalization;
using Velmora.Game.Console;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Definitions;

/// <summary>"SetMultiplayerLife {King} {LifeCount}": an opponent's remaining lives in the ranked run.</summary>
public sealed class Command_SetMultiplayerLife : MultiplayerLocalCommand
{
    public override string GetName() => "SetMultiplayerLife {King} {LifeCount}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "SetMultiplayerLife", out var arg)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var d = RunData;
        if (!d.IsMultiplayer) { OutputWarning(console, Bullet("Availability", "Multiplayer gameplay only"), Bullet("Result", "Life was not updated")); return true; }
        // Cuts at the last space, so a king's name may hold spaces: "Red King 3" gives "Red King"
        // and 3. Without a space the name stays empty and the usage is shown.
        int cut = arg.LastIndexOf(' ');
        string name = cut > 0 ? arg.Substring(0, cut).Trim() : "";
        if (name.Length == 0 || !TryInt(arg.Substring(cut + 1).Trim(), out int lives)) { OutputUsage(console, GetName()); return true; }
        // Without wave options the limit is 5, which allows 0 to 5.
        int max = Wave.Options?.MultiplayerPlayerMaxLives ?? 5;
        if (lives < 0 || lives > max)
        {
            OutputWarning(console, Bullet("Life", lives), Bullet("Allowed Range", string.Format(CultureInfo.InvariantCulture, "0-{0}", max)), Bullet("Result", "Life was not updated"));
            return true;
        }
        var key = Command_KingUtility.NormalizeName(name);
        var kings = d.Kings ?? Array.Empty<KingAffection>();
        var king = kings.FirstOrDefault(k => k?.Scriptable != null && Command_KingUtility.GetDisplayName(k) == key);
        if (king == null) { OutputNotFound(console, "King", name, kings.Where(k => k != null).Select(Command_KingUtility.GetDisplayName)); return true; }
        var record = Game.Ranked.Session?.GetDataByPlayerKing(king.Owner);
        if (record == null) { OutputNotFound(console, "Multiplayer enemy", name, null); return true; }
        // Kept for the answer and for the test below: setting 3 lives to 3 raises no change event.
        int before = record.CurrentHP;
        record.CurrentHP = lives;
        // The faces, the ranked wars and the death screen hear of it as of any other change of an opponent's lives.
        if (before != lives) Game.Ranked.Session?.RaiseOpponentLivesChanged(record.PlayerId);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("King", Command_KingUtility.GetDisplayName(king)), Bullet("Previous Life", before), Bullet("Life", lives), Bullet("Result", "Updated"));
        return true;
    }
}
