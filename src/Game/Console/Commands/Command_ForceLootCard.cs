/*
 * Stores a card name as the run's forced loot card. The name must resolve through the English
 * lookup, and an unknown one leaves the earlier setting in place.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Run.Kings;

public sealed class Command_ForceLootCard : CardCommand
{
    public override string GetName() => "ForceLootCard {Card_Name}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (input == null || !input.StartsWith("ForceLootCard", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // The keyword takes 13 characters and the separator one, so a name starts at index 14 and
        // the line needs at least 15.
        if (input.Length < 15) { OutputUsage(console, GetName(), Bullet("Tip", "Use the English card name")); return true; }
        string name = input.Substring(14).Trim();
        if (GameEntitiesSO.Current?.GetCardInEnglish(name) == null) { OutputNotFound(console, "Card", name, null); return true; }
        RunData.ForceLootCard = name;
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Loot Card", name), Bullet("Result", "Forced for future loot drops"));
        return true;
    }
}
