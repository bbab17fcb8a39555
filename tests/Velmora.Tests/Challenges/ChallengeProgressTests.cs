/*
 * Drives authored challenge runs through the booted game and checks what winning, losing or
 * retrying one leaves in the challenge records and the profile. The two private helpers carry the
 * longer tests: one finds a challenge by its name term, the other boots it and steps the host
 * until the board can be played on, after which a test ends the run through Wave or asks for a
 * retry. Run state is read from RunSession.Current and record state from ChallengeManager, both
 * static, so a check is only meaningful after the call that fills them. The remaining tests need
 * no started run and work on the pool, the counts and the daily day list.
 */
namespace Velmora.Tests.Challenges;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Game.App.Scenes;
using Velmora.Game.Challenges;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.Run.Options;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Challenge runs started from their authored snapshots, and what their ends write into the challenge records.</summary>
public sealed class ChallengeProgressTests : BootedGameTest
{
    /// <summary>
    /// Fails the test with the missing term as its message, so a renamed asset shows up here and
    /// not as a null further on.
    /// </summary>
    private static ChallengeSO Named(string term)
    {
        Assert.True(ChallengeManager.Challenges.TryGetChallengeByNameTerm(term, out var c), term);
        return c;
    }

    /// <summary>
    /// Loading happens inside the boot callback, and its result is carried out through the captured
    /// local because the callback returns nothing to the test. The run is not playable when Boot
    /// returns: the wait needs both the placing phase and a driver, and gives up after 1200 steps.
    /// </summary>
    private void StartChallenge(ChallengeSO challenge, ChallengeDifficulty level)
    {
        bool started = false;
        Host.Boot(() => started = ChallengeManager.LoadChallenge(challenge, level, true, GameScenes.Gameplay, 77));
        Assert.True(started, "the challenge did not start");
        Assert.True(Host.StepUntil(() => RunSession.Current.PlacingPhase && RunSession.Current.Driver != null, 1200), "no placing phase");
        Host.Step(3);
    }

    [Theory]
    [InlineData(ChallengeDifficulty.Easy, ChallengeDifficultyFlags.Easy, "Difficulty_Knight")]
    [InlineData(ChallengeDifficulty.Normal, ChallengeDifficultyFlags.Normal, "Difficulty_King")]
    [InlineData(ChallengeDifficulty.Hardcore, ChallengeDifficultyFlags.Hardcore, "Difficulty_KingIII")]
    public void A_won_level_is_marked_and_opens_what_the_asset_names(ChallengeDifficulty level, ChallengeDifficultyFlags flag, string difficulty)
    {
        var first = Named("Challenge_Nothing01");
        // Single throws unless the asset unlocks exactly one challenge, so this test depends on
        // that authored shape. The next assertion makes sure the unlock seen later comes from the
        // win and was not there beforehand.
        var next = first.UnlockOnComplete.Single();
        Assert.False(next.Settings.IsUnlocked);
        StartChallenge(first, level);
        Assert.Equal(difficulty, RunSession.Current.Data.Difficulty.Name);
        Assert.Equal(level, RunSession.Current.Data.ChallengeDifficulty);
        Assert.Equal(first.NameTerm, RunSession.Current.Data.ChallengeNameTerm);
        Assert.True(first.Settings.LastPlayed);
        Assert.Equal(level, Game.Profile.ChallengeGlobals.SelectedDifficulty);

        // Ends the run directly as a victory, without playing any wave. The assertions above had
        // to come first, as they describe the state of a started but unfinished challenge.
        Wave.OnCompleteGame(RunSession.Current, EndUIType.Victory);

        // Equality, not a flag test: winning Hardcore must leave Hardcore alone in the set,
        // without marking Easy or Normal along with it.
        Assert.Equal(flag, first.Settings.WonDifficulties);
        Assert.True(next.Settings.IsUnlocked);
        Assert.False(next.Settings.WasUnlockedLastMapCheck);
        Assert.Equal(1, Game.Profile.Challenges.GetCompletedChallengesCount(true));
        // What was won is in the save, not only in memory.
        SaveSystem.SaveImmediate();
        // Reads the dictionary back under the manager's own key; the null default would make the
        // next line throw if nothing had been stored.
        var saved = SaveSystem.Get<ChallengeSettingsDictionary>(ChallengeManager.SettingsKey, null);
        Assert.Equal(flag, saved[first.NameTerm].WonDifficulties);
        Assert.True(saved[next.NameTerm].IsUnlocked);
    }

