namespace Velmora.Engine.Rendering;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// The orthographic view the world is drawn through. World space is Y-up; the flip to the screen's Y-down
/// happens here and nowhere else.
/// </summary>
public sealed class CameraView
{
    /// <summary>World point at the centre of the screen.</summary>
    public Vector2 Position;
    /// <summary>Half the visible world height.</summary>
    public float OrthographicSize = 5f;
    public Color Background = new(0.08f, 0.09f, 0.12f, 1f);

    public float PixelsPerUnit(Vector2 screen) => screen.Y / (2f * MathF.Max(0.0001f, OrthographicSize));

    public Vector2 WorldToScreen(Vector2 world, Vector2 screen)
    {
        float ppu = PixelsPerUnit(screen);
        return new Vector2(screen.X / 2f + (world.X - Position.X) * ppu, screen.Y / 2f - (world.Y - Position.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 pixel, Vector2 screen)
    {
        float ppu = PixelsPerUnit(screen);
        return new Vector2(Position.X + (pixel.X - screen.X / 2f) / ppu, Position.Y - (pixel.Y - screen.Y / 2f) / ppu);
    }
}
