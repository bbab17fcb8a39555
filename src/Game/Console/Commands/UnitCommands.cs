/*
 * Holds the console commands that act on plots and cards: banning all buildings or troops from the
 * kings' decks, changing a plot's troop count, and placing a boosted unit. UnitCommand fixes the
 * order for all of them: Claims decides whether the line is theirs, a check that a run is being
 * played follows, and only then does Act run. The ban commands share one walk through the decks
 * and differ in their card test and texts. The two super units hand a catalogue name to one static
 * helper, which does the placing and writes its own output.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;

/// <summary>Troops on plots and the run's card pool; every one acts only in a run being played.</summary>
public abstract class UnitCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CombatAndUnits;

    /// <summary>True when the line was this command's (its keyword test passed).</summary>
    protected abstract bool Claims(string input, out string argument);
    /// <summary>
    /// Runs only after Claims has accepted the line and a run is known to be in play, so
    /// implementations use the run's data without checking again. Whatever it does, the line counts
    /// as handled.
    /// </summary>
    protected abstract void Act(string argument, GameConsole console);

    public override bool Execute(string input, GameConsole console)
    {
        if (!Claims(input, out var argument)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        Act(argument, console);
        return true;
    }

    protected static string Position(int x, int y) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", x, y);
}

/// <summary>Bans every card of one kind from the real kings' decks, each card once.</summary>
public abstract class BanCardsCommand : UnitCommand
{
    protected abstract bool IsKind(CardSO card);
    protected abstract string CountLabel { get; }
    protected abstract string NothingText { get; }

    protected override bool Claims(string input, out string argument) { argument = ""; return IsExactly(input, Keyword); }

    protected override void Act(string argument, GameConsole console)
    {
        // A missing list is created and stored in the run's data in one step, so the additions
        // below land in the run and not in a local copy.
        var banned = Wave.Data.BannedCards ??= new List<string>();
        var names = new List<string>();
        foreach (var entry in KingManager.kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            var king = entry?.King;
            // These three ownership values do not stand for one particular king, so their decks
            // are passed over.
            if (king == null || king.Owner is CardOwnership.No_King or CardOwnership.All_Kings or CardOwnership.Joker) continue;
            foreach (var deck in king.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>())
            {
                var card = deck?.Card;
                // The ban list is both the result and the test for duplicates: a card found in two
                // kings' decks is added at the first and skipped at the second. Cards banned
                // earlier are skipped too, so the count covers only new bans. The list is keyed by
                // ItemNameString, while ItemName is used for display.
                if (card == null || !deck.SpawnOnDeck || !IsKind(card) || banned.Contains(card.ItemNameString)) continue;
                banned.Add(card.ItemNameString);
                names.Add(card.ItemName);
            }
        }
        // Also reached when the same command is given twice, as the second pass finds every
        // matching card already banned. Nothing has changed then, so the run is not invalidated.
        if (names.Count == 0) { OutputWarning(console, Bullet("Result", NothingText)); return; }
        InvalidateMultiplayerRun();
        var lines = new List<string> { Bullet(CountLabel, names.Count), Bullet("Banned Cards", banned.Count) };
        lines.AddRange(Items(names));
        OutputSuccess(console, lines);
    }
}

public sealed class Command_BanBuildings : BanCardsCommand
{
    public override string GetName() => "BanBuildings";
    protected override bool IsKind(CardSO card) => card is BuildSO;
    protected override string CountLabel => "Buildings Banned";
    protected override string NothingText => "No buildings available to ban";
}

public sealed class Command_BanTroops : BanCardsCommand
{
    public override string GetName() => "BanTroops";
    protected override bool IsKind(CardSO card) => card is TroopSO;
    protected override string CountLabel => "Troops Banned";
    protected override string NothingText => "No troops available to ban";
}

/// <summary>"GiveTroops {X} {Y} {Troops}": adds troops to a plot, or removes them (counted as permanent losses).</summary>
public sealed class Command_GiveTroops : UnitCommand
{
    public override string GetName() => "GiveTroops {X} {Y} {Troops}";
    protected override bool Claims(string input, out string argument)
    {
        // Hands on the whole line, keyword included, because Act counts and reads the pieces
        // itself.
        argument = input;
        return MatchesKeyword(input, "GiveTroops", out _);
    }

    protected override void Act(string line, GameConsole console)
    {
        var pieces = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The keyword is piece 0, so a full line has exactly four: "GiveTroops 2 -1 50" means plot
        // (2, -1) and 50 troops. Repeated spaces do not count as pieces.
        if (pieces.Length != 4 || !Int(pieces[1], out int x) || !Int(pieces[2], out int y) || !Int(pieces[3], out int n)) { OutputUsage(console, GetName()); return; }
        var plot = KingdomAreaManager.GetByGridPosition(x, y, multiplayerArea: false);
        if (plot == null) { OutputNotFound(console, "Area", Position(x, y), null); return; }
        // The sign chooses the direction: -20 removes 20 troops. Zero takes the removal branch
        // with a count of 0.
        if (n >= 1) plot.AddTroops(n, "SpawnRandomAdjacentTroopEffect", disableAdditionalTroops: false);
        else plot.RemoveTroops(-n, "ConsumeTroopEffect", instant: false, isPermanentTroopRemoval: true);
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Area", Position(x, y)), Bullet("Troops", n), Bullet("Result", n < 0 ? "Removed" : "Updated"));
    }

    /// <summary>
    /// Accepts a leading plus or minus and digits, nothing else, and does not depend on the
    /// machine's culture.
    /// </summary>
    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
}

/// <summary>A catalogue unit on the first free unlocked plot, raised to the run's stat caps, with 333 troops.</summary>
public static class Command_SuperUnitUtility
{
    public const int Troops = 333;

    /// <summary>
    /// Both the plot and the card are looked up before anything is changed, so a failed lookup
    /// leaves the kingdom as it was. It does not test for a run itself; its callers come through
    /// UnitCommand, which does. The result is true on every path, so success or failure shows only
    /// in the output.
    /// </summary>
    public static bool TryCreate(string entityName, string outputName, GameConsole console)
    {
        string title = CommandOutputFormatter.GetCommandTitle(outputName.Replace(" ", ""));
        void Write(string color, params string[] lines) => console?.AddOutput(CommandOutputFormatter.Build(color, title, lines));

        var plots = KingdomAreaManager.Areas;
        if (plots == null || plots.Count == 0) { Write(CommandOutputFormatter.WarningColor, Command.Bullet("Result", "No areas found")); return true; }
        var plot = plots.FirstOrDefault(p => p != null && !p.IsDestroyed && p.Unlocked && !p.HasPlaced);
        if (plot == null) { Write(CommandOutputFormatter.WarningColor, Command.Bullet("Result", "No available unlocked empty area was found")); return true; }
        var card = GameEntitiesSO.Current?[entityName];
        if (card == null) { Write(CommandOutputFormatter.WarningColor, Command.Bullet("Card", entityName), Command.Bullet("Result", "Not found")); return true; }

        // The card has to be set before the plot can be levelled, and both levels come before the
        // stats are read, so that the boost is worked out from the levelled unit.
        plot.SetCard(card);
        plot.LevelUp(disableLevelUpChain: false);
        plot.LevelUp(disableLevelUpChain: false);
        var placed = plot.Placed;
        if (placed == null) { Write(CommandOutputFormatter.ErrorColor, Command.Bullet("Unit", outputName), Command.Bullet("Result", "Creation failed")); return true; }

        var caps = Wave.Options;
        // Each factor is the cap divided by the present stat: a health cap of 1000 over a health
        // of 250 gives 4. A stat already above its cap gives a factor below 1. A missing or
        // non-positive cap gives 1, which changes nothing.
        var boost = new Boost(hp: Ratio(caps?.HPCap, placed.GetHealth()), damage: Ratio(caps?.StrengthCap, placed.GetAttack()), atkSpeed: Ratio(caps?.HitsPerSecondCap, placed.GetAttackSpeed()));
        plot.AddBoost(boost, showPopup: false, decimalDigits: 0, flat: false);
        plot.AddTroops(Troops, "SpawnRandomAdjacentTroopEffect", disableAdditionalTroops: false);
        Command.InvalidateMultiplayerRunIfNeeded();
        var (x, y) = plot.GetGridPosition();
        Write(CommandOutputFormatter.SuccessColor, Command.Bullet("Unit", outputName),
            Command.Bullet("Area", string.Format(CultureInfo.InvariantCulture, "{0} {1}", x, y)), Command.Bullet("Troops", Troops), Command.Bullet("Result", "Created"));
        return true;
    }

    // A stat the card lacks (0) is left as it is rather than multiplied by infinity.
    private static double Ratio(float? cap, double current) => cap is > 0f && current > 0 ? cap.Value / current : 1;
}

public sealed class Command_SuperElf : UnitCommand
{
    public override string GetName() => "SuperElf";
    protected override bool Claims(string input, out string argument) { argument = ""; return IsExactly(input, Keyword); }
    /// <summary>
    /// The first name is the key looked up in the catalogue; the second is for the output, where
    /// its spaces are removed to form the title.
    /// </summary>
    protected override void Act(string argument, GameConsole console) => Command_SuperUnitUtility.TryCreate("Elf", "Super Elf", console);
}

public sealed class Command_SuperSoldier : UnitCommand
{
    public override string GetName() => "SuperSoldier";
    protected override bool Claims(string input, out string argument) { argument = ""; return IsExactly(input, Keyword); }
    protected override void Act(string argument, GameConsole console) => Command_SuperUnitUtility.TryCreate("Soldier", "Super Soldier", console);
}