    [Theory]
    [InlineData("Challenge_Nothing03", "Castle_Nothing")]
    [InlineData("Challenge_Nomads03", "Warlord")]
    public void A_challenge_run_starts_from_its_snapshot_and_a_defeat_is_remembered_once(string term, string castle)
    {
        var challenge = Named(term);
        StartChallenge(challenge, ChallengeDifficulty.Normal);
        // Loaded separately from the run as the expected state, so the run's currency, kings and
        // castle are compared with the authored data.
        var snapshot = challenge.LoadSnapshot();
        Assert.Equal(snapshot.WaveData.Currency, RunSession.Current.Data.Currency);
        Assert.Equal(snapshot.Kings.PlayerKing, RunSession.Current.PlayerKing.Name);
        // Checks one direction only: each authored enemy must be in the run, while additional
        // enemies in the run would pass.
        foreach (var enemy in snapshot.Kings.EnemyKings) Assert.Contains(RunSession.Current.Data.EnemyKings, k => k.Name == enemy);
        // The castle stands at its saved level; the nomads' warlord castle with its troops.
        var saved = snapshot.Areas.Single(a => a.PlacedEntityType == "Castle");
        // The board's area list can hold null entries, hence the null check before IsCastle.
        // Single also proves that the restore did not leave a second castle standing.
        var plot = Assert.Single(KingdomBoard.Of(RunSession.Current).Areas, a => a != null && a.IsCastle);
        Assert.Equal(castle, plot.Placed.Name);
        Assert.Equal(saved.CardLevel, plot.Placed.CardLevel);
        // Only a castle made of troops has a count to compare; in the other case the name and card
        // level checks above are the whole proof.
        if (plot.IsTroop) Assert.Equal(saved.TroopQuantity, plot.GetTroopCount());
        Assert.False(Game.Profile.ChallengeGlobals.HasLostChallenge);

        Wave.GameOver(RunSession.Current, true);

        Assert.True(Game.Profile.ChallengeGlobals.HasLostChallenge);
        // A defeat must not count as a win at the level played, so the set of won levels stays
        // empty.
        Assert.Equal(ChallengeDifficultyFlags.None, challenge.Settings.WonDifficulties);
    }

    [Fact]
    public void The_challenges_open_from_the_start_give_the_first_year_something_that_fights()
    {
        foreach (var c in ChallengeManager.Challenges.Challenges.Where(c => c.StartUnlocked))
        {
            var s = c.LoadSnapshot();
            // The castle is left out because it would otherwise satisfy the check by itself.
            // Something else already placed on the board is enough, whatever the hand holds.
            bool onBoard = s.Areas.Any(a => a != null && !string.IsNullOrEmpty(a.PlacedCardName) && a.PlacedEntityType != "Castle");
            // The property pattern also rejects null, so a card name that resolves to no entity
            // does not count as a unit.
            bool inHand = s.HandCards.Cards.Any(n => Velmora.Game.Run.Kings.GameEntitiesSO.Current[n] is { IsSpell: false });
            Assert.True(onBoard || inHand, c.NameTerm + ": only spells and no unit on the board");
        }
    }

