/*
 * Combines two switches: it runs DisableShop's command first, then flips ForceAlwaysMerchant and
 * reports that second flag as the status.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"ForceMerchant": the merchant years toggled as DisableShop does, then the merchant forced or released.</summary>
public sealed class Command_ForceMerchant : CardCommand
{
    public override string GetName() => "ForceMerchant";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, "ForceMerchant")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        new Command_DisableShop().Run("DisableShop", console);
        var d = RunData;
        // Flips from its own value, independent of the merchant flag handled above.
        d.ForceAlwaysMerchant = !d.ForceAlwaysMerchant;
        InvalidateMultiplayerRun();
        OutputStatus(console, "Force Merchant", d.ForceAlwaysMerchant);
        return true;
    }
}
