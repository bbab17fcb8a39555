/*
 * Supplies EasingCommand with the texts and the setter for InitialWaveBoost, stored as a double
 * without a cast.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run;

public sealed class Command_SetInitialWaveBoost : EasingCommand
{
    public override string GetName() => "SetInitialWaveBoost {Boost}";
    /// <summary>
    /// Equals 19 letters, a space and one character.
    /// </summary>
    protected override int ShortestLine => 21;
    protected override bool IsInteger => false;
    protected override string MissingText => "Boost value is required";
    protected override string Label => "Initial Wave Boost";
    protected override void Set(GameplayData d, double v) => d.InitialWaveBoost = v;
}
