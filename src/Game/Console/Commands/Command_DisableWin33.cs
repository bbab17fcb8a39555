/*
 * Toggles the run's DisableWin33 flag through RunToggleCommand.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run;

public sealed class Command_DisableWin33 : RunToggleCommand
{
    public override string GetName() => "DisableWin33";
    protected override string Subject => "Win33";
    /// <summary>
    /// A flag going from true to false returns true, meaning on.
    /// </summary>
    protected override bool Flip(GameplayData d) => !(d.DisableWin33 = !d.DisableWin33);
}
