namespace Velmora.Game.UI.Layout;

/// <summary>Scroll helpers' position maths, kept inside 0..1.</summary>
public static class ScrollPositions
{
    /// <summary>Vertical position of the row of an entry in rows of nine; 1 the top row, 0 the last.</summary>
    public static float AchievementRow(int index, int count)
    {
        int row = index / 9, rows = count / 9;
        float p = 1f - row / (float)(rows > 2 ? rows - 1 : 1);
        return Math.Clamp(p, 0f, 1f);
    }

    /// <summary>Vertical position of a dropdown item among n children (the template included).</summary>
    public static float DropdownItem(int index, int count)
    {
        if (count <= 1) return 1f; // a lone child needs no scrolling
        int b = (count - 1) / 2f > index ? 1 : 0;
        return Math.Clamp(1f - (index - b) / (float)(count - 1), 0f, 1f);
    }
}
