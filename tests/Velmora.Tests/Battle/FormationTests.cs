/*
 * Checks how troops are laid out in a formation, from grid subdivision through slot spacing to
 * whole formations. AreaGrid picks rows and columns for a troop count and spreads the slots over
 * one FormationArea, which the Area helper builds with a size and a centre. Formation sits above
 * that: it places its child areas side by side and hands each troop a TargetBattlePoint, even when
 * it has no areas.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Formations;
using Velmora.Game.Run.Cards;
using Velmora.Tests.Support;
using Xunit;

public sealed class FormationTests : EngineTest
{
    /// <summary>
    /// The grid starts at 1 x 1 and gains a row first, then a column, until the troops fit: 5
    /// troops go 1x1, 2x1, 2x2, 3x2. A cap of 0 means no limit, and zero troops still give one
    /// cell. With rows capped at 2, 7 troops need 4 columns.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 3, 2)]
    [InlineData(4, 0, 0, 2, 2)]
    [InlineData(1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 1, 1)]
    [InlineData(10, 0, 0, 4, 3)]
    [InlineData(5, 0, 1, 5, 1)]   // at most one line
    [InlineData(7, 2, 0, 2, 4)]   // at most two rows
    public void Slot_grids_grow_rows_and_columns_in_turn_within_their_caps(int troops, int maxRows, int maxLines, int rows, int columns)
        => Assert.Equal((rows, columns), AreaGrid.CalculateSubdivision(troops, 1, 1, maxRows, maxLines));

    [Fact]
    public void Caps_too_small_for_the_troops_fail_with_the_numbers()
    {
        var e = Assert.Throws<InvalidOperationException>(() => AreaGrid.CalculateSubdivision(5, 1, 1, 2, 2));
        Assert.Equal("Cannot subdivide AreaGrid for 5 troops. Maximum rows (2) and lines (2) only support 4 positions.", e.Message);
    }

    private static FormationArea Area(Vector2 size, Vector3 at = default)
    {
        var go = new GameObject("Formation Area");
        go.Transform.Position = at;
        var a = go.AddComponent<FormationArea>();
        a.UnscaledSize = size;
        return a;
    }

    /// <summary>
    /// Nine troops make a 3 x 3 grid, so each side is divided by two gaps: a 4 x 1 area gives
    /// spacings of 2 and 0.5. Equalizing then pulls the 2 down to 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 0.5f, 0f, 0.5f, 0.5f)]   // a spacing limit keeps 9 troops half a unit apart instead of 1
    [InlineData(4f, 1f, 0f, 1f, 0.5f, 0.5f)]     // equalized: both spacings become the smaller one
    [InlineData(4f, 1f, 0f, 0f, 2f, 0.5f)]
    public void Slots_spread_over_the_area_centred_within_the_spacing_rules(float w, float h, float limit, float equalize, float sx, float sy)
    {
        var grid = new AreaGrid(Area(new Vector2(w, h), new Vector3(10, 5, 0)), 1, 1);
        var slots = grid.GetPositions(9, limit, equalize, 0, 0);
        Assert.Equal(9, slots.Length);
        Assert.Equal(new Vector2(10, 5), slots[4]); // the middle of a 3 x 3 grid is the centre
        // Slots run row by row, so index 1 is the next column and index 3 is the next row.
        Assert.Equal(sx, slots[1].X - slots[0].X, 4);
        Assert.Equal(sy, slots[3].Y - slots[0].Y, 4);
    }

    [Fact]
    public void One_troop_stands_at_the_centre_and_a_row_of_three_on_the_centre_line()
    {
        var area = Area(new Vector2(3, 1), new Vector3(-2, 1, 0));
        Assert.Equal(new Vector2(-2, 1), new AreaGrid(area, 1, 1).GetPositions(1, 0, 0, 0, 0)[0]);
        // The cap of one row forces 3 x 1 to become one line, so all the slots share the area's
        // centre height of 1.
        var row = new AreaGrid(area, 1, 1).GetPositions(3, 0, 0, 1, 0);
        Assert.All(row, p => Assert.Equal(1f, p.Y, 4));
    }

    [Fact]
    public void Categories_stand_side_by_side_ranged_first_and_troops_get_their_slots()
    {
        var root = new GameObject("f");
        // The root stays inactive until its areas have their range and difficulty and the
        // Formation is attached, so activation finds the finished hierarchy.
        root.SetActive(false);
        foreach (var (r, d) in new[] { (EntityRange.Melee, DifficultyLevel.Weak), (EntityRange.Range, DifficultyLevel.Weak), (EntityRange.Melee, DifficultyLevel.Strong) })
        {
            var a = new GameObject("Formation Area", root.Transform).AddComponent<FormationArea>();
            a.Range = r; a.Difficulty = d;
        }
        var f = root.AddComponent<Formation>();
        root.SetActive(true);
        f.Setup(true, true, false, false, true, false);
        Assert.True(f.HasMultipleActiveCategories);
        var areas = root.GetComponentsInChildren<FormationArea>();
        var ranged = areas.Single(a => a.Range == EntityRange.Range);
        var weakMelee = areas.Single(a => a.Range == EntityRange.Melee && a.Difficulty == DifficultyLevel.Weak);
        var strong = areas.Single(a => a.Difficulty == DifficultyLevel.Strong);
        // Three widths of 0.26667 and two gaps of 0.1 fill a width of 1, so neighbouring centres
        // lie 0.36667 apart.
        Assert.Equal(0.26667f, ranged.UnscaledSize.X, 4);
        Assert.Equal(-0.36667f, ranged.Offset.X, 4);
        Assert.Equal(0f, weakMelee.Offset.X, 4);
        Assert.Equal(0.36667f, strong.Offset.X, 4);
        Assert.Null(f.GetPositions(0, 0, 0));
        Assert.Throws<NotImplementedException>(() => f.GetPositions(3, 3, 0));
    }

    [Fact]
    public void A_formation_without_areas_logs_and_its_army_still_spawns_over_its_rectangle()
    {
        var kit = BattleKit.Open();
        var card = BattleKit.Card();
        var troops = Enumerable.Range(0, 12).Select(_ => kit.Spawn<ProbeTroop>(card, Vector3.Zero, false)).ToList();
        var go = new GameObject("Bare");
        go.Transform.Position = new Vector3(5, 0, 0);
        // A scale of 4 around x = 5 spans 3 to 7, the range the troops' points must fall in.
        go.Transform.LocalScale = new Vector3(4, 4, 1);
        var f = go.AddComponent<Formation>();
        Assert.True(LoggedContaining("Formation Should have at least one children 'Formation Area'", LogLevel.Error));
        f.AssignSlots(troops);
        Assert.All(troops, t => Assert.InRange(t.TargetBattlePoint.X, 3f, 7f));
        Assert.Equal(12, troops.Select(t => t.TargetBattlePoint).Distinct().Count());
    }
}
