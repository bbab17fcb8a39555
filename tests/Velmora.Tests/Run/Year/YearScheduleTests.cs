/*
 * Fixes which kind of year the schedule gives for each year number and how a run stores the
 * results. The table test asks YearSchedule.KindOf directly, with options from Tuning and switches
 * from Mode, so it needs no run. The other two go through a run: GetWaveType creates year records
 * on demand, and UpdateWaveTypes recomputes their kinds in place. Year numbers in the tables are
 * the shown ones, starting at 1, while the code takes zero-based indexes.
 */
namespace Velmora.Tests.Run.Year;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Schedule;
using Xunit;
using Velmora.Tests.Support;

public sealed class YearScheduleTests : RunFixture
{
    /// <summary>
    /// Loads the tuning from the data file but pins the merchant, decree and construction years,
    /// since the expected kinds in the table depend on them.
    /// </summary>
    private static WaveOptionsSO Tuning()
    {
        var o = WaveOptionsSO.FromDataFile();
        o.MerchantWaves = new[] { 3, 9 };
        o.PolicyChoosingWaves = new[] { 6, 11 };
        o.ConstructionWaves = new[] { 10, 20 };
        return o;
    }

    /// <summary>
    /// Turns a mode name into fresh options and switches. "plain" matches no case and so keeps the
    /// defaults; a misspelt name would do the same without an error.
    /// </summary>
    private static (WaveOptionsSO, YearSwitches) Mode(string mode)
    {
        var o = Tuning();
        var s = new YearSwitches();
        switch (mode)
        {
            case "ranked": s.IsMultiplayer = true; break;
            case "ranked, no diplomats": s.IsMultiplayer = true; s.DisableDiplomacy = true; break;
            case "no boss win": s.DisableWin33 = true; break;
            case "no boss win, endless": s.DisableWin33 = true; s.EndlessMode = true; break;
            case "no decrees": s.DisablePolicy = true; break;
            case "no merchants": o.DisableMerchant = true; break;
            case "difficulty without cataclysms": s.DisableCataclysm = true; break;
            case "cataclysm apart": o.CataclysmWave = 8; break;
            case "expansion always": s.ExpansionTowerMode = ExpansionTowerMode.Always; break;
        }
        return (o, s);
    }

    /// <summary>
    /// Several rules can claim one year, and the rows show which wins. Year 20 is in the
    /// construction list, yet ranked play makes it Sabotage; with diplomats off it falls to Battle,
    /// not back to construction. After the victory in year 27 the pattern repeats every 11 years:
    /// WarDiplomacy in 29 and 40, EndlessVictory in 38 and 49. A kind that is switched off leaves a
    /// Battle, as with decrees in years 6 and 31.
    /// </summary>
    [Theory]
    [InlineData("plain", 1, WaveType.Battle)]
    [InlineData("plain", 3, WaveType.Merchant)]
    [InlineData("plain", 5, WaveType.WarDiplomacy)]
    [InlineData("plain", 6, WaveType.Policy)]
    [InlineData("plain", 7, WaveType.Prophet)]
    [InlineData("plain", 10, WaveType.ConstructionPit)]
    [InlineData("plain", 15, WaveType.Diplomacy)]
    [InlineData("plain", 20, WaveType.ConstructionPit)]
    [InlineData("plain", 27, WaveType.Victory)]
    [InlineData("plain", 28, WaveType.Battle)]
    [InlineData("plain", 29, WaveType.WarDiplomacy)]
    [InlineData("plain", 31, WaveType.Policy)]
    [InlineData("plain", 34, WaveType.Merchant)]
    [InlineData("plain", 36, WaveType.Diplomacy)]
    [InlineData("plain", 38, WaveType.EndlessVictory)]
    [InlineData("plain", 39, WaveType.Battle)]
    [InlineData("plain", 40, WaveType.WarDiplomacy)]
    [InlineData("plain", 49, WaveType.EndlessVictory)]
    [InlineData("ranked", 3, WaveType.Battle)]
    [InlineData("ranked", 4, WaveType.Merchant)]
    [InlineData("ranked", 9, WaveType.Merchant)]
    [InlineData("ranked", 5, WaveType.Battle)]
    [InlineData("ranked", 10, WaveType.ConstructionPit)]
    [InlineData("ranked", 15, WaveType.ConstructionPit)]
    [InlineData("ranked", 20, WaveType.Sabotage)]
    [InlineData("ranked", 29, WaveType.Battle)]
    [InlineData("ranked", 36, WaveType.Sabotage)]
    [InlineData("ranked, no diplomats", 20, WaveType.Battle)]
    [InlineData("ranked, no diplomats", 15, WaveType.ConstructionPit)]
    [InlineData("no boss win", 27, WaveType.Battle)]
    [InlineData("no boss win", 28, WaveType.Battle)]
    [InlineData("no boss win", 30, WaveType.Merchant)]
    [InlineData("no boss win", 37, WaveType.ConstructionPit)]
    [InlineData("no boss win, endless", 37, WaveType.Battle)]
    [InlineData("no boss win, endless", 10, WaveType.Battle)]
    [InlineData("no decrees", 6, WaveType.Battle)]
    [InlineData("no decrees", 31, WaveType.Battle)]
    [InlineData("no merchants", 3, WaveType.Battle)]
    [InlineData("no merchants", 34, WaveType.Battle)]
    [InlineData("difficulty without cataclysms", 7, WaveType.Battle)]
    [InlineData("cataclysm apart", 7, WaveType.Prophet)]
    [InlineData("cataclysm apart", 8, WaveType.Disaster)]
    [InlineData("expansion always", 10, WaveType.Battle)]
    public void Each_year_takes_the_first_rule_that_matches(string mode, int shownYear, WaveType expected)
    {
        var (o, s) = Mode(mode);
        // The table uses shown years, so year 27 is asked for as index 26.
        Assert.Equal(expected, YearSchedule.KindOf(o, s, shownYear - 1));
    }

