/*
 * Changes or shows the player's lasting progress from the console: challenges, kings, achievements
 * and the unlock screens that follow a run. An Execute returns false for a line it does not claim
 * and true once it has dealt with one. Several commands end in CloseAndReload, so their changes
 * must be made before it. The commands built on ShowUnlockCommand need a run in progress instead,
 * and queue a screen through AfterGameUI.Schedule. ChallengeLockCommand and ShowUnlockCommand hold
 * the parsing and the checks, and their subclasses supply what differs. Typed difficulty and perk
 * names are resolved by Command_UnlockScreenUtility.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Challenges;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Menus.Aftergame;

/// <summary>Difficulty levels and perks found by their English names.</summary>
public static class Command_UnlockScreenUtility
{
    /// <summary>
    /// Typed names are compared in this language whatever language the game is shown in, so the
    /// same line works for every player.
    /// </summary>
    public const string English = "English";

    /// <summary>
    /// A blank term and a missing translation both become an empty string, so callers never get
    /// null.
    /// </summary>
    public static string GetEnglishTranslation(string term) => string.IsNullOrWhiteSpace(term) ? "" : LocalizationManager.GetTranslation(term, English) ?? "";

    /// <summary>
    /// An empty input would match a term that has no translation, so a caller must refuse an empty
    /// name first, as ShowUnlockCommand does.
    /// </summary>
    public static bool MatchesEnglishTranslation(string term, string input) => string.Equals(GetEnglishTranslation(term), input, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Without a difficulty asset this is an empty list: searches find nothing and name lists come
    /// out empty, with no null check at the callers.
    /// </summary>
    private static IReadOnlyList<DifficultyLevelSO> Levels => DifficultySO.Instance?.Levels ?? new List<DifficultyLevelSO>();

    /// <summary>
    /// The index is the position in Levels, null entries counted: if entry 0 is null and entry 1
    /// matches, the result is 1. The first match wins, and -1 goes with false.
    /// </summary>
    public static bool TryFindDifficulty(string difficultyName, out int difficultyIndex)
    {
        var levels = Levels;
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] != null && MatchesEnglishTranslation(levels[i].Name, difficultyName)) { difficultyIndex = i; return true; }
        difficultyIndex = -1;
        return false;
    }

    /// <summary>
    /// Feeds the not-found answer. Levels without an English name are left out, as there is nothing
    /// to type for them. Being an iterator, it does its work only when the names are read.
    /// </summary>
    public static IEnumerable<string> GetDifficultyNames()
    {
        foreach (var level in Levels)
        {
            if (level == null) continue;
            var name = GetEnglishTranslation(level.Name);
            if (!string.IsNullOrWhiteSpace(name)) yield return name;
        }
    }

    /// <summary>
    /// Empty when no perk collection is loaded, so the searches below need no check of their own.
    /// </summary>
    private static IEnumerable<Perk> AllPerks => GamePerks.Current?.All ?? Enumerable.Empty<Perk>();

    /// <summary>
    /// If two perks share an English name, only the first in the collection's order can be reached.
    /// </summary>
    public static bool TryFindPerk(string perkName, out Perk perk)
    {
        perk = AllPerks.FirstOrDefault(p => MatchesEnglishTranslation(p.Name, perkName));
        return perk != null;
    }

    /// <summary>
    /// The perk counterpart of GetDifficultyNames, with the same rule that a perk without an
    /// English name is not offered.
    /// </summary>
    public static IEnumerable<string> GetPerkNames()
    {
        foreach (var p in AllPerks)
        {
            var name = GetEnglishTranslation(p.Name);
            if (!string.IsNullOrWhiteSpace(name)) yield return name;
        }
    }
}

public abstract class ProgressionCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.ProgressionAndUnlocks;

    /// <summary>
    /// The whole line has to equal the keyword, case aside. A trailing blank or an argument makes
    /// it false, and so does a null line.
    /// </summary>
    protected static bool Is(string input, string keyword) => string.Equals(input, keyword, StringComparison.OrdinalIgnoreCase);

    /// <summary>The answer is written first; then the console closes and the scene starts again with the new records.</summary>
    protected static void CloseAndReload(GameConsole console)
    {
        // The console may be null; the scene is reloaded all the same.
        console?.SaveExit();
        Command_ReloadSceneUtility.ReloadCurrentScene();
    }

    /// <summary>
    /// Does nothing when no one listens. An exception from a listener is logged and stops here, so
    /// a command that refreshes several challenges still gets to its save.
    /// </summary>
    protected static void Refresh(ChallengeSO challenge)
    {
        try { ChallengeManager.ChallengeRefresh?.Invoke(challenge); }
        catch (Exception e) { Log.Exception(e, "Console challenge refresh"); }
    }
}

/// <summary>
/// "CompleteAllChallenges": the manager does the work and returns the number shown as new
/// completions. The answer has to be written before CloseAndReload, which leaves the console.
/// </summary>
public sealed class Command_CompleteAllChallenges : ProgressionCommand
{
    public override string GetName() => "CompleteAllChallenges";

    public override bool Execute(string input, GameConsole console)
    {
        if (!Is(input, "CompleteAllChallenges")) return false;
        int added = ChallengeManager.CompleteAllChallenges();
        OutputSuccess(console, Bullet("Challenges", "All completed"), Bullet("New difficulty completions", added));
        CloseAndReload(console);
        return true;
    }
}

/// <summary>
/// "UnlockAllChallenges": the manager does the work and returns the number of changed challenges.
/// It does not reload the scene, so the console stays open with the answer.
/// </summary>
public sealed class Command_UnlockAllChallenges : ProgressionCommand
{
    public override string GetName() => "UnlockAllChallenges";

    public override bool Execute(string input, GameConsole console)
    {
        if (!Is(input, "UnlockAllChallenges")) return false;
        int changed = ChallengeManager.UnlockAllChallenges();
        OutputSuccess(console, Bullet("Challenges", "All unlocked"), Bullet("Changed", changed));
        return true;
    }
}

/// <summary>Every challenge back to its starting lock state, no difficulty won.</summary>
public sealed class Command_LockAllChallenges : ProgressionCommand
{
    public override string GetName() => "LockAllChallenges";

    public override bool Execute(string input, GameConsole console)
    {
        if (!Is(input, "LockAllChallenges")) return false;
        // Holds only the challenges whose lock state moved; those are the ones refreshed below.
        var changed = new List<ChallengeSO>();
        // With no challenge collection the loop runs over an empty array, and the global flag is
        // still reset and saved.
        foreach (var c in ChallengeManager.Challenges?.Offered ?? Array.Empty<ChallengeSO>())
        {
            if (c?.settings == null) continue;
            // Cleared before the lock test, so a challenge that is already in its starting state
            // loses its won difficulties too.
            c.settings.WonDifficulties = ChallengeDifficultyFlags.None;
            // The starting state can be the open one: a challenge with startUnlocked true that is
            // locked at present gets unlocked by this command.
            if (c.settings.IsUnlocked == c.startUnlocked) continue;
            // Both flags take the same value, so the state remembered from the last map check
            // agrees with the present one.
            c.settings.IsUnlocked = c.settings.WasUnlockedLastMapCheck = c.startUnlocked;
            changed.Add(c);
        }
        // Refreshed in a second loop, once all settings are in place, so a listener sees the final
        // state of the other challenges as well.
        foreach (var c in changed) Refresh(c);
        ChallengeManager.globalSettings.WasDailyChallengeUnlockedLastMapCheck = false;
        // This command edits the settings directly, so it has to save them itself, and it does so
        // before the scene starts again.
        ChallengeManager.Save();
        CloseAndReload(console);
        return true;
    }
}

/// <summary>"LockChallenge" and "UnlockChallenge": one challenge by its asset name, with or without "Challenge_".</summary>
public abstract class ChallengeLockCommand : ProgressionCommand
{
    /// <summary>
    /// The direction of the change: it is handed to SetChallengeUnlocked and also picks the wording
    /// of the answer.
    /// </summary>
    protected abstract bool Unlock { get; }

    public override bool Execute(string input, GameConsole console)
    {
        if (input == null || !input.StartsWith(Keyword, StringComparison.OrdinalIgnoreCase)) return false;
        // The keyword must end the line or be followed by a blank, so "LockChallenges" is not
        // taken for "LockChallenge" with a name. The bare keyword passes and gets the usage line
        // below.
        if (input.Length > Keyword.Length && input[Keyword.Length] != ' ') return false;
        string name = input.Substring(Keyword.Length).Trim();
        if (name.Length == 0) { OutputUsage(console, GetName()); return true; }
        // Set to null first, because the lookup is skipped when there is no challenge collection.
        // The comparison with true then treats a missing collection like an unknown name.
        ChallengeSO challenge = null;
        if (ChallengeManager.Challenges?.TryGetChallengeByScriptableName(name, out challenge) != true) { OutputNotFound(console, "Challenge", name, null); return true; }
        // False means that the challenge already was in the wanted state: with Unlock true the
        // answer then reads "Already unlocked" instead of "Unlocked".
        bool changed = ChallengeManager.SetChallengeUnlocked(challenge, Unlock);
        OutputSuccess(console, Bullet("Challenge", challenge.Name), Bullet("Result", changed ? (Unlock ? "Unlocked" : "Locked") : (Unlock ? "Already unlocked" : "Already locked")));
        return true;
    }
}

public sealed class Command_LockChallenge : ChallengeLockCommand
{
    public override string GetName() => "LockChallenge {challenge_name}";
    protected override bool Unlock => false;
}

public sealed class Command_UnlockChallenge : ChallengeLockCommand
{
    public override string GetName() => "UnlockChallenge {challenge_name}";
    protected override bool Unlock => true;
}

/// <summary>
/// "LoadChallenge": claims its line only to answer that it belongs to the editor; nothing is
/// loaded.
/// </summary>
public sealed class Command_LoadChallenge : ProgressionCommand
{
    public override string GetName() => "LoadChallenge";

    public override bool Execute(string input, GameConsole console)
    {
        if (!Is(input, "LoadChallenge")) return false;
        OutputEditorOnly(console, GetName());
        return true;
    }
}

/// <summary>Listed with its usage, but a tool of the engine's editor: it claims no line.</summary>
public sealed class Command_SaveChallenge : ProgressionCommand
{
    public override string GetName() => "SaveChallenge {ChallengeName}";
    public override bool Execute(string input, GameConsole console) => false;
}

/// <summary>"EnableProgress": the King of Progress offered in the king selection (until the records are read again).</summary>
public sealed class Command_EnableProgress : ProgressionCommand
{
    public override string GetName() => "EnableProgress";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, "EnableProgress")) return false;
        // Set on the settings object in memory, with no save call here. It has to happen before
        // the reload, so that the new scene finds the flag.
        KingManager.GetSettings(CardOwnership.KingOfProgress).ForceEnable = true;
        OutputSuccess(console, Bullet("King of Progress", "Enabled"));
        CloseAndReload(console);
        return true;
    }
}

/// <summary>"Level {King} {Level}": a king's experience set to what that level needs (menus only).</summary>
public sealed class Command_Level : ProgressionCommand
{
    public override string GetName() => "Level {King} {Level}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "Level", out _)) return false;
        // The reverse of the usual check: a run in progress is refused, since this command ends by
        // reloading the scene.
        if (InRun) { OutputMenuOnly(console, GetName()); return true; }
        var parts = input.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The king's name must be a single word, as the line has to split into exactly three
        // tokens: a name of two words makes four and gets the usage line. A level too large for an
        // int ends there too.
        if (parts.Length != 3 || !int.TryParse(parts[2], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.CurrentCulture, out int level))
        {
            OutputUsage(console, GetName());
            return true;
        }
        if (!Command_KingUtility.TryFindMenuKing(parts[1], out var king)) { OutputNotFound(console, "King", parts[1], null); return true; }
        // A king with no progression record (one that only fights) has no level to set.
        if (KingManager.kingSettings == null || !KingManager.kingSettings.ContainsKey(king.Owner))
        {
            OutputWarning(console, Bullet("King", king.kingName), Bullet("Result", "This king has no progression record"));
            return true;
        }
        king.SetLevel(level);
        OutputSuccess(console, Bullet("King", king.kingName), Bullet("Level", level), Bullet("Result", "Updated"));
        CloseAndReload(console);
        return true;
    }
}

/// <summary>
/// "ResetAchievements": puts the default record in place of the present one, saves it and reloads
/// the scene.
/// </summary>
public sealed class Command_ResetAchievements : ProgressionCommand
{
    public override string GetName() => "ResetAchievements";

    public override bool Execute(string input, GameConsole console)
    {
        // Upper-casing by invariant rules and comparing ordinally ignores case in the same way
        // under every culture, including those where "i" has another capital.
        if (input == null || !string.Equals(input.ToUpperInvariant(), "RESETACHIEVEMENTS", StringComparison.Ordinal)) return false;
        // The local record only: a games service keeps what it was told.
        AchievementsManager.achievementSettings = AchievementSettingsDictionary.Default;
        AchievementsManager.Save();
        OutputSuccess(console, Bullet("Achievements", "Reset"));
        CloseAndReload(console);
        return true;
    }
}

/// <summary>
/// "UnlockAllAchievements": marks every declared achievement, then saves and reloads.
/// </summary>
public sealed class Command_UnlockAllAchievements : ProgressionCommand
{
    public override string GetName() => "UnlockAllAchievements";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, "UnlockAllAchievements")) return false;
        // The ids come from the enum itself, so one added there is covered without a change here.
        // The record is saved once, after the loop.
        foreach (var id in Enum.GetValues<AchievementId>()) AchievementsManager.MarkUnlocked(id);
        AchievementsManager.Save();
        OutputSuccess(console, Bullet("Achievements", "Unlocked"));
        CloseAndReload(console);
        return true;
    }
}

/// <summary>Shows one of the after-run unlock screens when the run ends, unlocking nothing.</summary>
public abstract class ShowUnlockCommand : ProgressionCommand
{
    /// <summary>
    /// Part of each success answer, because nothing is seen when the command runs: the screen waits
    /// for the end of the run.
    /// </summary>
    protected const string NextStep = "Finish the current run to see the unlock screen";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, Keyword, out var name)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (name.Length == 0) { OutputUsage(console, GetName()); return true; }
        Act(name, console);
        return true;
    }

    /// <summary>
    /// Called only with a run in progress and a name that is not empty. It must write its own
    /// answer, also when the name is unknown, because Execute claims the line whatever happens
    /// here.
    /// </summary>
    protected abstract void Act(string name, GameConsole console);

    /// <summary>A king of the run, friendly first; the not-found answer lists both sides.</summary>
    protected bool TryFindRunKing(string name, GameConsole console, out KingAffection king)
    {
        // The enemy side is searched only when the friendly one has no match, so a name found on
        // both sides gives the friendly king.
        if (Command_KingUtility.TryFindFriendlyKing(name, out king) || Command_KingUtility.TryFindEnemyKing(name, out king)) return true;
        // The answer is written here, so a caller that gets false only has to return.
        OutputNotFound(console, "King", name, Command_KingUtility.GetFriendlyKingNames().Concat(Command_KingUtility.GetEnemyKingNames()));
        return false;
    }
}

/// <summary>
/// "ShowDifficultyUnlock": finds the level by its English name and queues its screen by index.
/// </summary>
public sealed class Command_ShowDifficultyUnlock : ShowUnlockCommand
{
    public override string GetName() => "ShowDifficultyUnlock {difficulty_name}";

    protected override void Act(string name, GameConsole console)
    {
        if (!Command_UnlockScreenUtility.TryFindDifficulty(name, out int index)) { OutputNotFound(console, "Difficulty", name, Command_UnlockScreenUtility.GetDifficultyNames()); return; }
        AfterGameUI.Schedule(AfterGameUI_UnlockLevelSpawner.Create(index, false));
        // The index was just found in this same list, so the instance and the entry are read
        // without null checks. The answer shows the name in its own spelling, not as it was typed.
        OutputSuccess(console, Bullet("Difficulty", Command_UnlockScreenUtility.GetEnglishTranslation(DifficultySO.Instance.Levels[index].Name)),
            Bullet("Result", "Visual unlock scheduled"), Bullet("Next Step", NextStep));
    }
}

/// <summary>
/// "ShowKingUnlock": the display-only counterpart of Command_Unlock, with the same king lookup but
/// no unlock and no save.
/// </summary>
public sealed class Command_ShowKingUnlock : ShowUnlockCommand
{
    public override string GetName() => "ShowKingUnlock {king_name}";

    protected override void Act(string name, GameConsole console)
    {
        if (!TryFindRunKing(name, console, out var king)) return;
        // False here, where Command_Unlock passes true after it has really unlocked the king.
        AfterGameUI.Schedule(AfterGameUI_UnlockKingSpawner.Create(king.Scriptable, false));
        OutputSuccess(console, Bullet("King", Command_KingUtility.GetDisplayName(king)), Bullet("Result", "Visual unlock scheduled"), Bullet("Next Step", NextStep));
    }
}

/// <summary>
/// "ShowPerkUnlock": finds the perk by its English name and queues its screen; the perk's own state
/// is not touched.
/// </summary>
public sealed class Command_ShowPerkUnlock : ShowUnlockCommand
{
    public override string GetName() => "ShowPerkUnlock {perk_name}";

    protected override void Act(string name, GameConsole console)
    {
        if (!Command_UnlockScreenUtility.TryFindPerk(name, out var perk)) { OutputNotFound(console, "Perk", name, Command_UnlockScreenUtility.GetPerkNames()); return; }
        AfterGameUI.Schedule(AfterGameUI_UnlockPerkSpawner.Create(perk));
        OutputSuccess(console, Bullet("Perk", Command_UnlockScreenUtility.GetEnglishTranslation(perk.Name)), Bullet("Result", "Visual unlock scheduled"), Bullet("Next Step", NextStep));
    }
}

/// <summary>"Unlock {KingName}": a king of the run unlocked in the progression, its screen shown after the run.</summary>
public sealed class Command_Unlock : ShowUnlockCommand
{
    public override string GetName() => "Unlock {KingName}";

    protected override void Act(string name, GameConsole console)
    {
        if (!TryFindRunKing(name, console, out var king)) return;
        // The king is unlocked before the screen is queued and before both saves, so what they
        // write includes it.
        KingManager.UnlockKing(king.Owner, true);
        AfterGameUI.Schedule(AfterGameUI_UnlockKingSpawner.Create(king.Scriptable, true));
        // The manager's own save comes first and the general one after it, in the same order as in
        // Command_Snapshot. There is no reload, because the run goes on until its end shows the
        // screen.
        KingManager.Save();
        SaveSystem.Save();
        OutputSuccess(console, Bullet("King", king.Scriptable?.kingName), Bullet("Result", "Unlocked"), Bullet("Next Step", NextStep));
    }
}
