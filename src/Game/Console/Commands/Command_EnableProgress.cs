namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;

/// <summary>"EnableProgress": the King of Progress offered in the king selection (until the records are read again).</summary>
public sealed class Command_EnableProgress : ProgressionCommand
{
    public override string GetName() => "EnableProgress";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, "EnableProgress")) return false;
        KingManager.GetSettings(CardOwnership.KingOfProgress)!.ForceEnable = true; // without a record the command fails, and the console says so
        OutputSuccess(console, Bullet("King of Progress", "Enabled"));
        CloseAndReload(console);
        return true;
    }
}
