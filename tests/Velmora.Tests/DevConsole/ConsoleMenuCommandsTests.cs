/*
 * Types console lines while the main menu is showing and checks both the text answered and what
 * the line did to the profile. OpenInMenu prepares options, cheats and fresh records, loads the
 * menu and opens the console on it; a test then sends lines with Answer, or with LoadAnswer when
 * the reply comes frames later. The progression test runs one table of lines in order over shared
 * records, so a row may depend on the state left by the row above it. The snapshot test switches
 * menu panels between loads to reach the refusals.
 */
namespace Velmora.Tests.DevConsole;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using Velmora.Game.Challenges;
using Velmora.Game.Console.Commands;
using Velmora.Game.Console;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Menus;
using Xunit;

/// <summary>Progression commands and the named snapshot load, typed in the main menu.</summary>
public sealed class ConsoleMenuCommandsTests : MenuTestBase
{
    /// <summary>
    /// Options, cheats and records are set before the menu loads, and the console is opened last
    /// because it needs the loaded menu's host and EnableGameConsole switched on.
    /// </summary>
    private GameConsole OpenInMenu()
    {
        Wave.Options = WaveOptionsSO.FromDataFile();
        Wave.Options.EnableGameConsole = true;
        CheatsManager.Reset();
        // Records of this test's own: the process's records are put back afterwards as they were, so they must not be
        // the ones changed here.
        ChallengeManager.Apply(new ChallengeSettingsDictionary(), new ChallengeGlobalSettings());
        AchievementsManager.Apply(new AchievementSettingsDictionary());
        LoadMainMenu();
        return ConsoleKit.Open(Host);
    }

    [Fact]
    public void Challenge_king_and_achievement_commands_change_the_progression_records()
    {
        var console = OpenInMenu();
        var challenge = ChallengeManager.Challenges.Offered.First(c => c != null);
        // The name without its prefix, so "Challenge_Foo" gives "Foo". Typed in lower case in the
        // first row, it shows that a challenge is found by its short name in any case; a name
        // without the prefix is used whole.
        string bare = challenge.Name.StartsWith("Challenge_", StringComparison.OrdinalIgnoreCase) ? challenge.Name["Challenge_".Length..] : challenge.Name;
        // The king must also have a record in the profile under its owner, since the Level rows
        // work on a king's stored progress.
        var king = Game.Profile.Kings.GroupArray.Select(e => e.King).First(k => k != null && Game.Profile.KingRecords.ContainsKey(k.Owner));
        string kingKey = Command_KingUtility.NormalizeName(king.Name);
        // Row order matters: the first lock changes the record, the second meets it already
        // locked, and the two unlock rows repeat this the other way. Rows whose effect is just
        // true are judged by their answer alone.
        var cases = new (string line, string answer, Func<bool> effect)[]
        {
            ($"LockChallenge {bare.ToLowerInvariant()}", "Result: Locked", () => !challenge.Settings.IsUnlocked),
            ($"LockChallenge {challenge.Name}", "Result: Already locked", () => !challenge.Settings.IsUnlocked),
            ($"UnlockChallenge {challenge.Name}", "Result: Unlocked", () => challenge.Settings.IsUnlocked),
            ($"UnlockChallenge {challenge.Name}", "Result: Already unlocked", () => challenge.Settings.IsUnlocked),
            ("UnlockChallenge Nowhere", "Challenge: Nowhere\n- Result: Not found", () => true),
            ("LockChallenge", "Usage: LockChallenge {challenge_name}", () => true),
            ($"Level {kingKey.ToUpperInvariant()} 4", "Level: 4\n- Result: Updated", () => king.Settings != null),
            ($"Level {kingKey} 4 5", "Usage: Level {King} {Level}", () => true),
            ($"Level {kingKey} four", "Usage: Level {King} {Level}", () => true),
            ("Level nobody 4", "King: nobody\n- Result: Not found", () => true),
            ("UnlockAllAchievements", "Achievements: Unlocked", () => Game.Profile.Achievements.Values.All(s => s.IsUnlocked)),
            ("ResetAchievements", "Achievements: Reset", () => Game.Profile.Achievements.Values.All(s => !s.IsUnlocked)),
            ("LoadChallenge", "Only inside the engine's editor", () => true),
            ("SaveChallenge x", "Unknown command", () => true),
            ("ShowKingUnlock x", "Gameplay only", () => true),
            ("UnlockJoker", "King: Joker unlocked", () => true),
        };
        foreach (var (line, answer, effect) in cases)
        {
            // A line may close or destroy the console, so it is opened again where needed before
            // the next row is typed.
            if (console.IsDestroyed || !GameConsole.OnScreen) console = ConsoleKit.Open(Host);
            Assert.Contains(answer, console.Answer(line));
            // The effect is read three frames later, which leaves time for work that the command
            // does not finish at once.
            Step(3);
            Assert.True(effect(), line);
        }
        console = ConsoleKit.Open(Host);
        // The first count depends on what the rows above left unlocked or completed, so it only
        // has to be a number from 0 up. The second run is the real check: with everything
        // completed already, it must count 0 new completions.
        int first = ReadCompletions(console.Answer("CompleteAllChallenges"));
        Step(3);
        console = ConsoleKit.Open(Host);
        Assert.Equal(0, ReadCompletions(console.Answer("CompleteAllChallenges")));
        Assert.True(first >= 0);
    }

