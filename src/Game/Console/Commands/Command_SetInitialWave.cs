/*
 * Supplies EasingCommand with the texts and the setter for the run's InitialWave, with clamping to
 * zero switched on.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run;

public sealed class Command_SetInitialWave : EasingCommand
{
    public override string GetName() => "SetInitialWave {Wave_Number}";
    /// <summary>
    /// Equals the keyword's 14 letters, a space and one character.
    /// </summary>
    protected override int ShortestLine => 16;
    protected override bool IsInteger => true;
    protected override bool ClampsToZero => true;
    protected override string MissingText => "Wave number is required";
    protected override string Label => "Initial Wave";
    protected override void Set(GameplayData d, double v) => d.InitialWave = (int)v;
}
