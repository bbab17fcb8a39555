namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Console;

/// <summary>"EnablePerks": the king selection's perk buttons act although the run tuning sells no perks.</summary>
public sealed class Command_EnablePerks : CheatCommand
{
    public override string GetName() => "EnablePerks";

    protected override void Act(GameConsole? console)
    {
        Game.DevConsole.Cheats ??= EnabledCheats.Default;
        Game.DevConsole.Cheats.PerksEnabled = true;
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Perks", "Enabled"));
    }
}
