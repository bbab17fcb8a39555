/*
 * Drives the console's run commands line by line and checks three things for each: the answer, the
 * ranked mark in InvalidateMultiplayerRun, and the change in the run. Each test opens a run with
 * OpenInRun, then hands Table a list of rows that run in order on that one run, so a row may
 * depend on the state the rows before it left. Further lines are sent after the table with plain
 * asserts, some of them under other run flags. The speed override and the ranked session live
 * outside the run, so the tests clear them in finally blocks.
 */
namespace Velmora.Tests.DevConsole;

using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Console.Commands;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus.Aftergame;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;
using GameApp = Velmora.Game.App.Game;

/// <summary>King, card, decree and run tuning commands, each line through the console on a fresh run, checked on the run.</summary>
public sealed class ConsoleRunTuningCommandsTests : InRunFixture
{
    /// <summary>
    /// Runs before each test, since xUnit builds a new instance of the class for each one, so
    /// cheats set by an earlier test do not carry over.
    /// </summary>
    public ConsoleRunTuningCommandsTests() => CheatsManager.Reset();

    /// <summary>
    /// Gives the test a started ranked run with the console open on it; the tests here read
    /// Run.Data only after this call.
    /// </summary>
    private GameConsole OpenInRun()
    {
        // The switch is set through the start options, before the console is opened below.
        StartRun(tune: o => o.EnableGameConsole = true);
        // Set before any line is sent, because the rows expect marks on a ranked run and some
        // commands answer differently with this flag off, as SetEnemyArmySize does.
        Run.Data.IsMultiplayer = true;
        return ConsoleKit.Open(Host);
    }

    /// <summary>Each line's answer and whether it marked the ranked run, then its effect checked.</summary>
    private void Table(GameConsole console, IEnumerable<(string line, string answer, bool marks, Func<bool> effect)> cases)
    {
        var d = Run.Data;
        foreach (var (line, answer, marks, effect) in cases)
        {
            // Cleared for each row, so the mark read below was made by this line alone. Without
            // it, one marking row would leave the flag true and a later row that expects false
            // would fail.
            d.InvalidateMultiplayerRun = false;
            // A fragment is enough here: a row gives only the part of the answer that tells its
            // outcome.
            Assert.Contains(answer, console.Answer(line));
            Assert.True(marks == d.InvalidateMultiplayerRun, line + ": ranked run mark");
            // The effect is a delegate, so it reads the run after the line was carried out and not
            // when the table was built.
            Assert.True(effect(), line + ": effect");
        }
    }

