/*
 * Switches the run's expansion tower mode between Disabled and Standard through RunToggleCommand.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run;
using Velmora.Game.Run.Definitions;

/// <summary>"DisableExpansion": off from standard or always, back to standard from off.</summary>
public sealed class Command_DisableExpansion : RunToggleCommand
{
    public override string GetName() => "DisableExpansion";
    protected override string Subject => "Expansion";

    protected override bool Flip(GameplayData d)
    {
        // The mode being left is not remembered, so two calls starting from any mode but Disabled
        // end in Standard.
        d.ExpansionTowerMode = d.ExpansionTowerMode == ExpansionTowerMode.Disabled ? ExpansionTowerMode.Standard : ExpansionTowerMode.Disabled;
        return d.ExpansionTowerMode == ExpansionTowerMode.Standard;
    }
}
