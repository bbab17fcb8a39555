namespace Velmora.Game.UI.Hub;

using System.Numerics;

/// <summary>One place of the king carousel: where an avatar stands and how large it is drawn.</summary>
public readonly record struct CarouselPlace(Vector2 Position, float Scale);