    /// <summary>
    /// Takes the digits between the label and the end of that line, so "New difficulty completions:
    /// 12\n..." gives 12. If the label is missing, the assertion fails and shows the whole answer.
    /// </summary>
    private static int ReadCompletions(string answer)
    {
        const string label = "New difficulty completions: ";
        int at = answer.IndexOf(label, StringComparison.Ordinal);
        Assert.True(at >= 0, answer);
        return int.Parse(answer[(at + label.Length)..].Split('\n')[0]);
    }

    /// <summary>The load's answer, written when the file has been read (frames later at most).</summary>
    private string LoadAnswer(GameConsole console, string line)
    {
        // The count taken before submitting tells a new output from older ones. Stepping ends at
        // the first new output or after 20 seconds; on a timeout the last older output is
        // returned, and the caller's comparison then fails on its text.
        int before = GameConsole.Outputs.Count;
        console.OnSubmit(line);
        var until = DateTime.UtcNow.AddSeconds(20);
        while (GameConsole.Outputs.Count == before && DateTime.UtcNow < until) { Step(); Thread.Sleep(1); }
        return CommandOutputFormatter.StripFormatting(GameConsole.Outputs[^1].Text);
    }

    [Fact]
    public void A_named_snapshot_loads_only_from_the_menu_root_and_only_when_it_reads()
    {
        var console = OpenInMenu();
        string folder = GameSnapshotFiles.SnapshotDirectoryPath;
        Directory.CreateDirectory(folder);
        // JSON cut off after a key, so the file exists and is found by name but cannot be parsed.
        File.WriteAllText(Path.Combine(folder, "GameSnapshot_broken.json"), "{ \"Version\": ");
        Assert.Equal("Load Snapshot\n- Snapshot: nothing\n- Result: Not found", console.Answer("LoadSnapshot nothing"));
        Assert.Contains("Validation: Snapshot name contains invalid filename characters.", console.Answer("LoadSnapshot ../x"));
        Assert.Contains("Unknown command", console.Answer("LoadSnapshotx"));

        var menu = Find<MainMenuUI_Main>();
        // With the start-game panel open the menu is not at its root, so the load is refused with
        // ConsoleLoadRefusal even though the name matches a file. The panels are then swapped back
        // so that the next load gets as far as reading the file.
        menu.StartGameButtons.ShowPanel();
        Assert.Equal("Load Snapshot\n- Snapshot: BROKEN\n- Result: " + MainMenuUI_Main.ConsoleLoadRefusal, LoadAnswer(console, "LoadSnapshot BROKEN"));
        menu.StartGameButtons.HidePanel();
        menu.MainButtons.ShowPanel();
        // A damaged file reaches the menu as no snapshot and is refused there.
        Assert.Equal("Load Snapshot\n- Snapshot: broken\n- Result: The snapshot could not be read.", LoadAnswer(console, "LoadSnapshot broken"));
        // Neither the refused load nor the damaged one may have started a run.
        Assert.False(RunSession.Current.OnGameplay);
    }
}
