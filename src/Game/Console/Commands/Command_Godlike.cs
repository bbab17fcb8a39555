namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"Godlike": the player's castle, base and summons overwhelm their enemies (also outside a run).</summary>
public sealed class Command_Godlike : CheatCommand
{
    public override string GetName() => "Godlike";

    protected override void Act(GameConsole? console)
    {
        CheatsManager.EnableGodlike(true);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Godlike", "Enabled"));
    }
}
