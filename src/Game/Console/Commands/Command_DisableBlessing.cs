/*
 * Toggles the run's DisableBlessing flag through RunToggleCommand.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run;

public sealed class Command_DisableBlessing : RunToggleCommand
{
    public override string GetName() => "DisableBlessing";
    protected override string Subject => "Blessing";
    /// <summary>
    /// Returns whether blessings are now on: a flag going from false to true gives false.
    /// </summary>
    protected override bool Flip(GameplayData d) => !(d.DisableBlessing = !d.DisableBlessing);
}
