namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Run.Kings;

/// <summary>
/// The field under the kingdom and the battle, in the player's king's colours, strewn with the king's ground sprite
/// where the view looks.
/// </summary>
public sealed class KingdomGround : Component, IDrawable
{
    public KingdomLayoutSO? Layout;
    public KingSO? King;
    /// <summary>The king's ground sprite (<see cref="GroundSpriteSwitcher"/> sets it); none draws the bare grass.</summary>
    public Sprite? Sprite;

    public static readonly Rect Field = new(-40, -25, 80, 50);
    /// <summary>The road over the grass: a warmer hue of the same lightness, so both armies stand off it as off the grass.</summary>
    public static readonly Color Road = new(0.5f, 0.45f, 0.33f, 0.4f);
    public const float PatternStep = 1.7f;

    /// <summary>The grass of a king's field: a touch of the king's colour, as light as the two armies' tones need
    /// (see <see cref="Velmora.Game.Presentation.SideTone"/>).</summary>
    public static Color GrassOf(KingSO? king)
    {
        var grass = new Color(0.2f, 0.3f, 0.18f, 1f);
        if (king != null) grass = Color.Lerp(grass, king.KingColor.WithAlpha(1f), 0.12f);
        return Velmora.Game.Presentation.SideTone.Field(grass);
    }

    public void Draw(RenderList list)
    {
        var grass = GrassOf(King);
        list.FillRect(DrawSpace.World, -10, 0, Field, grass);
        DrawPattern(list, grass);
        if (Layout == null) return;
        var frame = FrameOf(Layout);
        var wall = King != null ? King.KingColor.WithAlpha(0.9f) : new Color(0.5f, 0.45f, 0.4f, 0.9f);
        list.FillRect(DrawSpace.World, -9, 0, frame, new Color(0.16f, 0.2f, 0.14f, 1f));
        list.RectLines(DrawSpace.World, -9, 1, frame, 0.12f, wall);
        // The road the armies march along.
        list.FillRect(DrawSpace.World, -9, 2, new Rect(frame.XMax, -0.6f, 40, 1.2f), Road);
    }

    // The same sprites lie in the same places whatever the view: each cell of a fixed grid holds one or none.
    private void DrawPattern(RenderList list, Color grass)
    {
        if (Sprite?.Texture == null || !EngineHost.HasCurrent) return;
        var view = ViewRect(EngineHost.Current.Camera, EngineHost.Current.Backend.ScreenSize);
        var tint = Color.Lerp(grass, Color.White, 0.3f);
        tint.A = 0.14f;
        int x0 = (int)MathF.Floor(MathF.Max(view.XMin, Field.XMin) / PatternStep) - 1, x1 = (int)MathF.Ceiling(MathF.Min(view.XMax, Field.XMax) / PatternStep);
        int y0 = (int)MathF.Floor(MathF.Max(view.YMin, Field.YMin) / PatternStep) - 1, y1 = (int)MathF.Ceiling(MathF.Min(view.YMax, Field.YMax) / PatternStep);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                uint h = CellHash(x, y);
                if ((h & 3) == 0) continue;
                float jx = ((h >> 8) & 255) / 255f, jy = ((h >> 16) & 255) / 255f, js = ((h >> 24) & 255) / 255f;
                var at = new Vector2((x + 0.15f + 0.7f * jx) * PatternStep, (y + 0.15f + 0.7f * jy) * PatternStep);
                KingdomDraw.Sprite(list, -10, 1, Sprite, at, 0.45f + 0.3f * js, tint);
            }
    }

    internal static uint CellHash(int x, int y)
    {
        uint h = unchecked((uint)x * 73856093u ^ (uint)y * 19349663u);
        h ^= h >> 13; h *= 0x5bd1e995u; h ^= h >> 15;
        return h;
    }

    /// <summary>The world rectangle a view shows in a window of the given size.</summary>
    public static Rect ViewRect(CameraView camera, Vector2 screen)
    {
        float h = camera.OrthographicSize, w = screen.Y > 0 ? h * screen.X / screen.Y : h * 16f / 9f;
        return new Rect(camera.Position.X - w, camera.Position.Y - h, 2 * w, 2 * h);
    }

    /// <summary>The walled ground around the plot grid, in world units.</summary>
    public static Rect FrameOf(KingdomLayoutSO layout)
    {
        float s = layout.PlotSize;
        var min = layout.Origin - new Vector2(s * 0.6f, s * 0.6f);
        return new Rect(min.X, min.Y, layout.Columns * s + s * 0.2f, layout.Rows * s + s * 0.2f);
    }
}
