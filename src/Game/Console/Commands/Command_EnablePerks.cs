namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"EnablePerks": the king selection's perk buttons act although the run tuning sells no perks.</summary>
public sealed class Command_EnablePerks : CheatCommand
{
    public override string GetName() => "EnablePerks";

    protected override void Act(GameConsole? console)
    {
        CheatsManager.Cheats ??= EnabledCheats.Default;
        CheatsManager.Cheats.PerksEnabled = true;
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Perks", "Enabled"));
    }
}
