/*
 * Toggles the merchant through the DisableMerchant flag; ForceMerchant runs this command as its
 * first step.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Run;

public sealed class Command_DisableShop : RunToggleCommand
{
    public override string GetName() => "DisableShop";
    protected override string Subject => "Shop";
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CardsAndPolicies;
    /// <summary>
    /// True means the shop is on again, the flag having become false.
    /// </summary>
    protected override bool Flip(GameplayData d) => !(d.DisableMerchant = !d.DisableMerchant);
}
