/*
 * Makes peace with the current enemies, then looks the name up among friendly kings and declares
 * war on that one.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"WageWarOnly {KingName}": peace with every enemy first, then war with the one named.</summary>
public sealed class Command_WageWarOnly : NamedKingCommand
{
    public override string GetName() => "WageWarOnly {KingName}";

    protected override void Act(string name, GameConsole? console)
    {
        var lines = new List<string>();
        // A copy is walked because making peace can take a king out of EnemyKings.
        foreach (var enemy in RunData!.EnemyKings.ToList())
        {
            enemy.BecomeFriends();
            lines.Add(Bullet("Peace", Command_KingUtility.GetDisplayName(enemy)));
        }
        // Searched after the peace, so a king who was an enemy a moment ago can be found here as a
        // friend.
        if (!Command_KingUtility.TryFindFriendlyKing(RunData, name, out var king)) { OutputNotFound(console, "King", name, Command_KingUtility.GetFriendlyKingNames(RunData)); return; }
        king.BecomeEnemy();
        lines.Add(Bullet("War", name));
        InvalidateMultiplayerRun();
        OutputSuccess(console, lines.ToArray());
    }
}