    [Fact]
    public void King_commands_change_relations_through_the_kings_own_operations()
    {
        var console = OpenInRun();
        var d = Run.Data;
        // Only enabled kings with a Scriptable and an owner outside the four listed here are
        // counted, because the WageWarAll row compares the answer's totals with this list. ToList
        // fixes the members now, so DisableKing, which changes IsEnabled, cannot alter the list
        // halfway.
        var kings = d.Kings.Where(k => k.IsEnabled && k.Scriptable != null && k.Owner is not (CardOwnership.No_King or CardOwnership.All_Kings or CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos)).ToList();
        Assert.True(kings.Count >= 2);
        // Starts from peace with these kings, so the first WageWar row has a war to declare and
        // WageWarAll later finds them all friendly.
        foreach (var k in kings) if (k.IsEnemy) k.BecomeFriends();
        var a = kings[0];
        var b = kings[1];
        // The commands take display names, so the rows build their lines and expected answers from
        // the same helper.
        string an = Command_KingUtility.GetDisplayName(a), bn = Command_KingUtility.GetDisplayName(b);
        // A forgiving name: another case, blanks and underscores.
        string typed = string.Join("_", an.ToUpperInvariant().Chunk(3).Select(c => new string(c))) + " ";
        // The rows form one sequence. Naming a king already at war gives Not found, so the second
        // WageWar fails while king a stays an enemy. MakePeace then returns a to the friendly
        // side, which is why WageWarAll reports as many new wars as there are kings, and 0 when
        // repeated. WageWarSingle leaves b as the only enemy among them, and WageWarOnly swaps
        // that to a. DisableKing on a king at war also restores peace, and a second call enables
        // the king again.
        Table(console, new (string, string, bool, Func<bool>)[]
        {
            ($"WageWar {typed}", "Result: War declared", true, () => a.IsEnemy && d.EnemyKings.Contains(a)),
            ($"WageWar {an}", "Result: Not found", false, () => a.IsEnemy),
            ($"MakePeace {an}", "Result: Peace restored", true, () => !a.IsEnemy && d.FriendlyKings.Contains(a)),
            ("MakePeace nobody", "King: nobody\n- Result: Not found", false, () => !a.IsEnemy),
            ("WageWar", "Usage: WageWar {KingName}", false, () => true),
            ("WageWarAll", $"Enabled Kings: {kings.Count}\n- New Wars: {kings.Count}", true, () => kings.All(k => k.IsEnemy)),
            ("WageWarAll", "New Wars: 0", true, () => true),
            ($"WageWarSingle {bn}", $"Peace: {an}", true, () => b.IsEnemy && d.EnemyKings.Count(k => kings.Contains(k)) == 1),
            ($"WageWarOnly {an}", $"Peace: {bn}\n- War: {an}", true, () => a.IsEnemy && !b.IsEnemy),
            ("DisableDiplomacy", "Diplomacy: Disabled", true, () => d.DisableDiplomacy),
            ("DisableDiplomacy", "Diplomacy: Enabled", true, () => !d.DisableDiplomacy),
            ($"DisableKing {an}", "Diplomacy: Peace restored automatically", true, () => !a.IsEnabled && !a.IsEnemy),
            ($"DisableKing {an}", "Status: Enabled", true, () => a.IsEnabled),
            ("DisableKing", "Available Kings:", false, () => true),
            ("EnemyAll Archer", "All spawned enemies will use this troop", true, () => d.ForceEnemyTroop == "Archer"),
            ("EnemyAll Farm", "Result: Selected entity is not a troop", false, () => d.ForceEnemyTroop == "Archer"),
            ("EnemyAll Nothing", "Entity: Nothing\n- Result: Not found", false, () => d.ForceEnemyTroop == "Archer"),
            ("ResetEnemyAll", "Enemy Troops: Default", true, () => d.ForceEnemyTroop == ""),
        });
        // EnemyAll without a name is claimed by no command, unlike WageWar and DisableKing, which
        // answer a bare line with help of their own. These three lines are checked for their
        // answer only.
        Assert.Contains("Unknown command", console.Answer("EnemyAll"));
        Assert.Contains("Joker unlocked", console.Answer("UnlockJoker"));
        Assert.Contains("All unlocked", console.Answer("UnlockAllKings"));
    }

