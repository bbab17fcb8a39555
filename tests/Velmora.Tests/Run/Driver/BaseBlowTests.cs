namespace Velmora.Tests.Run.Driver;

using Velmora.Game.Run;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Seams;
using Velmora.Tests.Run.Year;
using Xunit;
using Velmora.Tests.Support;

/// <summary>Every blow at the base (a year lost, a forfeit, the ranked base target's fall) goes by one rule and one sequence.</summary>
public sealed class BaseBlowTests : RunFixture
{
    private sealed class Lives : IPlayerLives
    {
        public readonly List<int> Changes = new();
        public void ModifyLifeBy(int amount) => Changes.Add(amount);
    }

    [Theory]
    // year index, ranked, highest reached year, forced, the blow
    [InlineData(5, false, 5, false, Wave.BaseBlow.OneLife)]
    [InlineData(26, false, 26, false, Wave.BaseBlow.AllLives)]   // the victory year
    [InlineData(59, false, 59, false, Wave.BaseBlow.AllLives)]   // the endless boss year of the fourth cycle
    [InlineData(37, false, 37, false, Wave.BaseBlow.OneLife)]    // an endless year of the second cycle fields no boss
    [InlineData(59, true, 59, false, Wave.BaseBlow.OneLife)]     // ranked runs have no endless boss years
    [InlineData(2, true, 2, false, Wave.BaseBlow.Spared)]        // the ranked shield of the first years
    [InlineData(2, true, 2, true, Wave.BaseBlow.OneLife)]        // ... which a forced blow goes through
    [InlineData(26, true, 2, false, Wave.BaseBlow.AllLives)]
    public void A_blow_at_the_base_costs_by_the_year_it_belongs_to(int yearIndex, bool ranked, int reached, bool forced, Wave.BaseBlow blow)
    {
        var d = NewRun(ranked);
        d.SetWave(yearIndex);
        d.SetMaxReachedWave(reached);
        Assert.Equal(blow, Wave.BlowAtBase(d, d.GetWaveType(yearIndex), forced));
    }

    [Theory]
    [InlineData(59, -9999)]
    [InlineData(58, -1)]
    public void The_base_sequence_takes_the_blows_lives_after_the_hit_shows(int yearIndex, int change)
    {
        var d = NewRun();
        d.SetWave(yearIndex);
        var lives = new Lives();
        var taking = new List<bool>();
        var sequence = Wave.BaseDamageSequence(RunSession.Current, lives, d.GetWaveType(yearIndex), false, false, taking.Add);
        Assert.True(sequence.MoveNext());   // the hit shows first
        Assert.Empty(lives.Changes);
        while (sequence.MoveNext()) { }
        Assert.Equal(new[] { change }, lives.Changes);
        Assert.Equal(new[] { true, false }, taking);
        Assert.False(d.WaitingToOpenUI);
    }

    [Theory]
    // year index, ranked, whether a life goes
    [InlineData(5, false, true)]
    [InlineData(2, true, false)]   // the ranked shield spares it: the hit shows, no life is mourned
    public void The_base_sequence_tells_the_hit_at_once_and_the_lost_life_once_it_goes(int yearIndex, bool ranked, bool lifeLost)
    {
        var d = NewRun(ranked);
        d.SetWave(yearIndex);
        d.SetMaxReachedWave(yearIndex);
        var heard = new List<string>();
        var events = RunSession.Current.Events;
        events.BaseHit += () => heard.Add("hit");
        events.LifeTakenAtBase += () => heard.Add("life");
        var lives = new Lives();
        var sequence = Wave.BaseDamageSequence(RunSession.Current, lives, d.GetWaveType(yearIndex), false, false);
        Assert.True(sequence.MoveNext());
        Assert.Equal(new[] { "hit" }, heard);
        while (sequence.MoveNext()) { }
        Assert.Equal(lifeLost ? new[] { "hit", "life" } : new[] { "hit" }, heard);
    }
}
