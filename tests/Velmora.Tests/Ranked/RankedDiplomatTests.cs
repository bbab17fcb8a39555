/*
 * Checks how a diplomat event acts on a ranked run, with the run, session and opponents built in
 * memory and no server. Ranked sets up a run whose kings are matched by id to opponents, Open
 * gives a diplomat of one type, and the tests then pick an offer and read the effect back from the
 * session and the run. The session hangs on the static Game.Ranked, so Dispose has to clear it
 * after each test.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The diplomat's ranked branches: sabotage beats an opponent outright, a ranked war offers only living opponents.</summary>
public sealed class RankedDiplomatTests : RunFixture
{
    private const int Victory = 27;

    /// <summary>
    /// Zero lives makes an opponent that is already beaten when the session starts; the default of
    /// 5 makes a living one. The session finds opponents by king, so each test gives every opponent
    /// a different one.
    /// </summary>
    private static MultiplayerRunData Opponent(int id, CardOwnership king, int lives = 5)
        => new() { PlayerId = id, KingId = (int)king, CurrentHP = lives, Snapshot = new MultiplayerGameSnapshots(), Player = new PlayerProfileData { Username = "P" + id } };

    private MultiplayerSession Ranked(int year, KingAffection[] kings, params MultiplayerRunData[] opponents)
    {
        // The victory year is set before the session exists, because the jump to the final battle
        // is measured from it: 27 here, so the jump lands on wave 26.
        Options.VictoryWave = Victory;
        var d = RunWithKings(true, kings);
        d.InvalidateMultiplayerRun = true;
        d.SetWave(year);
        var session = new MultiplayerSession(opponents, null, null, null, null);
        // Session and run have to point at each other, and Game.Ranked at the session, before a
        // diplomat opens, since its candidates depend on the opponents' lives.
        Game.Ranked.Session = session;
        session.Run = RunSession.Current;
        RunSession.Current.Ranked = new MultiplayerRankedRun(session, RunSession.Current);
        return session;
    }

    public override void Dispose()
    {
        Game.Ranked.Session = null;
        base.Dispose();
    }

    private static Diplomat Open(DiplomatType type)
    {
        // The fixed seed makes the offers repeat from run to run. The type is set before Open,
        // which draws the offers for it.
        var diplomat = new Diplomat { Run = RunSession.Current, Random = new RandomSource(3) };
        diplomat.SetType(type);
        diplomat.Open();
        return diplomat;
    }

    [Fact]
    public void Sabotage_offers_living_opponents_beats_the_one_picked_and_replaces_a_beaten_enemy_through_a_ranked_war()
    {
        var greed = Affection(CardOwnership.KingOfGreed, enemy: true);
        var blood = Affection(CardOwnership.KingOfBlood, enemy: false);
        var spells = Affection(CardOwnership.KingOfSpells, enemy: false);
        var stone = Affection(CardOwnership.KingOfStone, enemy: false);
        // A king of the run that no opponent plays: no rival to end, no war to wage.
        var nature = Affection(CardOwnership.KingOfNature, enemy: false);
        var session = Ranked(5, new[] { greed, blood, spells, stone, nature },
            Opponent(1, CardOwnership.KingOfGreed), Opponent(2, CardOwnership.KingOfBlood, 0), Opponent(3, CardOwnership.KingOfSpells), Opponent(4, CardOwnership.KingOfStone));

        var sabotage = Open(DiplomatType.Sabotage);
        // Friends and enemies alike, but never a beaten opponent nor the player's own king.
        Assert.Equal(new[] { CardOwnership.KingOfGreed, CardOwnership.KingOfSpells, CardOwnership.KingOfStone }, sabotage.Candidates().Select(k => k.Owner));
        Assert.Equal(DiplomatIntroduction.Choice, sabotage.Introduction());
        // The offers need not include greed, so the test accepts whichever king was drawn. Whether
        // it was an enemy is noted before Pick, because Pick clears that flag.
        var picked = sabotage.Offers.Contains(greed) ? greed : sabotage.Offers[0];
        bool wasEnemy = picked.IsEnemy;
        Assert.True(sabotage.Pick(picked));
        Assert.Equal(0, session.GetDataByPlayerKing(picked.Owner).CurrentHP);
        Assert.False(picked.IsEnemy);
        Assert.Equal(5, RunSession.Current.Data.Wave);   // two opponents still alive: no jump
        // Only a beaten enemy leaves a gap to fill with a war; after a friend is sabotaged the
        // event keeps its type.
        Assert.Equal(wasEnemy ? DiplomatType.MultiplayerWar : DiplomatType.Sabotage, sabotage.Type);

        // The ranked war that replaces it names the beaten king and offers only living opponents' kings.
        var war = new Diplomat { Run = RunSession.Current, Random = new RandomSource(3) };
        war.SetMultiplayerWarType(picked);
        war.Open();
        Assert.Same(picked, war.CurrentDefeatedMultiplayerKing);
        // Blood had no lives from the start, the picked king has just lost them, and nature has no
        // opponent behind it.
        Assert.DoesNotContain(war.Candidates(), k => k == blood || k == picked || k == nature);
        Assert.All(war.Candidates(), k => Assert.True(session.GetDataByPlayerKing(k.Owner).CurrentHP > 0));
    }

    [Fact]
    public void A_sabotage_that_leaves_one_opponent_alive_jumps_to_the_final_battle()
    {
        var greed = Affection(CardOwnership.KingOfGreed, enemy: true);
        var blood = Affection(CardOwnership.KingOfBlood, enemy: false);
        var session = Ranked(6, new[] { greed, blood }, Opponent(1, CardOwnership.KingOfGreed), Opponent(2, CardOwnership.KingOfBlood));
        var sabotage = Open(DiplomatType.Sabotage);
        Assert.True(sabotage.Pick(sabotage.Offers.First(k => k == blood)));
        // One living opponent remains of two, so wave 6 becomes 27 - 1 = 26, the year before
        // victory.
        Assert.Equal(Victory - 1, RunSession.Current.Data.Wave);
        Assert.Equal(1, session.Data.Count(r => r.CurrentHP > 0));

        // Every opponent beaten: nobody left to sabotage.
        session.Data[0].CurrentHP = 0;
        // With no candidates the two types part ways: sabotage opens on peace, the ranked war on
        // war.
        Assert.Equal(DiplomatIntroduction.AllPeace, Open(DiplomatType.Sabotage).Introduction());
        Assert.Equal(DiplomatIntroduction.AllWar, Open(DiplomatType.MultiplayerWar).Introduction());
    }
}