    [Fact]
    public void A_card_dropped_while_the_challenge_lays_out_its_board_is_refused_and_one_dropped_after_keeps_its_troops()
    {
        var challenge = Named("Challenge_Nothing01");
        bool started = false;
        Host.Boot(() => started = ChallengeManager.LoadChallenge(challenge, ChallengeDifficulty.Normal, true, GameScenes.Gameplay, 77));
        Assert.True(started);
        var run = RunSession.Current;
        var soldier = Velmora.Game.Run.Kings.GameEntitiesSO.Current["Soldier"];
        // Waits for the middle of the restore, not its end. Using the start helper here would step
        // past the very window this test is about.
        Assert.True(Host.StepUntil(() => SnapshotRestore.Replaying(run), 600), "the restore never ran");
        // Rules out the other obvious grounds for refusal: the plot is unlocked, empty, no castle
        // and not a multiplayer enemy's. What is left to refuse the drop is the running restore.
        var plot = KingdomBoard.Of(run).Areas.First(a => a != null && a.Unlocked && !a.HasPlaced && !a.IsCastle && !a.MultiplayerEnemyArea);
        // Laid out over frames: a drop now would be undone by the saved empty plot.
        Assert.Equal(PlaceRefusal.Restoring, plot.WhyNotPlace(soldier));
        Assert.False(KingdomBoard.Of(run).DropPit.CanPlace(soldier));
        // Both conditions matter: the placing phase must be on and the replay over before the same
        // plot is tried again.
        Assert.True(Host.StepUntil(() => run.PlacingPhase && !SnapshotRestore.Replaying(run), 1200), "the restore did not end");
        var hand = Velmora.Game.UI.Run.GameplayUI.HandOf(run);
        var held = hand.HeldCards.First(c => c.Name == "Soldier");
        Assert.True(hand.Place(held, plot));
        // Lets the game run on for 120 steps before counting, so troops that were wiped shortly
        // after the drop would be noticed. All five soldiers must still be alive.
        Host.Step(120);
        Assert.Equal(5, plot.InPlot.Count(u => u != null && u.IsAlive));
    }

    [Fact]
    public void Counts_and_the_daily_threshold_follow_the_won_levels()
    {
        var records = new ChallengeSettingsDictionary();
        // Binds the pool's challenges to these fresh records. That is why setting a flag through
        // pool[i].Settings below shows up in the counts taken from records.
        ChallengeManager.Apply(records, new ChallengeGlobalSettings());
        var pool = ChallengeManager.Challenges.Offered;
        Assert.True(pool.Count > ChallengeManager.DailyThreshold, "the pool cannot open the daily challenge");
        // Gives each of the first DailyThreshold challenges two won levels, so the two ways of
        // counting differ. With a threshold of 4, for example, counting challenges gives 4 and
        // counting levels gives 8.
        for (int i = 0; i < ChallengeManager.DailyThreshold; i++) pool[i].Settings.WonDifficulties = ChallengeDifficultyFlags.Easy | ChallengeDifficultyFlags.Hardcore;
        Assert.Equal(ChallengeManager.DailyThreshold, records.GetCompletedChallengesCount(true));
        Assert.Equal(2 * ChallengeManager.DailyThreshold, records.GetCompletedChallengesCount(false));
        // Exactly the threshold is not enough; one more completed challenge, the next in the pool,
        // opens the daily. This is also why the pool has to be larger than the threshold.
        Assert.False(ChallengeManager.IsDailyQuestAccessible());
        pool[ChallengeManager.DailyThreshold].Complete(ChallengeDifficultyFlags.Normal);
        Assert.True(ChallengeManager.IsDailyQuestAccessible());
    }

    [Theory]
    [InlineData("2026-12-28", true)]
    [InlineData("2026-13-01", false)]
    [InlineData("28/12/2026", false)]
    [InlineData("", false)]
    public void A_won_daily_day_is_recorded_once_and_only_in_its_form(string day, bool recorded)
    {
        // Starts from empty records, so the count at the end can only come from this day.
        ChallengeManager.Apply(null, null);
        Assert.Equal(recorded, ChallengeManager.RegisterDailyChallengeCompletion(day));
        // The second call is refused in every case: a valid day because it is already recorded, a
        // malformed one because it still has the wrong form. The count must therefore stay at 1 or
        // 0.
        Assert.False(ChallengeManager.RegisterDailyChallengeCompletion(day));
        Assert.Equal(recorded ? 1 : 0, ChallengeManager.GetCompletedDailyChallengesCount());
    }

