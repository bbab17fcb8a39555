/*
 * Checks that a UTC date alone decides the daily challenge, that the result is accepted by the run
 * validators and the play driver, and that unusable input is refused with a definite message.
 * Tests enter the generator at different depths: by date only, with the difficulty, decree pool
 * and base JSON passed in, or through its random source alone. The generator's process-wide range
 * function is replaced for each test and put back on disposal, since whole JSON strings are
 * compared.
 */
namespace Velmora.Tests.Challenges;

using System.Text.Json.Nodes;
using Velmora.Bench;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Challenges;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The daily challenge made from the UTC date: the same day the same challenge, every day a playable one.</summary>
public sealed class DailyChallengeTests : BootedGameTest
{
    /// <summary>
    /// Kept as text, so each test that damages the base parses a tree of its own and cannot affect
    /// the others.
    /// </summary>
    private static readonly string BaseJson = Resources.Load<TextAsset>(DailyChallengeSnapshotGenerator.BaseSnapshotPath).Text;

    public DailyChallengeTests()
    {
        // The run seed and the rainbow years come from the process's generator: fixed, so the JSON can be compared whole.
        DailyChallengeSnapshotGenerator.ProcessRange = (min, _) => min;
    }

    public override void Dispose()
    {
        // The function is static and outlives this instance. Left pinned, it would go on returning
        // the lower bound to whatever runs next in the process.
        DailyChallengeSnapshotGenerator.ProcessRange = (min, max) => Random.Range(min, max);
        base.Dispose();
    }

    /// <summary>
    /// Parsing yields a date of unspecified kind. SpecifyKind labels it UTC without moving the
    /// clock, where a conversion could shift it into a neighbouring day; the generator rejects a
    /// day that is not UTC.
    /// </summary>
    private static DateTime Day(string text) => DateTime.SpecifyKind(DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);

