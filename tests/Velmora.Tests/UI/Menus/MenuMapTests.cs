namespace Velmora.Tests.UI.Menus;

using System.Numerics;
using Velmora.Game.UI.Menus;
using Xunit;

/// <summary>Which of the menu map's open plots the last king's troops stand on.</summary>
public class MenuMapTests
{
    // Castle at (0,1); open plots listed in the map's reading order (row by row).
    private static readonly List<Vector2> Open = [new(1, 0), new(0, 0), new(1, 1), new(0, 2), new(1, 2)];

    public static TheoryData<int, Vector2[]> Cases => new()
    {
        // The column facing the battlefield first, the castle's row first within it; the equal pair keeps the map's order.
        { 1, [new(1, 1)] },
        { 2, [new(1, 1), new(1, 0)] },
        { 3, [new(1, 1), new(1, 0), new(1, 2)] },
        { 4, [new(1, 1), new(1, 0), new(1, 2), new(0, 0)] },
        { 9, [.. Open] },
        { 0, [] },
        { -2, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Troops_take_the_plots_in_front_of_the_castle_first(int battlers, Vector2[] expected)
    {
        var cells = MenuMapSpawner.TroopCells(Open, new Vector2(0, 1), battlers);
        Assert.Equal(expected.OrderBy(v => (v.X, v.Y)), cells.OrderBy(v => (v.X, v.Y)));
    }
}