    [Fact]
    public void Card_and_decree_commands_use_english_names_and_the_runs_own_switches()
    {
        var console = OpenInRun();
        var d = Run.Data;
        var hand = GameplayUI_HandCardsOf();
        // The name is typed into the lines below, so a decree with an empty translated name would
        // be of no use.
        var decree = Policy.GetAll().First(p => p != null && p.Owner != CardOwnership.No_King && !string.IsNullOrEmpty(p.GetTranslatedName()));
        string decreeName = decree.GetTranslatedName();
        // Sums UsedTimes over the entries that hold this very policy object, so the count is right
        // whether a second use adds an entry or raises the number on the first.
        int Stacks() => d.UsedPolicies.Where(u => ReferenceEquals(u.Policy, decree)).Sum(u => u.UsedTimes);
        // Taken before the commands, so the rows check growth from this number and do not assume
        // the run starts with none.
        int used = Stacks();
        var archer = GameEntitiesSO.Current["Archer"];
        // The key Archer and the translated name may differ: the lines use the translated name,
        // while the SetCard row checks the placed entity by its key.
        string archerName = archer.GetTranslatedName();
        int handCount = hand.CardsCount;
        var free = FreePlot();
        // The position of this plot is typed into the SetCard lines, and the same plot object is
        // then asked what stands on it.
        var (fx, fy) = free.GetGridPosition();
        // The order carries the state. Two adds raise the stack count by 2, and ClearPolicies
        // resets the policy variables but leaves that count. BanCard and DisablePolicy are
        // toggles, so the same line twice ends where it began. ForceMerchant follows DisableShop:
        // switched on it clears DisableMerchant, and switched off it leaves DisableMerchant true
        // again. SetCard takes what follows X and Y as the name, blanks included, as Nothing At
        // All shows.
        Table(console, new (string, string, bool, Func<bool>)[]
        {
            ($"AddPolicy {decreeName.ToUpperInvariant()}", "Result: Added", true, () => Stacks() == used + 1),
            ($"EnablePolicy {decreeName}", "Result: Enabled", true, () => Stacks() == used + 2),
            ("Decree no such decree", "Policy: no such decree\n- Result: Not found", false, () => Stacks() == used + 2),
            ("ClearPolicies", "Policy Variables: Reset", true, () => Stacks() == used + 2),
            ($"Card {archerName}", "Result: Added to hand", false, () => hand.CardsCount == handCount + 1),
            ($"Card {decreeName}", "Result: Not found", false, () => hand.CardsCount == handCount + 1),
            ($"BanCard {archerName}", "Status: Banned", true, () => d.BannedCards.Contains(archer.ItemNameTerm)),
            ($"BanCard {archerName}", "Status: Enabled", true, () => !d.BannedCards.Contains(archer.ItemNameTerm)),
            ($"BanCard  {archerName}", "Result: Not found", false, () => true),
            ("BanCard", "Tip: Use the English card name", false, () => true),
            ($"ForceLootCard {archerName}", "Forced for future loot drops", true, () => d.ForceLootCard == archerName),
            ("ForceLootCard Nothing", "Result: Not found", false, () => d.ForceLootCard == archerName),
            ("ResetForceLootCard", "Loot Cards: Default", true, () => d.ForceLootCard == ""),
            ("DisablePolicy", "Policy: Disabled", true, () => d.DisablePolicy),
            ("DisablePolicy", "Policy: Enabled", true, () => !d.DisablePolicy),
            ("DisableShop", "Shop: Disabled", true, () => d.DisableMerchant),
            ("ForceMerchant", "Force Merchant: Enabled", true, () => !d.DisableMerchant && d.ForceAlwaysMerchant),
            ("ForceMerchant", "Force Merchant: Disabled", true, () => d.DisableMerchant && !d.ForceAlwaysMerchant),
            ($"SetCard {fx} {fy} {archerName}", "Result: Placed", true, () => free.Placed?.Name == "Archer"),
            ($"SetCard {fx} x {archerName}", "Usage: SetCard {X} {Y} {Card Name}", false, () => true),
            ($"SetCard 99 99 {archerName}", "Area: 99 99\n- Result: Not found", false, () => true),
            ($"SetCard {fx} {fy} Nothing At All", "Card: Nothing At All\n- Result: Not found", false, () => true),
        });
        // Gives the scene five steps to react to the card added to the hand and the one placed,
        // before checking that no card is left being dragged.
        Host.Step(5);
        Assert.False(GameplayUI_HoverCardViewDragging());
    }

    private GameplayUI_HandCards GameplayUI_HandCardsOf() => GameplayUI.HandOf(Run);
    /// <summary>
    /// A missing gameplay UI or hover view counts as not dragging, so the method gives a plain
    /// bool.
    /// </summary>
    private bool GameplayUI_HoverCardViewDragging() => GameplayUI.Of(Run)?.GetSubController<GameplayUI_HoverCardView>()?.IsDragging ?? false;

