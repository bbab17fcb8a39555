/*
 * Supplies EasingCommand with the texts and the setter for InitialWaveTroopBoost, stored as a
 * double without a cast.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run;

public sealed class Command_SetInitialWaveTroopBoost : EasingCommand
{
    public override string GetName() => "SetInitialWaveTroopBoost {Boost}";
    /// <summary>
    /// Equals 24 letters, a space and one character.
    /// </summary>
    protected override int ShortestLine => 26;
    protected override bool IsInteger => false;
    protected override string MissingText => "Boost value is required";
    protected override string Label => "Initial Wave Troop Boost";
    protected override void Set(GameplayData d, double v) => d.InitialWaveTroopBoost = v;
}
