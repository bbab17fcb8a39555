/*
 * Toggles whether a king takes part in the current run. The typed name is normalised and compared
 * with the kings' display names, and the first match flips. Disabling a king who is an enemy also
 * ends the hostility and rerolls the king in the placing view, if that panel exists. Without a
 * name, or with an unknown one, the answer lists the enabled kings.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Run.Definitions;
using Velmora.Game.UI.Run;

/// <summary>"DisableKing {King_Name}": the king leaves the run or joins it again; a disabled attacker makes peace.</summary>
public sealed class Command_DisableKing : KingCommand
{
    public override string GetName() => "DisableKing {King_Name}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (input == null || !input.StartsWith("DisableKing", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var kings = RunData.Kings ?? Array.Empty<KingAffection>();
        // Disabled kings are left out of this list, yet they can still be named to join again.
        var enabled = kings.Where(k => k != null && k.IsEnabled).Select(k => Command_KingUtility.GetDisplayName(k) + "  [enabled]").ToList();
        // "DisableKing" has 11 characters and the separator is the 12th, so a name begins at index
        // 12 and needs a line of at least 13.
        if (input.Length <= 12)
        {
            var lines = new List<string> { Bullet("Usage", GetName()), Bullet("Available Kings", enabled.Count) };
            lines.AddRange(Items(enabled));
            OutputWarning(console, lines.ToArray());
            return true;
        }
        string name = input.Substring(12);
        var key = Command_KingUtility.NormalizeName(name);
        var king = kings.FirstOrDefault(k => k != null && Command_KingUtility.GetDisplayName(k) == key);
        if (king == null) { OutputNotFound(console, "King", name, enabled); return true; }
        king.IsEnabled = !king.IsEnabled;
        var answer = new List<string> { Bullet("King", name), Bullet("Status", king.IsEnabled ? "Enabled" : "Disabled") };
        // Tested after the flip, so enabling an enemy king leaves him an enemy.
        if (king.IsEnemy && !king.IsEnabled)
        {
            king.BecomeFriends();
            GameplayUI.Of(ConsoleRun)?.Panel<GameplayUI_PlacingView>()?.RerollKing();
            answer.Add(Bullet("Diplomacy", "Peace restored automatically"));
        }
        InvalidateMultiplayerRun();
        OutputSuccess(console, answer.ToArray());
        return true;
    }
}
