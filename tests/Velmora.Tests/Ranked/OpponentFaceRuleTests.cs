/*
 * Pins down the rules in OpponentFaces and the board fallback in GameplayMultiplayerManager with
 * hand-made data, without a server or a scene. Runs and snapshots are built in memory and passed
 * straight to the static functions. Several inputs carry negative, null or missing values, because
 * recorded data is read with such values counted as zero or left out.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Run.Ranked;
using Xunit;

/// <summary>The rules the opponents screen reads: who is listed where, how many lives show, which emote a recorded year calls for.</summary>
public sealed class OpponentFaceRuleTests
{
    private static MultiplayerRunData Opp(int id, CardOwnership king, int hp = 5) => new() { PlayerId = id, KingId = (int)king, CurrentHP = hp };

    [Fact]
    public void Opponents_on_the_players_own_king_come_last_and_the_column_holds_only_living_war_enemies()
    {
        var runs = new[] { Opp(1, CardOwnership.KingOfGreed), Opp(2, CardOwnership.KingOfBlood), Opp(3, CardOwnership.KingOfSpells, 0), null, Opp(4, CardOwnership.KingOfNature) };
        // The null run is dropped and the others keep their given order, except that 2, on the
        // player's own king, moves to the end. In the column below, 1 is missing because
        // KingOfGreed is not among the kings at war.
        Assert.Equal(new[] { 1, 3, 4, 2 }, OpponentFaces.Order(runs, CardOwnership.KingOfBlood).Select(r => r.PlayerId));
        var column = OpponentFaces.WarEnemies(runs, CardOwnership.KingOfBlood, new[] { CardOwnership.KingOfSpells, CardOwnership.KingOfBlood, CardOwnership.KingOfNature });
        // The beaten opponent (0 lives) stays out of the column though its king is at war.
        Assert.Equal(new[] { 4, 2 }, column.Select(r => r.PlayerId));
        // The number of lives shown is held between 0 and 5: 7 becomes 5 and -1 becomes 0.
        Assert.Equal(new[] { 5, 0, 5 }, new[] { 7, -1, 5 }.Select(OpponentFaces.FullLives));
    }

    /// <summary>
    /// The rows also fix the order of the rules. A clean win gives Muscle even with an empty board
    /// and one life, so it is judged before the reasons for fear. A duration of 0 does not count as
    /// a quick win, or the fourth row would give Muscle. In time, 2.5 seconds is quick, 5 is
    /// neither quick nor long, and 12 is long, so the limits may move only between those figures.
    /// </summary>
    [Theory]
    [InlineData(WaveStatus.Lost, AlliedTroopLossState.NoAlliedTroopsLost, 1f, 9, 3, OpponentEmote.Anger)]         // a loss, even with a full board
    [InlineData(WaveStatus.Won, AlliedTroopLossState.SomeAlliedTroopsLost, 2.5f, 9, 3, OpponentEmote.Muscle)]     // a quick win
    [InlineData(WaveStatus.Won, AlliedTroopLossState.NoAlliedTroopsLost, 20f, 0, 1, OpponentEmote.Muscle)]        // a clean win
    [InlineData(WaveStatus.Won, AlliedTroopLossState.SomeAlliedTroopsLost, 0f, 0, 3, OpponentEmote.Fear)]         // no recorded time, empty board
    [InlineData(WaveStatus.Won, AlliedTroopLossState.SomeAlliedTroopsLost, 0f, 0, 1, OpponentEmote.Crying)]       // the same on the last life
    [InlineData(WaveStatus.Won, AlliedTroopLossState.SomeAlliedTroopsLost, 12f, 9, 2, OpponentEmote.Fear)]        // a long fight
    [InlineData(WaveStatus.Won, AlliedTroopLossState.SomeAlliedTroopsLost, 12f, 9, 1, OpponentEmote.Crying)]
    [InlineData(WaveStatus.Not_Started, AlliedTroopLossState.AllAlliedTroopsLost, 5f, 9, 4, OpponentEmote.Fear)]
    [InlineData(WaveStatus.Won, AlliedTroopLossState.SomeAlliedTroopsLost, 5f, 9, 4, OpponentEmote.None)]
    public void A_recorded_battle_calls_for_its_emote(WaveStatus status, AlliedTroopLossState loss, float seconds, int troops, int lives, OpponentEmote expected)
    {
        var year = new GameSnapshot();
        year.WaveData.WaveNumber = 4;
        year.WaveData.PlayerLifes = lives;
        // The second plot holds -3 troops, so the rows with 0 troops also check that a negative
        // quantity does not make the board look occupied.
        year.Areas = new List<AreaSnapshot> { new() { TroopQuantity = troops }, new() { TroopQuantity = -3 } };
        var entry = new WaveSnapshot { WaveNumber = 4, Status = status, AlliedTroopLossState = loss, BattleDuration = seconds };
        year.WaveData.Waves.Add(entry);
        Assert.Same(entry, OpponentFaces.YearEntry(year));
        Assert.Equal(expected, OpponentFaces.BattleEmote(entry, year));
        Assert.Equal(OpponentEmote.None, OpponentFaces.BattleEmote(null, year));
    }

    /// <summary>
    /// Makes a snapshot of one year with one policy per given number of stacks; the policies have
    /// no name, since only the stacks are counted here.
    /// </summary>
    private static GameSnapshot Decrees(int year, params int[] stacks)
    {
        var s = new GameSnapshot();
        s.WaveData.WaveNumber = year;
        s.Policies.Policies = stacks.Select(n => new PolicySnapshot { Stacks = n }).ToList();
        return s;
    }

    [Fact]
    public void A_new_decree_is_more_stacks_than_the_year_recorded_before_and_any_decree_on_the_first_year()
    {
        var snaps = new MultiplayerGameSnapshots();
        snaps.Add(Decrees(2, 1));
        snaps.Add(Decrees(5, 1, -4));
        snaps.Add(Decrees(9, 1, 2));
        var run = new MultiplayerRunData { Snapshot = snaps };
        // Current picks the latest snapshot not after the asked year: 3 finds year 2, 7 finds year
        // 5, and 1 finds nothing because the recording begins at 2. Year 5 has 1 + 0 stacks
        // against 1 before, so nothing new; year 9 has 1 + 2 = 3 against 1, so a decree was taken.
        Assert.True(OpponentFaces.TookDecree(run, OpponentFaces.Current(run, 3)));    // year 2, the first: one decree
        Assert.False(OpponentFaces.TookDecree(run, OpponentFaces.Current(run, 7)));   // year 5: negative stacks count 0
        Assert.True(OpponentFaces.TookDecree(run, OpponentFaces.Current(run, 9)));
        Assert.Equal(5, OpponentFaces.Previous(run, OpponentFaces.Current(run, 9)).WaveData.WaveNumber);
        Assert.Null(OpponentFaces.Current(run, 1));
    }

    [Fact]
    public void A_recording_without_plots_shows_the_castles_nine_plots_with_its_gold_decrees_and_lives()
    {
        var year = Decrees(6, 2);
        year.Areas = new List<AreaSnapshot>();
        year.WaveData.Currency = 44;
        year.WaveData.PlayerLifes = -2;
        var run = new MultiplayerRunData { Snapshot = new MultiplayerGameSnapshots() };
        run.Snapshot.Add(year);
        // Year 8 was not recorded, so the snapshot of year 6 is used. Its plot list is empty and
        // gets replaced by nine open plots, while its gold and decrees are kept and its -2 lives
        // become 0.
        var shown = GameplayMultiplayerManager.ResolveBoardSnapshot(run, onStats: false, year: 8, RunSession.Current);
        Assert.Equal(9, shown.Areas.Count);
        Assert.All(shown.Areas, a => Assert.True(a.IsUnlocked && !a.ForceLocked && !a.PlotHoleEnabled && a.PlacedCardName == ""));
        Assert.Equal(44, shown.WaveData.Currency);
        Assert.Equal(0, shown.WaveData.PlayerLifes);
        Assert.Equal(2, OpponentFaces.DecreeTotal(shown));
        // No recording at all: the player's lives (3 without a life display).
        Assert.Equal(3, GameplayMultiplayerManager.ResolveBoardSnapshot(new MultiplayerRunData(), false, 8, RunSession.Current).WaveData.PlayerLifes);
        // With true, the result is 0 although the last argument is 4, which agrees with the
        // snapshot's own -2 lives held at zero. With false, the last argument counts, again not
        // below zero, but without a snapshot the full 5 are alive.
        Assert.Equal(new[] { 0, 5, 2, 0 }, new[]
        {
            MultiplayerRemoteMapPreview.AliveLives(5, year, true, 4), MultiplayerRemoteMapPreview.AliveLives(5, null, false, 2),
            MultiplayerRemoteMapPreview.AliveLives(5, year, false, 2), MultiplayerRemoteMapPreview.AliveLives(5, year, false, -1),
        });
    }
}