    /// <summary>
    /// A null term means the expected message is not pinned for that day. The first and last dates
    /// DateTime can hold are included, and adding 23:59 to 9999-12-31 still fits in its range.
    /// </summary>
    [Theory]
    [InlineData("2025-01-01", "Challenge_Joker6")]
    [InlineData("0001-01-01", "Challenge_Joker3")]
    [InlineData("2026-12-28", null)]
    [InlineData("2028-02-29", null)]
    [InlineData("9999-12-31", null)]
    public void The_same_day_gives_the_same_json_whatever_the_hour(string day, string term)
    {
        var json = DailyChallengeSnapshotGenerator.CreateDailyChallengeJson(Day(day));
        Assert.Equal(json, DailyChallengeSnapshotGenerator.CreateDailyChallengeJson(Day(day).AddHours(23).AddMinutes(59)));
        var s = SaveJson.Deserialize<GameSnapshot>(json);
        if (term != null) Assert.Equal(term, s.Message);
        Assert.Equal(day, s.WaveData.DailyChallengeStartDayUtc);
        Assert.True(s.WaveData.IsDailyChallenge);
        Assert.Equal("Joker", s.Kings.PlayerKing);
        var deck = s.RunDefinition.DeckCardNames;
        Assert.Equal(9, deck.Count);
        Assert.Equal(9, deck.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // The deck's order carries meaning: the castle comes first and the other eight cards
        // follow. The hand check below therefore skips the first entry, as a castle must not be
        // dealt.
        Assert.True(CardSO.IsCastleCard(GameEntitiesSO.Current[deck[0]]));
        // The castle stands on the middle plot, where the kingdom raises its base.
        Assert.Single(s.Areas, a => a.PlacedCardName == deck[0] && a.PlacedEntityType == "Castle" && a.IsUnlocked && a.XCoordinate == 2 && a.YCoordinate == 2);
        Assert.Equal(2, s.RunDefinition.InitialDailyDecreeNames.Distinct().Count());
        Assert.Equal(3, s.HandCards.Cards.Count);
        Assert.All(s.HandCards.Cards, c => Assert.Contains(c, deck.Skip(1)));
        // The same setting is stored twice with opposite senses, and both copies have to agree.
        Assert.Equal(s.WaveData.DisableDiplomacy, !s.RunDefinition.Conditions.DiplomacyEnabled);
        var preview = DailyChallengeSnapshotGenerator.GetDailyChallengePreview(json);
        Assert.DoesNotContain(preview.Enemies, k => k.Owner == CardOwnership.Joker);
        // Compares sequences, so the preview must show the cards in deck order and not merely the
        // same set.
        Assert.Equal(deck, preview.DeckCards.Select(c => c.Name));
    }

    [Fact]
    public void Every_day_of_a_year_makes_a_challenge_a_run_accepts()
    {
        var decks = new HashSet<string>();
        // Walks 365 days and stops when the year changes to 2028.
        for (var day = Day("2027-01-01"); day.Year == 2027; day = day.AddDays(1))
        {
            var s = DailyChallengeSnapshotGenerator.CreateSnapshot(day, DifficultySO.Instance.GetLevel(DailyChallengeSnapshotGenerator.DifficultyName),
                Resources.Load<PolicyPoolSO>(DailyChallengeSnapshotGenerator.InitialDecreesPoolPath), BaseJson);
            // The first validator is given only the snapshot's values, the second matches them
            // against the game's content. Each message starts with the day, so a failing date can
            // be reproduced by itself.
            Assert.True(GameSnapshotFiles.TryValidateRunValues(s, out var error), day.ToString("yyyy-MM-dd") + ": " + error);
            Assert.True(GameSnapshotFiles.TryValidateAgainstContent(s, out error), day.ToString("yyyy-MM-dd") + ": " + error);
            // Joining the names keeps their order, so two decks with the same cards in a different
            // order count as different here.
            decks.Add(string.Join(",", s.RunDefinition.DeckCardNames));
        }
        Assert.True(decks.Count > 300, "the days repeat their decks: " + decks.Count);
    }

    [Theory]
    [InlineData("2026-12-28", "Warlord")]
    [InlineData("2027-06-15", "Castle_Greed")]
    public void A_day_plays_through_the_full_run_driver(string day, string castle)
    {
        var output = new StringWriter();
        // The driver reports through its exit code and the writer. The captured text doubles as
        // the failure message, which shows how far the run got.
        int code = PlayDriver.Play(Host, 11, output, new PlayDriver.PlayOptions { Daily = day, Years = 3 });
        var text = output.ToString();
        Assert.True(code == 0, text);
        Assert.Contains("stopped after year 3", text);
        // A troop castle (the nomads' warlord) keeps its plot through the years as a building castle does.
        Assert.Single(KingdomBoard.Of(RunSession.Current).Areas, a => a != null && a.IsCastle && a.Placed.Name == castle);
        // The day's two decrees were in force from its first year.
        var json = RunSession.Current.Data.InitialDailySnapshotJson;
        // Reads the decrees from the JSON kept in the run instead of generating the day again. At
        // least one stack is asked for, so further stacks gained during the three years do no
        // harm.
        foreach (var name in SaveJson.Deserialize<GameSnapshot>(json).RunDefinition.InitialDailyDecreeNames)
            Assert.True(RunSession.Current.Data.Policies.StacksOf(Policy.FindByAssetName(name)) >= 1, name);
    }

    [Theory]
    [InlineData("areas", "The Daily base snapshot must contain exactly 25 areas.")]
    [InlineData("placed", "The Daily base snapshot must have 25 unique, empty areas in the 5x5 grid.")]
    [InlineData("outside", "The Daily base snapshot must have 25 unique, empty areas in the 5x5 grid.")]
    [InlineData("unlocked", "The Daily base snapshot must start with exactly nine unlocked areas.")]
    [InlineData("hand", "The Daily base snapshot must be an empty, consistent starting state.")]
    [InlineData("lives", "The Daily base snapshot must be an empty, consistent starting state.")]
    [InlineData("traps", "The Daily base snapshot is missing required sections or lists.")]
    [InlineData("json", "The Daily base snapshot JSON is invalid.")]
    [InlineData("decrees", "The Daily initial decrees pool needs at least two distinct policies.")]
    [InlineData("local", "The Daily Challenge day must be supplied in UTC.")]
    public void A_day_that_cannot_be_made_says_why_and_gives_nothing(string broken, string message)
    {
        var s = JsonNode.Parse(BaseJson)!;
        var areas = s["Areas"]!.AsArray();
        var pool = Resources.Load<PolicyPoolSO>(DailyChallengeSnapshotGenerator.InitialDecreesPoolPath);
        var day = Day("2026-12-28");
        // Each case spoils one thing and leaves the rest valid, so the message can be traced to
        // that one check.
        switch (broken)
        {
            case "areas": areas.RemoveAt(0); break;
            case "placed": areas[0]!["PlacedCardName"] = "Soldier"; break;
            // The middle plot of the 5x5 grid is at 2, 2, so coordinates run from 0 to 4 and 5 is
            // the first value outside.
            case "outside": areas[0]!["XCoordinate"] = 5; break;
            // Locks one of the nine open plots, which leaves eight.
            case "unlocked": areas.First(a => a!["IsUnlocked"]!.GetValue<bool>())!["IsUnlocked"] = false; break;
            case "hand": s["HandCards"]!["Cards"]!.AsArray().Add("Soldier"); break;
            case "lives": s["WaveData"]!["PlayerLifes"] = 7; break;
            case "traps": s["Traps"] = null; break;
            case "decrees":
                var one = ScriptableObject.CreateInstance<PolicyPoolSO>();
                // Two entries but a single distinct policy: the pool is long enough and must still
                // be refused.
                one.Policies = new[] { pool.Policies[0], pool.Policies[0] };
                pool = one;
                break;
            // Keeps the same date and time and changes only the kind, so nothing but the kind can
            // cause the refusal.
            case "local": day = DateTime.SpecifyKind(day, DateTimeKind.Local); break;
        }
        string text = broken == "json" ? "{ not json" : s.ToJsonString();
        var level = DifficultySO.Instance.GetLevel(DailyChallengeSnapshotGenerator.DifficultyName);
        // Any exception type is accepted because the message decides. Only its start is compared,
        // since ArgumentException appends the parameter name to its message.
        var e = Assert.ThrowsAny<Exception>(() => DailyChallengeSnapshotGenerator.CreateDailyChallengeJson(day, level, pool, text));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_generator_draws_a_fixed_xorshift_sequence()
    {
        // A xorshift state of zero would produce zeros for ever, so seed 0 has to be replaced; the
        // paired generator shows which seed stands in for it over 50 draws.
        var r = new DailyChallengeSnapshotGenerator.DailyRandom(0);
        var again = new DailyChallengeSnapshotGenerator.DailyRandom(0x9E3779B9u);
        for (int i = 0; i < 50; i++) Assert.Equal(again.NextInt(1000), r.NextInt(1000));
        // Pins the seed of one known day. A change to the seeding would alter the challenge of
        // every date, even if the draws stayed the same.
        Assert.Equal(0x9E42C16Cu, DailyChallengeSnapshotGenerator.SeedFor(Day("2025-01-01")));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.NextInt(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.NextInt(-3));
    }

    [Fact]
    public void A_json_that_is_no_daily_snapshot_is_refused_before_any_run()
    {
        // Uses the snapshot of an authored challenge, so the refusal is about it not being a daily
        // one and not about unreadable text. The null run data afterwards shows that no run was
        // begun.
        var normal = ChallengeManager.Challenges.Challenges[0].SnapshotText();
        var e = Assert.Throws<ArgumentException>(() => ChallengeManager.LoadDailyChallengeJson(normal, true));
        Assert.Equal("json", e.ParamName);
        Assert.Null(RunSession.Current.Data);
        Assert.Throws<ArgumentException>(() => DailyChallengeSnapshotGenerator.GetDailyChallengePreview(" "));
    }
}
