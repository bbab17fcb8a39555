namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"GM": a flood of gold and god mode, in a run only.</summary>
public sealed class Command_GM : CheatCommand
{
    public const long Coins = 1073741823;

    public override string GetName() => "GM";
    protected override bool GameplayOnly => true;

    protected override void Act(GameConsole? console)
    {
        RunData!.ModifyCurrencyBy(Coins);
        CheatsManager.EnableGodlike(true);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Coins", Coins), Bullet("Godlike", "Enabled"));
    }
}
