/*
 * Toggles one card's ban in RunData.BannedCards, then answers with the new status and the cards
 * still banned.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Run.Kings;

/// <summary>"BanCard {Card_Name}": bans a card from the run, or lifts its ban.</summary>
public sealed class Command_BanCard : CardCommand
{
    public override string GetName() => "BanCard {Card_Name}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (input == null || !input.StartsWith("BanCard", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // The name starts at index 8, after 7 letters and a blank, so "BanCard " with nothing
        // behind it gets the usage answer.
        if (input.Length <= 8) { OutputUsage(console, GetName(), Bullet("Tip", "Use the English card name")); return true; }
        // Not trimmed: what follows the one blank is the name.
        string name = input.Substring(8).ToLowerInvariant();
        var card = GameEntitiesSO.Current?.GetCardInEnglish(name);
        if (card == null) { OutputNotFound(console, "Card", name, null); return true; }
        var banned = RunData.BannedCards ??= new List<string>();
        // The list holds this term, not the typed name, so adding, removing and the status check
        // must all use it.
        string term = card.ItemNameTerm;
        // A successful Remove lifts the ban; otherwise the card was not listed and is added.
        if (!banned.Remove(term)) banned.Add(term);
        InvalidateMultiplayerRun();
        var lines = new List<string> { Bullet("Card", term), Bullet("Status", banned.Contains(term) ? "Banned" : "Enabled"), Bullet("Banned Cards", banned.Count) };
        if (banned.Count == 0) lines.Add(Bullet("Result", "There are no banned cards anymore"));
        else lines.AddRange(Items(banned));
        OutputSuccess(console, lines);
        return true;
    }
}
