namespace Velmora.Game.Core;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>What the overlay looks like at one moment: a rectangle in screen pixels and a colour.</summary>
public struct TransitionProperties
{
    public Vector2 Size;
    public Vector2 Position;
    public Color Background;

    public TransitionProperties(Color background, Rect rect)
    {
        Background = background;
        Size = new Vector2(rect.Width, rect.Height);
        Position = new Vector2(rect.X, rect.Y);
    }

    public readonly TransitionProperties OpaqueBackground => this with { Background = Background.WithAlpha(1f) };
    public readonly TransitionProperties TransparentBackground => this with { Background = Background.WithAlpha(0f) };

    public readonly Rect Rect => new(Position.X, Position.Y, Size.X, Size.Y);
}
