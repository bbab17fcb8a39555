/*
 * Toggles the run's DisableRainbow flag through RunToggleCommand.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run;

public sealed class Command_DisableRainbow : RunToggleCommand
{
    public override string GetName() => "DisableRainbow";
    protected override string Subject => "Rainbow";
    /// <summary>
    /// Returns true when the flag has just been cleared.
    /// </summary>
    protected override bool Flip(GameplayData d) => !(d.DisableRainbow = !d.DisableRainbow);
}
