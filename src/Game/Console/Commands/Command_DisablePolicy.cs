/*
 * Toggles the run's DisablePolicy flag, listed with the card and policy commands.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Run;

public sealed class Command_DisablePolicy : RunToggleCommand
{
    public override string GetName() => "DisablePolicy";
    protected override string Subject => "Policy";
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CardsAndPolicies;
    /// <summary>
    /// The assignment yields the new flag; negated, it tells whether policies are on.
    /// </summary>
    protected override bool Flip(GameplayData d) => !(d.DisablePolicy = !d.DisablePolicy);
}
