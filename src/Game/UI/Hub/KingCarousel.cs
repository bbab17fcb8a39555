namespace Velmora.Game.UI.Hub;

using System.Numerics;

/// <summary>
/// Which place each king of the carousel takes: the selected king in the middle, the next two to its right, the two
/// before it to its left, the rest parked out of sight. With fewer than five kings the first matching place wins.
/// </summary>
public static class KingCarousel
{
    public const int Selected = 0, Next = 1, SecondNext = 2, Previous = 3, SecondPrevious = 4, Parked = 5;

    /// <summary>The six places, by index (see the constants), relative to the carousel's centre.</summary>
    public static readonly CarouselPlace[] Places =
    {
        new(Vector2.Zero, 1f),
        new(new Vector2(250, 0), 0.62f),
        new(new Vector2(420, 0), 0.42f),
        new(new Vector2(-250, 0), 0.62f),
        new(new Vector2(-420, 0), 0.42f),
        new(Vector2.Zero, 0.3f),
    };

    private static int Wrap(int i, int n) => (int)(i - n * Math.Floor(i / (double)n));

    /// <summary>The place of king <paramref name="king"/> of <paramref name="count"/> when <paramref name="selected"/> is chosen.</summary>
    public static int PlaceOf(int king, int selected, int count)
    {
        if (count <= 0) return Parked;
        if (king == selected) return Selected;
        if (king == Wrap(selected + 1, count)) return Next;
        if (king == Wrap(selected + 2, count)) return SecondNext;
        if (king == Wrap(selected - 1, count)) return Previous;
        if (king == Wrap(selected - 2, count)) return SecondPrevious;
        return Parked;
    }

    /// <summary>Far to near, the selected last: the order the avatars are put on top of each other.</summary>
    public static int[] DrawOrder(int selected, int count)
        => count <= 0 ? Array.Empty<int>() : new[] { Wrap(selected - 2, count), Wrap(selected + 2, count), Wrap(selected - 1, count), Wrap(selected + 1, count), selected };
}
