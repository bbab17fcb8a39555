/*
 * Sets the InfinityLifes cheat flag, then fills the run's lives to their maximum. The class is not
 * sealed because Command_InfinityLifes inherits Act and overrides only the name and IsAlias.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Console;

/// <summary>"InfinityLives": every change of the lives refills them; they are full at once.</summary>
public class Command_InfinityLives : CheatCommand
{
    public override string GetName() => "InfinityLives";
    protected override bool GameplayOnly => true;

    protected override void Act(GameConsole? console)
    {
        // Cheats may still be null, so a default set is assigned before the flag is written.
        Game.DevConsole.Cheats ??= EnabledCheats.Default;
        Game.DevConsole.Cheats.InfinityLifes = true;
        var lives = ConsoleRun!.PlayerLife;
        lives?.SetLife(lives.MaxHealthPoints, false, false);
        InvalidateMultiplayerRun();
        var lines = new List<string> { Bullet("Infinity Lives", "Enabled") };
        if (IsAlias) lines.Add(Bullet("Alias", "InfinityLifes"));
        lines.Add(Bullet("Life", 3));
        OutputSuccess(console, lines);
    }

    /// <summary>
    /// When true, Act adds an "Alias" line to its answer.
    /// </summary>
    protected virtual bool IsAlias => false;
}
