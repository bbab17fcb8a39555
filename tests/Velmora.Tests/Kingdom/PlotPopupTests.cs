/*
 * Checks the text and colour rules of the plot popup, then the values and previews that fill it.
 * The first class calls the static PlotPopupText helpers with plain numbers and needs no board;
 * the tests that format numbers hold an Invariant guard, so that the machine's culture cannot
 * change the decimal sign. The second class builds a plot with a fighter on it and reads its popup
 * data before asking for a preview.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Run.Cards;
using Velmora.Tests.Support;
using System.Globalization;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Kingdom;
using Xunit;

public sealed class PlotPopupTextTests
{
    /// <summary>
    /// Three levels are taken off first: 1002 - 3 = 999 still shows in full, while 1003 leaves 1000
    /// and becomes "999+".
    /// </summary>
    [Theory]
    [InlineData(3, "")]
    [InlineData(4, "+1")]
    [InlineData(1002, "+999")]
    [InlineData(1003, "999+")]
    public void Levels_past_three_show_on_the_extra_star(long level, string text) => Assert.Equal(text, PlotPopupText.ExtraLevelText(level));

    [Theory]
    [InlineData(99.96, "99.000 (MAX)")]   // its text rounds to "100": the cap
    [InlineData(2.5, "2.5")]
    [InlineData(12, "12")]
    [InlineData(150, "99.000 (MAX)")]
    public void Attack_speed_reads_the_cap_once_it_reaches_it(double speed, string text)
    {
        using var _ = new Invariant();
        // Works in two steps: the speed is first turned into the displayed one, limited by the cap
        // of 99, and the result is then compared with the same cap to choose the text.
        Assert.Equal(text, PlotPopupText.AttackSpeedValue(PlotPopupText.GetDisplayedAttackSpeed(speed, 99), 99));
    }

    /// <summary>
    /// 0.004 is 0.4 %, which rounds to zero and gives null so that the row is hidden. Values above
    /// 1 stop at 100%, and NaN is hidden like zero.
    /// </summary>
    [Theory]
    [InlineData(0.004, null)]
    [InlineData(0.5, "50%")]
    [InlineData(1.7, "100%")]
    [InlineData(double.NaN, null)]
    public void Critical_chance_is_a_whole_percent_and_hides_at_zero(double chance, string text)
    {
        using var _ = new Invariant();
        Assert.Equal(text, PlotPopupText.CritChanceValue(chance));
    }

    /// <summary>
    /// One decimal is kept: 0.04 rounds to 0.0 and hides the row, while 0.06 becomes 0.1. Infinity
    /// is limited to a finite number, so it still gives a readable text.
    /// </summary>
    [Theory]
    [InlineData(0.04, null)]
    [InlineData(0.06, "0.1")]
    [InlineData(3, "3")]
    [InlineData(double.PositiveInfinity, "1E+300")]
    public void Movement_hides_when_it_rounds_to_nothing(double speed, string text)
    {
        using var _ = new Invariant();
        Assert.Equal(text, PlotPopupText.MoveSpeedValue(speed));
    }

    [Fact]
    public void Strength_at_infinity_or_the_largest_float_reads_infinite_and_rows_colour_their_value()
    {
        using var _ = new Invariant();
        Assert.Equal("Infinite", PlotPopupText.StrengthValue(double.PositiveInfinity));
        // The largest float is treated like infinity although it is finite as a double.
        Assert.Equal("Infinite", PlotPopupText.StrengthValue(float.MaxValue));
        Assert.Equal("12345", PlotPopupText.StrengthValue(12345));
        Assert.Equal("1.23E+7", PlotPopupText.StrengthValue(12_345_678));
        // The term does not exist, so the given fallback text is used.
        var row = PlotPopupText.Row("No_Such_Term", "Health: {VAR1}", "120", new Color(1f, 0.5f, 0f, 0.2f));
        // The colour channels are cut down, not rounded: 0.5 * 255 = 127.5 becomes 7F. The alpha
        // of 0.2 is dropped.
        Assert.Equal("Health: <color=#FF7F00>120</color>", row);
        Assert.Equal(("Health: ", "120", ""), PlotPopupText.Split(row));
    }

    [Theory]
    [InlineData(10, 12, true)]
    [InlineData(10, 10, false)]   // an equal value is red
    [InlineData(10, 8, false)]
    public void A_next_value_is_green_only_when_it_rises(double shown, double next, bool green)
        => Assert.Equal(green ? PlotPopupText.NextStatIncreaseColor : PlotPopupText.NextStatDecreaseColor, PlotPopupText.NextColor(shown, next));

    /// <summary>
    /// Switches to the invariant culture for the length of a test. With a using declaration the old
    /// one comes back even when an assertion throws.
    /// </summary>
    private sealed class Invariant : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this keeps the culture from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo _was = CultureInfo.CurrentCulture;
        public Invariant() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        public void Dispose() => CultureInfo.CurrentCulture = _was;
    }
}

public sealed class PlotPopupPreviewTests : SpellFixture
{
    [Fact]
    public void The_popup_reads_the_plot_and_a_level_of_its_own_card_previews_health_and_troops()
    {
        Build();
        var plot = FighterPlot(0, 0, hp: 10, attack: 10);
        var card = (TroopSO)plot.Placed;
        card.MHPBoost = 2;
        card.MTroopCount = 3;
        Assert.True(plot.TryGetPopupData(out var args, out var v, out _));
        Assert.Equal(10, args.health, 6);
        Assert.Equal(10, args.attackStrength, 6);
        Assert.True(v.ShowHealth && v.ShowAttack && v.ShowCardDescription);

        var preview = default(NextStatsPreview);
        // The card handed in is the one already on the plot, so the preview shows its next level.
        Assert.True(plot.FillNextStatsPreview(plot.Placed, args, v, ref preview));
        Assert.True(preview.HasHealth);
        Assert.Equal(20, preview.Health, 6);
        Assert.False(preview.HasAttack);
        Assert.Equal(v.ShowEntityCount, preview.HasEntityCount);
        if (preview.HasEntityCount) Assert.Equal(args.entityCount + 3, preview.EntityCount);

        // Another troop card does not level this one: no preview.
        var other = default(NextStatsPreview);
        // The preview passed by ref must stay untouched when the method returns false, which
        // HasAny confirms.
        Assert.False(plot.FillNextStatsPreview(Fighter("Knight", 5, 5), args, v, ref other));
        Assert.False(other.HasAny);
    }

    [Fact]
    public void A_boost_spell_previews_only_the_stat_it_raises()
    {
        Build();
        var plot = FighterPlot(0, 0, hp: 10, attack: 10);
        Assert.True(plot.TryGetPopupData(out var args, out var v, out _));
        var preview = default(NextStatsPreview);
        Assert.True(plot.FillNextStatsPreview(Spell<Swords>(), args, v, ref preview));
        Assert.True(preview.HasAttack);
        Assert.Equal(12, preview.Attack, 3);   // the flat +2 beats +15 % on an attack of 10
        // A spell fills in just the stat it changes, and the other flags keep their default of
        // false.
        Assert.False(preview.HasHealth || preview.HasAttackSpeed || preview.HasMoveSpeed);
        // Not holding a card, the drag preview asks nothing.
        Assert.False(plot.TryGetNextStatsPreview(Spell<Swords>(), args, v, out _));
    }
}