    /// <summary>
    /// The list opens with a reverse year numbered -1, so the record for index n sits at position n
    /// + 1 and carries the shown year n + 1.
    /// </summary>
    [Fact]
    public void Records_are_created_in_year_order_after_the_reverse_year()
    {
        Options.MerchantWaves = new[] { 3 };
        var data = NewRun();
        var first = data.GetWaveType(0);
        Assert.Equal(2, data.Waves.Count);
        Assert.Equal((-1, WaveType.Victory, (CardOwnership?)CardOwnership.ZizoVoVavu), (data.Waves[0].WaveNumber, data.Waves[0].Type, data.Waves[0].King));
        Assert.Equal(1, first.WaveNumber);
        // Negative indexes create nothing: -3 gives the first real year, while -9 gives the
        // reverse year.
        Assert.Same(first, data.GetWaveType(-3));
        Assert.Same(data.Waves[0], data.GetWaveType(-9));

        // Asking for index 5 fills in years 2 to 6 in order, so no gap can arise when a later year
        // is requested first.
        var sixth = data.GetWaveType(5);
        Assert.Equal(new[] { -1, 1, 2, 3, 4, 5, 6 }, data.Waves.Select(w => w.WaveNumber));
        Assert.Equal(WaveType.Merchant, data.Waves[3].Type);
        Assert.Equal(WaveType.WarDiplomacy, data.Waves[5].Type);
        Assert.Same(sixth, data.Waves[6]);
    }

    /// <summary>
    /// Index 4 is year 5, a WarDiplomacy year until diplomacy is disabled. Recomputing must change
    /// only the kind on the same record, because the king and the outcome belong to a year already
    /// played. The reverse year keeps its Victory kind.
    /// </summary>
    [Fact]
    public void Recomputing_the_kinds_keeps_kings_and_outcomes()
    {
        var data = NewRun();
        var war = data.GetWaveType(4);
        war.King = CardOwnership.KingOfBlood;
        war.Status = WaveStatus.Won;
        data.DisableDiplomacy = true;
        data.UpdateWaveTypes();
        Assert.Equal(WaveType.Battle, war.Type);
        Assert.Equal(CardOwnership.KingOfBlood, war.King);
        Assert.Equal(WaveStatus.Won, war.Status);
        Assert.Equal(WaveType.Victory, data.Waves[0].Type);
    }
}
