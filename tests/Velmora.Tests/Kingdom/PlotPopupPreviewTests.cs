/*
 * Checks the figures in a plot's popup and the preview of what a card would change.
 * TryGetPopupData supplies the current values and the visible rows, and FillNextStatsPreview takes
 * both and fills in the stats that the given card would alter.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Game.Run.Cards;
using Velmora.Tests.Support;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Kingdom;
using Xunit;

public sealed class PlotPopupPreviewTests : SpellFixture
{
    [Fact]
    public void The_popup_reads_the_plot_and_a_level_of_its_own_card_previews_health_and_troops()
    {
        Build();
        var plot = FighterPlot(0, 0, hp: 10, attack: 10);
        var card = (TroopSO)plot.Placed;
        card.MHPBoost = 2;
        // The two level bonuses work differently: the health figure is a factor, so 10 becomes 20,
        // while the troop count is added, giving three more. Attack has no bonus set and therefore
        // gets no preview.
        card.MTroopCount = 3;
        Assert.True(plot.TryGetPopupData(out var args, out var v, out _));
        Assert.Equal(10, args.Health, 6);
        Assert.Equal(10, args.AttackStrength, 6);
        Assert.True(v.ShowHealth && v.ShowAttack && v.ShowCardDescription);

        var preview = default(NextStatsPreview);
        Assert.True(plot.FillNextStatsPreview(plot.Placed, args, v, ref preview));
        Assert.True(preview.HasHealth);
        Assert.Equal(20, preview.Health, 6);
        Assert.False(preview.HasAttack);
        // The troop preview follows the popup's own row: where the count is hidden, no next count
        // is offered.
        Assert.Equal(v.ShowEntityCount, preview.HasEntityCount);
        if (preview.HasEntityCount) Assert.Equal(args.EntityCount + 3, preview.EntityCount);

        // Another troop card does not level this one: no preview.
        var other = default(NextStatsPreview);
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
        // The percentage would give 10 * 1.15 = 11.5 and the flat bonus gives 12, so the larger
        // one is previewed.
        Assert.True(plot.FillNextStatsPreview(Spell<Swords>(), args, v, ref preview));
        Assert.True(preview.HasAttack);
        Assert.Equal(12, preview.Attack, 3);   // the flat +2 beats +15 % on an attack of 10
        Assert.False(preview.HasHealth || preview.HasAttackSpeed || preview.HasMoveSpeed);
        // Not holding a card, the drag preview asks nothing.
        Assert.False(plot.TryGetNextStatsPreview(Spell<Swords>(), args, v, out _));
    }
}