    [Fact]
    public void Every_authored_challenge_loads_and_a_broken_one_is_never_offered()
    {
        var pool = ChallengeManager.Challenges;
        foreach (var c in pool.Challenges) Assert.Null(c.SnapshotProblem());
        Assert.Equal(pool.Challenges.Length, pool.Offered.Count);
        // Each king's region holds challenges with starting states of their own.
        Assert.Equal(9, pool.Challenges.GroupBy(c => c.Owner).Count());
        // Compares whole snapshot texts, so two challenges sharing the same starting state would
        // make the distinct count fall short.
        Assert.Equal(pool.Challenges.Length, pool.Challenges.Select(c => c.SnapshotText()).Distinct().Count());

        var broken = ScriptableObject.CreateInstance<ChallengeSO>();
        broken.NameTerm = "Challenge_Broken";
        broken.ChallengeText = "Challenges/Snapshots/NoSuchSnapshot";
        var mixed = ScriptableObject.CreateInstance<ChallengePoolSO>();
        // One working challenge beside a broken one shows that the pool filters entry by entry and
        // still offers the rest.
        mixed.Challenges = new[] { pool.Challenges[0], broken };
        Assert.NotNull(broken.SnapshotProblem());
        Assert.Single(mixed.Offered);
        // The lower-case spelling is not what makes this fail: the next line finds the good
        // challenge in upper case, so lookup ignores case and the refusal is due to the missing
        // snapshot.
        Assert.False(mixed.TryGetChallengeByNameTerm("challenge_broken", out _));
        Assert.True(mixed.TryGetChallengeByNameTerm(pool.Challenges[0].NameTerm.ToUpperInvariant(), out _));
        // Lookup by asset name accepts the name without its ten-character "Challenge_" prefix and
        // with spaces around it.
        Assert.True(mixed.TryGetChallengeByScriptableName("  " + pool.Challenges[0].Name.Substring("Challenge_".Length) + " ", out _));
    }

    [Fact]
    public void A_retry_starts_the_challenge_again_from_its_authored_start()
    {
        var challenge = Named("Challenge_Nothing03");
        StartChallenge(challenge, ChallengeDifficulty.Hardcore);
        var first = RunSession.Current.Data;
        // Moves the currency away from its authored value, so the comparison after the retry would
        // expose a run that was merely carried on.
        first.SetCurrency(999, false, false);
        Assert.True(ChallengeRetry.Retry(RunSession.Current, true, "RetryChallenge"));
        // The old run already has a placing phase and a driver, so without the reference check
        // this wait would end at once and the assertions would read the old data.
        Assert.True(Host.StepUntil(() => RunSession.Current.Data != null && !ReferenceEquals(RunSession.Current.Data, first) && RunSession.Current.PlacingPhase && RunSession.Current.Driver != null, 2400), "the challenge did not start again");
        Host.Step(3);
        Assert.Equal(challenge.LoadSnapshot().WaveData.Currency, RunSession.Current.Data.Currency);
        Assert.Equal(ChallengeDifficulty.Hardcore, RunSession.Current.Data.ChallengeDifficulty);
        Assert.Equal("Difficulty_KingIII", RunSession.Current.Data.Difficulty.Name);
        // A run that is no challenge has nothing to retry.
        var plain = RunSession.Detached(1);
        // Borrows only the difficulty from the challenge run; the detached run's data is built
        // without a challenge, and Retry has to answer false.
        plain.Data = new GameplayData(WaveOptionsSO.Current, RunSession.Current.Data.Difficulty, false);
        Assert.False(ChallengeRetry.Retry(plain, true, "RetryChallenge"));
    }
}