    [Fact]
    public void Tuning_commands_set_the_run_values_and_pass_on_what_they_cannot_read()
    {
        var console = OpenInRun();
        var d = Run.Data;
        // OverrideSpeed sits on GameApp.DevConsole and not on the run, so it is cleared even when
        // a row fails.
        try
        {
            // Negative values are held at 0, as -5 and -2 show. A value that cannot be read leaves
            // the old one, so InitialWave is still 3 after abc. 90061 seconds is 86400 + 3600 + 60
            // + 1: the text shows the last three parts as 1h 1m 1s, while MaxGameTime keeps the
            // whole number. SetSpeed 2 comes before NaN so that the reset to null has something to
            // clear. SetLife 99 repeats the typed number, but HealthPoints ends at the maximum.
            Table(console, new (string, string, bool, Func<bool>)[]
            {
                ("SetInitialWave -5", "Initial Wave: 0", true, () => d.InitialWave == 0),
                ("SetInitialWave 3", "Initial Wave: 3", true, () => d.InitialWave == 3),
                ("SetInitialWaveBoost 0.5", "Initial Wave Boost: 0.5", true, () => d.InitialWaveBoost == 0.5),
                ("SetInitialWavesCount 4", "Initial Waves Count: 4", true, () => d.InitialWavesCount == 4),
                ("SetInitialTroopsWavesCount 2", "Initial Troop Waves Count: 2", true, () => d.InitialTroopWavesCount == 2),
                ("SetInitialWaveTroopBoost 1.25", "Initial Wave Troop Boost: 1.25", true, () => d.InitialWaveTroopBoost == 1.25),
                ("SetInitialWave abc", "Unknown command", false, () => d.InitialWave == 3),
                ("SetInitialWave", "Validation: Wave number is required", false, () => true),
                ("SetMaxTime 90061", "Max Time: 1h 1m 1s", true, () => d.MaxGameTime == 90061),
                ("SetMaxTime", "Tip: Time must be provided in seconds", false, () => true),
                ("SetTravelledBackYears -2", "Travelled Back Years: 0", true, () => d.TravelledBackWaves == 0),
                ("SetTravelledBackYears x", "Validation: Years must be an integer", false, () => true),
                ("SetSpeed 6", "Speed: 6\n- Result: Updated", true, () => GameApp.DevConsole.OverrideSpeed == 6f),
                ("SetSpeed 6.5", "Result: Invalid value, override reset", false, () => GameApp.DevConsole.OverrideSpeed == null),
                ("SetSpeed 2", "Speed: 2", true, () => GameApp.DevConsole.OverrideSpeed == 2f),
                ("SetSpeed NaN", "override reset", false, () => GameApp.DevConsole.OverrideSpeed == null),
                ("SetLife 99", "Life: 99", true, () => Run.PlayerLife.HealthPoints == PlayerLife.GetMaxHealthPoints(Run.Data)),
                ("SetLife x", "Usage: SetLife {Life}", false, () => true),
                ("Wave 0", "Usage: Wave {WaveNumber}", false, () => true),
                ("Waves 3", "Unknown command", false, () => true),
            });
            // SetEnemyArmySize works only in a singleplayer run, and OpenInRun made this one
            // multiplayer.
            d.IsMultiplayer = false;
            Assert.Contains("Respawning current army", console.Answer("SetEnemyArmySize 0"));
            // The respawn goes on over several steps, so it is given up to 300 of them to finish
            // before the next line is sent.
            Assert.True(Host.StepUntil(() => !d.SpawningEnemies, 300));
            Assert.Contains("Usage", console.Answer("SetEnemyArmySize -1"));
            d.IsMultiplayer = true;
            Assert.Contains("Singleplayer only", console.Answer("SetEnemyArmySize 3"));
        }
        finally { GameApp.DevConsole.OverrideSpeed = null; }

        // Away from gameplay, the SetInitialWaveBoost line is answered with the usage of
        // SetInitialWave, whose name is the start of the longer one.
        Run.OnGameplay = false;
        try { Assert.Contains("Usage: SetInitialWave {Wave_Number}", console.Answer("SetInitialWaveBoost 2")); }
        finally { Run.OnGameplay = true; }
    }

