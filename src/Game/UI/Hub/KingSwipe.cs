namespace Velmora.Game.UI.Hub;

/// <summary>A horizontal swipe: one step per tenth of the screen's width the finger travels.</summary>
public static class KingSwipe
{
    public const double ScreenFraction = 0.1;

    /// <summary>-1 (the previous king) for a finger moved right far enough, +1 (the next) for left, else 0.</summary>
    public static int Direction(float firstPos, float secondPos, float screenWidth)
    {
        double dx = (double)secondPos - firstPos;
        if (Math.Abs(dx) < screenWidth * ScreenFraction) return 0;
        return dx > 0 ? -1 : 1;
    }
}
