/*
 * Lets the console steer the run's kings: switching them on and off, making war and peace, forcing
 * the enemy troop, and unlocking kings in the collection. Execute claims a line by returning true,
 * even when it answers only with a usage or not-found message, and returns false when the line is
 * not its own. The peace and war commands that take a name share NamedKingCommand, which does the
 * matching and checks before Act looks the king up through Command_KingUtility. After a successful
 * change to the run they call InvalidateMultiplayerRun and then report; the unlocking commands
 * work on KingManager and check for no run.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Run;

/// <summary>Kings named forgivingly: case, blanks and underscores play no part.</summary>
public static class Command_KingUtility
{
    /// <summary>
    /// Drops whitespace and underscores and lowers the case, so "Jack_Of Chaos" and "jackofchaos"
    /// give the same key; null or blank gives an empty string. Both sides of a comparison have to
    /// pass through here.
    /// </summary>
    public static string NormalizeName(string value)
        => string.IsNullOrWhiteSpace(value) ? "" : new string(value.ToLowerInvariant().Where(c => !char.IsWhiteSpace(c) && c != '_').ToArray());

    /// <summary>
    /// A null king, asset or name comes out as an empty string. The result is the normalized key,
    /// not the name as written in the asset.
    /// </summary>
    public static string GetDisplayName(KingAffection king) => NormalizeName(king?.Scriptable?.Name);

    /// <summary>
    /// With no run data or no list the sequence is empty, and the names come out in normalized
    /// form.
    /// </summary>
    public static IEnumerable<string> GetFriendlyKingNames() => (Wave.Data?.FriendlyKings ?? new List<KingAffection>()).Select(GetDisplayName);
    public static IEnumerable<string> GetEnemyKingNames() => (Wave.Data?.EnemyKings ?? new List<KingAffection>()).Select(GetDisplayName);

    public static bool TryFindFriendlyKing(string kingName, out KingAffection king) => TryFind(Wave.Data?.FriendlyKings, kingName, out king);
    public static bool TryFindEnemyKing(string kingName, out KingAffection king) => TryFind(Wave.Data?.EnemyKings, kingName, out king);

    /// <summary>
    /// Takes the first king whose normalized name equals the key, skipping null entries; a null
    /// list, or no match, gives null and false.
    /// </summary>
    private static bool TryFind(IEnumerable<KingAffection> kings, string kingName, out KingAffection king)
    {
        var key = NormalizeName(kingName);
        king = (kings ?? Enumerable.Empty<KingAffection>()).FirstOrDefault(k => k != null && GetDisplayName(k) == key);
        return king != null;
    }

    /// <summary>Outside a run: the king collection's asset of that name.</summary>
    public static bool TryFindMenuKing(string kingName, out KingSO king)
    {
        var key = NormalizeName(kingName);
        king = (KingManager.kings?.GroupArray ?? Array.Empty<KingCollectionEntry>()).Select(e => e?.King).FirstOrDefault(k => k != null && NormalizeName(k.Name) == key);
        return king != null;
    }
}

public abstract class KingCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.KingsAndDiplomacy;

    protected static bool IsSpecialOwner(CardOwnership o) => o is CardOwnership.No_King or CardOwnership.All_Kings or CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos;

    /// <summary>The forced troop changed: the standing army goes and the year's army rises again.</summary>
    protected static void RaiseArmyAgain()
    {
        // The old army has to go before the new one is spawned, or both would stand together.
        RunSession.Current.DespawnRemainingEnemies?.Invoke();
        Wave.SpawnWave();
    }
}

public sealed class Command_DisableDiplomacy : KingCommand
{
    public override string GetName() => "DisableDiplomacy";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, "DisableDiplomacy")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var d = Wave.Data;
        // A toggle: the same line typed again turns diplomacy back on.
        d.DisableDiplomacy = !d.DisableDiplomacy;
        // Runs after the flip so the wave types are updated with the new setting in place.
        d.UpdateWaveTypes();
        InvalidateMultiplayerRun();
        OutputStatus(console, "Diplomacy", !d.DisableDiplomacy);
        return true;
    }
}

/// <summary>"DisableKing {King_Name}": the king leaves the run or joins it again; a disabled attacker makes peace.</summary>
public sealed class Command_DisableKing : KingCommand
{
    public override string GetName() => "DisableKing {King_Name}";

    public override bool Execute(string input, GameConsole console)
    {
        if (input == null || !input.StartsWith("DisableKing", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var kings = Wave.Data.Kings ?? Array.Empty<KingAffection>();
        // Only enabled kings are offered, though a disabled one can still be found by name below
        // and switched on again.
        var enabled = kings.Where(k => k != null && k.IsEnabled).Select(k => Command_KingUtility.GetDisplayName(k) + "  [enabled]").ToList();
        // "DisableKing " with its blank is 12 characters, so a line of 12 or fewer has no name and
        // gets the usage with the enabled kings.
        if (input.Length <= 12)
        {
            var lines = new List<string> { Bullet("Usage", GetName()), Bullet("Available Kings", enabled.Count) };
            lines.AddRange(Items(enabled));
            OutputWarning(console, lines.ToArray());
            return true;
        }
        string name = input.Substring(12);
        var key = Command_KingUtility.NormalizeName(name);
        var king = kings.FirstOrDefault(k => k != null && Command_KingUtility.GetDisplayName(k) == key);
        if (king == null) { OutputNotFound(console, "King", name, enabled); return true; }
        king.IsEnabled = !king.IsEnabled;
        var answer = new List<string> { Bullet("King", name), Bullet("Status", king.IsEnabled ? "Enabled" : "Disabled") };
        // Only a king just switched off while at war needs peace; one switched on, or already
        // friendly, keeps its relations.
        if (king.IsEnemy && !king.IsEnabled)
        {
            king.BecomeFriends();
            GameplayUI.PlacingView?.RerollKing();
            answer.Add(Bullet("Diplomacy", "Peace restored automatically"));
        }
        InvalidateMultiplayerRun();
        OutputSuccess(console, answer.ToArray());
        return true;
    }
}

/// <summary>"EnemyAll {Enemy_Name}": every enemy army made of that one troop.</summary>
public sealed class Command_EnemyAll : KingCommand
{
    public override string GetName() => "EnemyAll {Enemy_Name}";

    public override bool Execute(string input, GameConsole console)
    {
        // "EnemyAll " is 9 characters, so a minimum of 10 leaves at least one after the blank.
        // Shorter lines are not claimed, unlike DisableKing, which answers them with its usage.
        if (input == null || input.Length < 10 || !input.StartsWith("EnemyAll ", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        string name = input.Substring(9).Trim();
        var card = GameEntitiesSO.Current?[name];
        if (card == null) { OutputNotFound(console, "Entity", name, null); return true; }
        // The lookup can return entities of other kinds too, so the type is checked before the
        // name is stored.
        if (card is not TroopSO)
        {
            OutputWarning(console, Bullet("Entity", name), Bullet("Required Type", "Troop"), Bullet("Result", "Selected entity is not a troop"));
            return true;
        }
        // Stored before the army is raised, so that the respawn runs with the forced troop in
        // place.
        Wave.Data.ForceEnemyTroop = name;
        RaiseArmyAgain();
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Enemy Troop", name), Bullet("Result", "All spawned enemies will use this troop"));
        return true;
    }
}

public sealed class Command_ResetEnemyAll : KingCommand
{
    public override string GetName() => "ResetEnemyAll";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, "ResetEnemyAll")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        Wave.Data.ForceEnemyTroop = "";
        RaiseArmyAgain();
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Enemy Troops", "Default"), Bullet("Result", "Reset"));
        return true;
    }
}

/// <summary>A command taking one king's name after its keyword, in a run only.</summary>
public abstract class NamedKingCommand : KingCommand
{
    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, Keyword, out var name)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (name.Length == 0) { OutputUsage(console, GetName()); return true; }
        Act(name, console);
        return true;
    }

    /// <summary>
    /// Called only inside a run and with a non-empty name. An implementation writes its own answer,
    /// since Execute just returns true once it comes back.
    /// </summary>
    protected abstract void Act(string name, GameConsole console);
}

public sealed class Command_MakePeace : NamedKingCommand
{
    public override string GetName() => "MakePeace {KingName}";

    protected override void Act(string name, GameConsole console)
    {
        // Only enemies are searched, so naming a king already at peace gets a not-found answer
        // listing the enemies.
        if (!Command_KingUtility.TryFindEnemyKing(name, out var king)) { OutputNotFound(console, "King", name, Command_KingUtility.GetEnemyKingNames()); return; }
        king.BecomeFriends();
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("King", name), Bullet("Result", "Peace restored"));
    }
}

public sealed class Command_WageWar : NamedKingCommand
{
    public override string GetName() => "WageWar {KingName}";

    protected override void Act(string name, GameConsole console)
    {
        if (!Command_KingUtility.TryFindFriendlyKing(name, out var king)) { OutputNotFound(console, "King", name, Command_KingUtility.GetFriendlyKingNames()); return; }
        king.BecomeEnemy();
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("King", name), Bullet("Result", "War declared"));
    }
}

/// <summary>"WageWarOnly {KingName}": peace with every enemy first, then war with the one named.</summary>
public sealed class Command_WageWarOnly : NamedKingCommand
{
    public override string GetName() => "WageWarOnly {KingName}";

    protected override void Act(string name, GameConsole console)
    {
        var lines = new List<string>();
        // ToList takes a snapshot, so the loop holds even if BecomeFriends changes EnemyKings as
        // it goes.
        foreach (var enemy in Wave.Data.EnemyKings.ToList())
        {
            enemy.BecomeFriends();
            lines.Add(Bullet("Peace", Command_KingUtility.GetDisplayName(enemy)));
        }
        // Looked up after the peace loop, so a king who was an enemy a moment ago can be found
        // among the friendly ones and be attacked afresh.
        if (!Command_KingUtility.TryFindFriendlyKing(name, out var king)) { OutputNotFound(console, "King", name, Command_KingUtility.GetFriendlyKingNames()); return; }
        king.BecomeEnemy();
        lines.Add(Bullet("War", name));
        InvalidateMultiplayerRun();
        OutputSuccess(console, lines.ToArray());
    }
}

/// <summary>"WageWarSingle {KingName}": war with the one named, peace with every other enemy.</summary>
public sealed class Command_WageWarSingle : NamedKingCommand
{
    public override string GetName() => "WageWarSingle {KingName}";

    protected override void Act(string name, GameConsole console)
    {
        // Friendly kings are tried first, and the flag remembers which list matched: a friendly
        // king is put to war below, one already hostile keeps its war.
        bool friendly = Command_KingUtility.TryFindFriendlyKing(name, out var king);
        if (!friendly && !Command_KingUtility.TryFindEnemyKing(name, out king)) { OutputNotFound(console, "King", name, Command_KingUtility.GetFriendlyKingNames()); return; }
        var lines = new List<string>();
        if (friendly) { king.BecomeEnemy(); lines.Add(Bullet("War", name)); }
        var key = Command_KingUtility.NormalizeName(name);
        // The list is read after BecomeEnemy, so it may hold the named king; the key comparison
        // skips that one.
        foreach (var enemy in Wave.Data.EnemyKings.ToList())
        {
            if (Command_KingUtility.GetDisplayName(enemy) == key) continue;
            enemy.BecomeFriends();
            lines.Add(Bullet("Peace", Command_KingUtility.GetDisplayName(enemy)));
        }
        InvalidateMultiplayerRun();
        OutputSuccess(console, lines.ToArray());
    }
}

public sealed class Command_WageWarAll : KingCommand
{
    public override string GetName() => "WageWarAll";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, "WageWarAll")) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        int counted = 0, wars = 0;
        foreach (var king in Wave.Data.Kings ?? Array.Empty<KingAffection>())
        {
            // Missing, disabled and special-owner kings count in neither total.
            if (king == null || !king.IsEnabled || IsSpecialOwner(king.Owner)) continue;
            counted++;
            // Counted but not declared on again: with five eligible kings, two already hostile,
            // the answer is 5 enabled and 3 new wars.
            if (king.IsEnemy) continue;
            king.BecomeEnemy();
            wars++;
        }
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Enabled Kings", counted), Bullet("New Wars", wars));
        return true;
    }
}

public sealed class Command_UnlockAllKings : KingCommand
{
    public override string GetName() => "UnlockAllKings";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, "UnlockAllKings")) return false;
        // No run check: this goes to KingManager, not to the run's data.
        KingManager.UnlockAllKings(true);
        OutputSuccess(console, Bullet("Kings", "All unlocked"));
        return true;
    }
}

public sealed class Command_UnlockJoker : KingCommand
{
    public override string GetName() => "UnlockJoker";

    public override bool Execute(string input, GameConsole console)
    {
        // Compares the raw line, so a stray blank before or after the word leaves it unclaimed.
        if (!string.Equals(input, "UnlockJoker", StringComparison.OrdinalIgnoreCase)) return false;
        KingManager.UnlockKing(CardOwnership.Joker, true);
        OutputSuccess(console, Bullet("King", "Joker unlocked"));
        return true;
    }
}