    [Fact]
    public void Ranked_run_commands_change_opponents_lives_and_unlock_commands_queue_their_screens()
    {
        var console = OpenInRun();
        var d = Run.Data;
        // Takes up to three kings besides the player's own, leaving out null entries and kings
        // without a Scriptable.
        var opponents = d.Kings.Where(k => k?.Scriptable != null && k.Owner != Run.PlayerKing?.Owner).Take(3).ToList();
        // Each opponent starts with 3 lives, which the first row reads back as Previous Life: 3.
        // KingId carries the owner's number, the link from a king to its ranked run.
        var runs = opponents.Select((k, i) => new MultiplayerRunData { RunId = i + 1, KingId = (int)k.Owner, CurrentHP = 3 }).ToArray();
        // The session is held outside this run, so the finally block sets it back to null.
        Game.Ranked.Session = new MultiplayerSession(runs, null, null, null, null);
        try
        {
            var first = opponents[0];
            // The name may hold blanks: only the last blank separates the count.
            string spaced = string.Join(" ", Command_KingUtility.GetDisplayName(first).Chunk(4).Select(c => new string(c)));
            int max = Wave.Options.MultiplayerPlayerMaxLives;
            // The limit itself is accepted and one above it is refused, leaving CurrentHP at max.
            // The victory jump gives the first two runs 1 life and the others 0: with three
            // opponents the answer says 2 and 1, with a single one 1 and 0. A lone number after
            // SetMultiplayerLife has no king before it and gets the usage.
            Table(console, new (string, string, bool, Func<bool>)[]
            {
                ($"SetMultiplayerLife {spaced} {max}", $"Previous Life: 3\n- Life: {max}\n- Result: Updated", true, () => runs[0].CurrentHP == max),
                ($"SetMultiplayerLife {spaced} {max + 1}", $"Allowed Range: 0-{max}", false, () => runs[0].CurrentHP == max),
                ("SetMultiplayerLife nobody 1", "King: nobody\n- Result: Not found", false, () => true),
                ("SetMultiplayerLife 2", "Usage: SetMultiplayerLife {King} {LifeCount}", false, () => true),
                ("SetupMultiplayerVictoryJump", $"Runs With 1 Life: {Math.Min(2, runs.Length)}\n- Runs With 0 Life: {Math.Max(0, runs.Length - 2)}", true,
                    () => runs.Take(2).All(r => r.CurrentHP == 1) && runs.Skip(2).All(r => r.CurrentHP == 0)),
                ("SetMultiplayerCard 0 0 Archer", "Area: 0 0\n- Result: Not found", false, () => true),
                ("AddRankPoints 5", "Availability: MultiplayerHub", false, () => true),
            });
            // The ranked session is still set here, so the refusal below comes from the run's own
            // flag.
            d.IsMultiplayer = false;
            Assert.Contains("Multiplayer gameplay only", console.Answer($"SetMultiplayerLife {spaced} 1"));
            Assert.Equal(1, runs[0].CurrentHP);
        }
        finally { Game.Ranked.Session = null; }

        // The unlock screens wait for the run's end; only Unlock changes the record.
        int queued = AfterGameUI.QueuedCount;
        var king = d.FriendlyKings.Concat(d.EnemyKings).First(k => k?.Scriptable != null);
        string key = Command_KingUtility.GetDisplayName(king);
        Assert.Contains("Visual unlock scheduled", console.Answer("ShowKingUnlock " + key));
        Assert.Contains("King: nobody\n- Result: Not found", console.Answer("ShowKingUnlock nobody"));
        Assert.Contains("Result: Not found", console.Answer("ShowPerkUnlock No Such Perk"));
        Assert.Contains("Result: Not found", console.Answer("ShowDifficultyUnlock No Such Level"));
        // Only the line with a known king queued a screen; the three names that were not found
        // added nothing.
        Assert.Equal(queued + 1, AfterGameUI.QueuedCount);
        Assert.Contains("Result: Unlocked", console.Answer("Unlock " + key));
        // Unlock queues a screen of its own as well, the second since the count was taken.
        Assert.Equal(queued + 2, AfterGameUI.QueuedCount);
        Assert.Contains("Menu only", console.Answer("Level " + key + " 3"));
    }
}
