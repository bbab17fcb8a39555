/*
 * Supplies EasingCommand with the texts and the setter for the run's InitialTroopWavesCount.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run;

public sealed class Command_SetInitialTroopWavesCount : EasingCommand
{
    public override string GetName() => "SetInitialTroopsWavesCount {Wave_Count}";
    /// <summary>
    /// Equals the 26 letters of the typed keyword, a space and one character.
    /// </summary>
    protected override int ShortestLine => 28;
    protected override bool IsInteger => true;
    protected override string MissingText => "Wave count is required";
    protected override string Label => "Initial Troop Waves Count";
    protected override void Set(GameplayData d, double v) => d.InitialTroopWavesCount = (int)v;
}
