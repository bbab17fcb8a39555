/*
 * Checks how a run sorts its kings into enemies and friends: by a seeded draw, by diplomacy and by
 * a perk. Each test builds a run from king flags, calls the wave or king code, then reads
 * EnemyKings and FriendlyKings. The player's own king counts among the enemies after a draw, so
 * the expected totals are one above the number of opponents drawn. The draw also reads the played
 * games from the profile and the tutorial settings from Options, so these are set before
 * ChooseEnemies is called.
 */
namespace Velmora.Tests.Run.Year;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

public sealed class EnemyKingsTests : RunFixture
{
    /// <summary>
    /// Builds a run of five kings in which none is an enemy. The king at index 0 is the player's,
    /// added by RunWithKings, so its flag has to be cleared separately from the four passed in.
    /// </summary>
    private GameplayData FourOthers(out KingAffection[] others)
    {
        others = new[]
        {
            Affection(CardOwnership.KingOfBlood, enemy: false), Affection(CardOwnership.KingOfStone, enemy: false),
            Affection(CardOwnership.KingOfGreed, enemy: false), Affection(CardOwnership.KingOfSpells, enemy: false),
        };
        var data = RunWithKings(false, others);
        data.Kings[0].IsEnemy = false;
        return data;
    }

    /// <summary>
    /// The limit is inclusive: with TutorialGames at 3, a profile with 3 played games still gets
    /// tutorial kings and one with 4 does not. Over 30 seeds the union of the draws is the player
    /// plus two tutorial kings (3), or the player plus all four others (5).
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_first_runs_choose_only_tutorial_kings(int playedGames, bool onlyTutorial)
    {
        Game.Profile.Statistics = new GameStatistics { PlayedGames = playedGames };
        Options.TutorialGames = 3;
        var data = FourOthers(out var others);
        Options.TutorialKings = new[] { others[0].Scriptable, others[1].Scriptable };
        var chosen = new HashSet<CardOwnership>();
        for (int seed = 0; seed < 30; seed++)
        {
            Wave.ChooseEnemies(data.Run, data, 2, new RandomSource(seed));
            Assert.Equal(3, data.EnemyKings.Count);
            Assert.Contains(RunSession.Current.PlayerKing, data.EnemyKings);
            Assert.Equal(2, data.FriendlyKings.Count);
            foreach (var k in data.EnemyKings) chosen.Add(k.Owner);
        }
        Assert.Equal(onlyTutorial ? 3 : 5, chosen.Count);
    }

    /// <summary>
    /// Two opponents are asked for but only KingOfSpells is enabled, so the draw returns the
    /// player's king first and that one king after it.
    /// </summary>
    [Fact]
    public void Disabled_kings_are_never_chosen_and_fewer_candidates_choose_fewer()
    {
        Game.Profile.Statistics = new GameStatistics { PlayedGames = 10 };
        var data = FourOthers(out var others);
        others[0].IsEnabled = others[1].IsEnabled = others[2].IsEnabled = false;
        Wave.ChooseEnemies(data.Run, data, 2, new RandomSource(1));
        Assert.Equal(new[] { CardOwnership.KingOfNothing, CardOwnership.KingOfSpells }, data.EnemyKings.Select(k => k.Owner));
    }

    [Fact]
    public void Diplomacy_moves_kings_between_the_lists()
    {
        var data = FourOthers(out var others);
        others[0].IsEnemy = true;
        // The flag above was written directly, so SetKings has to sort the lists again before
        // BecomeFriends has an enemy to move.
        data.SetKings(data.Kings);
        others[0].BecomeFriends();
        Assert.DoesNotContain(others[0], data.EnemyKings);
        // A king that changes sides is appended to its new list, hence the checks on the last
        // element.
        Assert.Equal(others[0], data.FriendlyKings[^1]);
        others[1].BecomeEnemy();
        Assert.Equal(others[1], data.EnemyKings[^1]);
        Assert.DoesNotContain(others[1], data.FriendlyKings);

        // A king that is not an enemy still joins the friends when told it became one.
        int friends = data.FriendlyKings.Count;
        Wave.BecameFriend(RunSession.Current, others[2]);
        Assert.Equal(friends + 1, data.FriendlyKings.Count);
        Assert.Equal(others[1], Wave.GetEnemyKings(RunSession.Current.Data)[^1]);
    }

    /// <summary>
    /// Replaces the whole record dictionary with a single KingOfNothing record whose active loadout
    /// holds the given perks in slots X = 0, 1 and so on.
    /// </summary>
    private static void Loadout(params string[] perks)
    {
        var record = new KingSettings { King = CardOwnership.KingOfNothing, IsEnabled = true };
        record.EnsurePerkLoadoutsInitialized();
        record.SetActivePerkLoadoutSlots(false, perks.Select((p, i) => new PerkSlotSettings { X = i, PerkTerm = p }).ToList(), null);
        Game.Profile.KingRecords = new KingSettingsDictionary { [CardOwnership.KingOfNothing] = record };
    }

    /// <summary>
    /// Perk_Lunatic works only as the sole perk; Perk_Heir beside it cancels the effect. The
    /// rainbow king starts disabled and friendly, so success needs both flags turned on as well as
    /// a place in EnemyKings.
    /// </summary>
    [Theory]
    [InlineData(true, "Perk_Lunatic")]
    [InlineData(false, "Perk_Lunatic", "Perk_Heir")]
    [InlineData(false, "Perk_Heir")]
    public void The_lunatic_perk_alone_adds_the_rainbow_army(bool added, params string[] perks)
    {
        Loadout(perks);
        var rainbow = Affection(CardOwnership.JackOfRainbow, enemy: false, enabled: false);
        var data = RunWithKings(false, rainbow);
        Wave.ApplyLunaticEnemy(data.Run, data);
        Assert.Equal(added, rainbow.IsEnemy && rainbow.IsEnabled);
        Assert.Equal(added, data.EnemyKings.Contains(rainbow));
    }

    [Fact]
    public void The_lunatic_perk_without_a_rainbow_king_logs_and_changes_nothing()
    {
        using var logs = new LogCapture();
        Loadout("Perk_Lunatic");
        var data = RunWithKings(false, Affection(CardOwnership.KingOfBlood));
        Wave.ApplyLunaticEnemy(data.Run, data);
        Assert.Contains(logs.Lines, l => l.Contains("Rainbow Army KingAffection not found!"));
        Assert.Equal(2, data.EnemyKings.Count);
    }
}
