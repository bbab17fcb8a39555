/*
 * Supplies EasingCommand with the texts and the setter for InitialWavesCount, cast to a whole
 * number.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run;

public sealed class Command_SetInitialWavesCount : EasingCommand
{
    public override string GetName() => "SetInitialWavesCount {Wave_Count}";
    /// <summary>
    /// Equals the keyword's 20 letters, a space and one character.
    /// </summary>
    protected override int ShortestLine => 22;
    protected override bool IsInteger => true;
    protected override string MissingText => "Wave count is required";
    protected override string Label => "Initial Waves Count";
    protected override void Set(GameplayData d, double v) => d.InitialWavesCount = (int)v;
}
