/*
 * Implements console commands that change the current run's decrees, cards, shop and loot. An
 * Execute first decides whether the typed line is its own and returns false if not; after that it
 * returns true even when it refuses or fails, and the console gets the outcome. The usual order is
 * claim, run check, argument check, lookup, change, multiplayer invalidation, answer. Decrees are
 * found through Command_PolicyUtility, cards through CardCommand.TryFindCard or the catalogue's
 * own lookup. SetCard takes the longest path, carrying a new card through the hand and the drag
 * view to a plot.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Run;

/// <summary>Decrees found by their English name and added to the run.</summary>
public static class Command_PolicyUtility
{
    public static string GetEnglishTranslation(Policy policy) => policy?.GetTranslatedName();

    /// <summary>Adds the first decree (of a king, when <paramref name="excludeNoKing"/>) whose English name matches.</summary>
    public static bool TryAddPolicy(string policyName, int stacks, bool excludeNoKing)
    {
        foreach (var policy in Policy.GetAll())
        {
            // A decree without a king is skipped rather than ending the search, so a later king's
            // decree of the same name can still match.
            if (policy == null || (excludeNoKing && policy.Owner == CardOwnership.No_King)) continue;
            if (!string.Equals(GetEnglishTranslation(policy), policyName, StringComparison.OrdinalIgnoreCase)) continue;
            // Wave.Data is used without a null check, so callers must be in a run;
            // AddDecreeCommand tests InRun first.
            Wave.Data.AddPolicy(policy, stacks, true);
            return true;
        }
        return false;
    }
}

public abstract class CardCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CardsAndPolicies;

    /// <summary>The first catalogue entry whose card has this English name.</summary>
    public static bool TryFindCard(string englishName, out CardSO card, out string entryName)
    {
        card = null;
        entryName = null;
        foreach (var e in GameEntitiesSO.Current?.entities ?? Array.Empty<GameEntity>())
        {
            // Entries that are null or hold no card are passed over before a name is read.
            if (e?.Entity == null || !string.Equals(e.Entity.GetTranslatedName(), englishName, StringComparison.OrdinalIgnoreCase)) continue;
            card = e.Entity;
            entryName = e.Name;
            return true;
        }
        return false;
    }
}

/// <summary>"AddPolicy", "Decree" and "EnablePolicy": one stack of a decree named in English.</summary>
public abstract class AddDecreeCommand : CardCommand
{
    /// <summary>
    /// Changes only the word in the success answer; EnablePolicy overrides it and still adds a
    /// stack like the others.
    /// </summary>
    protected virtual string Done => "Added";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, Keyword, out var name)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (name.Length == 0) { OutputUsage(console, GetName()); return true; }
        // A name that belongs only to a decree without a king is answered as not found, because
        // the last argument leaves those out.
        if (!Command_PolicyUtility.TryAddPolicy(name, 1, true)) { OutputNotFound(console, "Policy", name, null); return true; }
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Policy", name), Bullet("Result", Done));
        return true;
    }
}

public sealed class Command_AddPolicy : AddDecreeCommand { public override string GetName() => "AddPolicy {PolicyName}"; }
public sealed class Command_Decree : AddDecreeCommand { public override string GetName() => "Decree {PolicyName}"; }

public sealed class Command_EnablePolicy : AddDecreeCommand
{
    public override string GetName() => "EnablePolicy {PolicyName}";
    protected override string Done => "Enabled";
}

/// <summary>"BanCard {Card_Name}": bans a card from the run, or lifts its ban.</summary>
public sealed class Command_BanCard : CardCommand
{
    public override string GetName() => "BanCard {Card_Name}";

    public override bool Execute(string input, GameConsole console)
    {
        if (input == null || !input.StartsWith("BanCard", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // "BanCard" has 7 characters and the blank is the eighth, so 8 or fewer hold no name;
        // "BanCard Wall" gives "wall" from index 8.
        if (input.Length <= 8) { OutputUsage(console, GetName(), Bullet("Tip", "Use the English card name")); return true; }
        // Not trimmed: what follows the one blank is the name.
        string name = input.Substring(8).ToLowerInvariant();
        var card = GameEntitiesSO.Current?.GetCardInEnglish(name);
        if (card == null) { OutputNotFound(console, "Card", name, null); return true; }
        // A missing list is created and stored in the run data, so the change below is kept there.
        var banned = Wave.Data.BannedCards ??= new List<string>();
        string term = card.ItemNameString;
        // Remove tells whether the card was listed: a listed card is freed, an unlisted one is
        // added, so repeating the command undoes it.
        if (!banned.Remove(term)) banned.Add(term);
        InvalidateMultiplayerRun();
        var lines = new List<string> { Bullet("Card", term), Bullet("Status", banned.Contains(term) ? "Banned" : "Enabled"), Bullet("Banned Cards", banned.Count) };
        if (banned.Count == 0) lines.Add(Bullet("Result", "There are no banned cards anymore"));
        else lines.AddRange(Items(banned));
        OutputSuccess(console, lines);
        return true;
    }
}

/// <summary>"Card {CardName}": the card into the hand (a full hand pays the pit's gold instead).</summary>
public sealed class Command_Card : CardCommand
{
    public override string GetName() => "Card {CardName}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "Card", out var name)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (name.Length == 0) { OutputUsage(console, GetName()); return true; }
        if (!TryFindCard(name, out var card, out var entry)) { OutputNotFound(console, "Card", name, null); return true; }
        var hand = GameplayUI_HandCards.Instance;
        // A missing hand and a refused Create share the error branch; both answers show the
        // catalogue entry's name, not the typed text.
        if (hand != null && hand.Create(card, true, null, true)) OutputSuccess(console, Bullet("Card", entry), Bullet("Result", "Added to hand"));
        else OutputError(console, Bullet("Card", entry), Bullet("Result", "Could not add to hand"));
        return true;
    }
}

public sealed class Command_ClearPolicies : CardCommand
{
    public override string GetName() => "ClearPolicies";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, "ClearPolicies")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Without a showcase this step is skipped, and the policy variables are still reset.
        GameplayUI.PolicyShowcase?.Clear();
        PolicyVariables.Reset();
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Policy Variables", "Reset"));
        return true;
    }
}

/// <summary>
/// Execution is inherited: CheatCommand claims the line and checks the run, then RunToggleCommand
/// calls Flip, updates the wave types and answers.
/// </summary>
public sealed class Command_DisablePolicy : RunToggleCommand
{
    public override string GetName() => "DisablePolicy";
    protected override string Subject => "Policy";
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CardsAndPolicies;
    /// <summary>
    /// The assignment yields the new flag and the outer negation turns it into the enabled state: a
    /// flag going from false to true returns false, reported as disabled.
    /// </summary>
    protected override bool Flip(GameplayData d) => !(d.DisablePolicy = !d.DisablePolicy);
}

/// <summary>
/// Follows the same inherited path as DisablePolicy, but the flag behind "Shop" is DisableMerchant.
/// </summary>
public sealed class Command_DisableShop : RunToggleCommand
{
    public override string GetName() => "DisableShop";
    protected override string Subject => "Shop";
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CardsAndPolicies;
    protected override bool Flip(GameplayData d) => !(d.DisableMerchant = !d.DisableMerchant);
}

/// <summary>"ForceMerchant": the merchant years toggled as DisableShop does, then the merchant forced or released.</summary>
public sealed class Command_ForceMerchant : CardCommand
{
    public override string GetName() => "ForceMerchant";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, "ForceMerchant")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        new Command_DisableShop().Run("DisableShop", console);
        var d = Wave.Data;
        // Flips rather than sets, so a second ForceMerchant takes the force off again.
        d.ForceAlwaysMerchant = !d.ForceAlwaysMerchant;
        InvalidateMultiplayerRun();
        OutputStatus(console, "Force Merchant", d.ForceAlwaysMerchant);
        return true;
    }
}

/// <summary>
/// Stores a name for later loot drops once the catalogue recognises it; an unknown name leaves the
/// earlier choice in place.
/// </summary>
public sealed class Command_ForceLootCard : CardCommand
{
    public override string GetName() => "ForceLootCard {Card_Name}";

    public override bool Execute(string input, GameConsole console)
    {
        if (input == null || !input.StartsWith("ForceLootCard", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // The keyword takes 13 characters and the blank makes 14, so 15 is the shortest line that
        // can carry a name.
        if (input.Length < 15) { OutputUsage(console, GetName(), Bullet("Tip", "Use the English card name")); return true; }
        string name = input.Substring(14).Trim();
        if (GameEntitiesSO.Current?.GetCardInEnglish(name) == null) { OutputNotFound(console, "Card", name, null); return true; }
        Wave.Data.ForceLootCard = name;
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Loot Card", name), Bullet("Result", "Forced for future loot drops"));
        return true;
    }
}

/// <summary>
/// Ends the effect of ForceLootCard; its line begins with "Reset", so that command's prefix test
/// does not claim it.
/// </summary>
public sealed class Command_ResetForceLootCard : CardCommand
{
    public override string GetName() => "ResetForceLootCard";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, "ResetForceLootCard")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        Wave.Data.ForceLootCard = "";
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Loot Cards", "Default"), Bullet("Result", "Reset"));
        return true;
    }
}

/// <summary>"SetCard {X} {Y} {Card Name}": the card created in the hand and dropped on the plot as a player's drop.</summary>
public sealed class Command_SetCard : CardCommand
{
    public override string GetName() => "SetCard {X} {Y} {Card Name}";

    /// <summary>
    /// "SetCard 3 -2 Royal Guard" is cut into at most four parts, so the name keeps its inner
    /// blank: x is 3, y is -2, cardName is "Royal Guard". A coordinate that is no integer gives
    /// false with cardName already filled, so callers must go by the result.
    /// </summary>
    public static bool TryParseInput(string input, out int x, out int y, out string cardName)
    {
        x = y = 0;
        cardName = null;
        var parts = input.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4 || string.IsNullOrWhiteSpace(parts[3])) return false;
        cardName = parts[3].Trim();
        return int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.CurrentCulture, out x) && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.CurrentCulture, out y);
    }

    public override bool Execute(string input, GameConsole console)
    {
        if (input == null || !input.StartsWith("SetCard", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        PlaceThroughHand(this, console, GetName(), input, false);
        return true;
    }

    /// <summary>The shared body of SetCard and SetMultiplayerCard: create in the hand, drag, drop on the plot.</summary>
    internal static void PlaceThroughHand(Command command, GameConsole console, string usage, string input, bool opponentBoard)
    {
        var drag = GameplayUI_HoverCardView.Instance;
        // The command needs the drag view for itself, so it refuses before changing anything while
        // the player holds a card.
        if (drag != null && drag.IsDragging)
        {
            command.OutputWarning(console, Bullet("Result", "Finish dragging the current card before using " + command.Keyword));
            return;
        }
        // Input, plot and card are checked before the hand is touched, so a bad argument leaves no
        // stray card behind.
        if (!TryParseInput(input, out int x, out int y, out var name)) { command.OutputUsage(console, usage); return; }
        string at = PlotCommand.Position(x, y);
        var plot = KingdomAreaManager.GetByGridPosition(x, y, opponentBoard);
        if (plot == null) { command.OutputNotFound(console, "Area", at, null); return; }
        if (!TryFindCard(name, out var card, out var entry)) { command.OutputNotFound(console, "Card", name, null); return; }
        var hand = GameplayUI_HandCards.Instance;
        int before = hand?.CardsCount ?? 0;
        // A true result from Create is not enough: a full hand can take the card without holding
        // it, and the index read below needs the count to have grown.
        if (hand == null || !hand.Create(card, true, null, true) || hand.CardsCount <= before)
        {
            command.OutputError(console, Bullet("Card", entry), Bullet("Result", "Failed to create the card in hand"));
            return;
        }
        // The new card is taken from the end of the hand: with 4 cards before, it is read at index
        // 4.
        var created = hand[before].Card;
        if (drag == null)
        {
            command.OutputWarning(console, Bullet("Card", entry), Bullet("Area", at), Bullet("Result", "The card was created, but it cannot be placed there"));
            return;
        }
        // From here both exits call CancelDrag; a drag left open would make the IsDragging test
        // above turn away the next SetCard.
        drag.Create(created);
        hand.Hide();
        ClearPlacementTargets();
        if (!plot.CanPlace(created))
        {
            drag.CancelDrag();
            command.OutputWarning(console, Bullet("Card", entry), Bullet("Area", at), Bullet("Result", "The card was created, but it cannot be placed there"));
            return;
        }
        plot.SetGoingToPlace(true);
        // The plot's own drop, as when the player lets go over it (on either board).
        bool placed = plot.PlaceEvent(created);
        // Cleared whatever PlaceEvent returned, so a failed drop leaves no target marked.
        ClearPlacementTargets();
        var d = Wave.Data;
        // The hand comes back unless the run is waiting to begin; with no run data it is shown
        // too.
        if (d == null || !d.WaitingToBegin) hand.Show();
        drag.CancelDrag();
        if (placed)
        {
            InvalidateMultiplayerRunIfNeeded();
            command.OutputSuccess(console, Bullet("Card", entry), Bullet("Area", at), Bullet("Result", "Placed"));
        }
        else command.OutputError(console, Bullet("Card", entry), Bullet("Area", at), Bullet("Result", "Automatic placement failed"));
    }

    /// <summary>
    /// Covers both boards and the pit, so no mark from an earlier drag survives on either side;
    /// null areas are skipped.
    /// </summary>
    public static void ClearPlacementTargets()
    {
        foreach (var p in KingdomAreaManager.Areas) p?.SetGoingToPlace(false);
        foreach (var p in KingdomAreaManager.MultiplayerEnemyAreas) p?.SetGoingToPlace(false);
        ThePit.Instance?.SetGoingToPlace(false);
    }
}
