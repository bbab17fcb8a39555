namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"DisableCheats": every cheat off, the forced lessons too.</summary>
public class Command_DisableCheats : CheatCommand
{
    public override string GetName() => "DisableCheats";

    protected override void Act(GameConsole? console)
    {
        CheatsManager.Reset();
        OutputSuccess(console, Bullet("Cheats", "Disabled"));
    }
}
