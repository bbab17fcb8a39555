namespace Velmora.Game.Run.Kings;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Kingdom;

/// <summary>
/// Which king's land the map object stands for, and its scenery along the battle field's top and bottom edges
/// (placed the same way on every visit, from the template's name, never from the run's random streams).
/// </summary>
public sealed class KingMap : Component, IDrawable
{
    public KingSO? King;
    /// <summary>The map template it was made from; null for the bare map.</summary>
    public string? Template;
    public KingMapScenery? Scenery;
    private (Sprite Sprite, Vector2 At, float Size)[]? m_Pieces;

    /// <summary>The bands the scenery stands in: above and below the rows the armies fight in.</summary>
    public static readonly Rect TopBand = new(-13f, 4.55f, 26f, 0.3f), BottomBand = new(-13f, -6.6f, 26f, 1.2f);

    /// <summary>Where each piece of a land's scenery stands, and its size.</summary>
    public static (Sprite Sprite, Vector2 At, float Size)[] Place(KingMapScenery? scenery, string? template)
    {
        var decor = scenery?.Decor?.Where(s => s != null).ToArray() ?? Array.Empty<Sprite>();
        if (decor.Length == 0 || scenery!.Count <= 0) return Array.Empty<(Sprite, Vector2, float)>();
        int seed = 17;
        foreach (char ch in template ?? "") seed = unchecked(seed * 31 + ch);
        var random = new RandomSource(seed);
        var pieces = new (Sprite, Vector2, float)[scenery.Count];
        for (int i = 0; i < pieces.Length; i++)
        {
            var band = i % 2 == 0 ? TopBand : BottomBand;
            // Even spacing along the band with a little jitter reads as a tree line, not a scatter.
            float slot = band.Width / ((pieces.Length + 1) / 2);
            float x = band.XMin + slot * (i / 2 + 0.5f) + random.Range(-0.3f, 0.3f) * slot;
            float y = random.Range(band.YMin, band.YMax);
            pieces[i] = (decor[random.Range(0, decor.Length)], new Vector2(x, y), random.Range(scenery.MinSize, MathF.Max(scenery.MinSize, scenery.MaxSize)));
        }
        return pieces;
    }

    public void Draw(RenderList list)
    {
        if (Scenery == null) return;
        m_Pieces ??= Place(Scenery, Template);
        var origin = Transform.Position;
        foreach (var (sprite, at, size) in m_Pieces)
            KingdomDraw.Sprite(list, -8, 0, sprite, new Vector2(origin.X + at.X, origin.Y + at.Y), size, Scenery.DecorColor);
    }
}
