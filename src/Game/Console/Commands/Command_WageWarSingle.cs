/*
 * Leaves the named king as the one enemy. The name is looked up before any relation changes, so an
 * unknown name alters nothing.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"WageWarSingle {KingName}": war with the one named, peace with every other enemy.</summary>
public sealed class Command_WageWarSingle : NamedKingCommand
{
    public override string GetName() => "WageWarSingle {KingName}";

    protected override void Act(string name, GameConsole? console)
    {
        bool friendly = Command_KingUtility.TryFindFriendlyKing(RunData, name, out var king);
        // Tried second, so a king already at war is accepted too; he stays at war and gets no War
        // line.
        if (!friendly && !Command_KingUtility.TryFindEnemyKing(RunData, name, out king)) { OutputNotFound(console, "King", name, Command_KingUtility.GetFriendlyKingNames(RunData)); return; }
        var lines = new List<string>();
        if (friendly) { king!.BecomeEnemy(); lines.Add(Bullet("War", name)); }
        var key = Command_KingUtility.NormalizeName(name);
        // The new enemy may be in this list as well, so the loop skips him by comparing display
        // names with the normalized input.
        foreach (var enemy in RunData!.EnemyKings.ToList())
        {
            if (Command_KingUtility.GetDisplayName(enemy) == key) continue;
            enemy.BecomeFriends();
            lines.Add(Bullet("Peace", Command_KingUtility.GetDisplayName(enemy)));
        }
        InvalidateMultiplayerRun();
        OutputSuccess(console, lines.ToArray());
    }
}
