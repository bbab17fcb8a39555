namespace Velmora.Game.Run.Kings;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>One land's scenery: the pieces strewn along the battle field's edges, how many and in what colour.</summary>
public sealed class KingMapScenery
{
    public string Template = null!;
    public Sprite[] Decor = Array.Empty<Sprite>();
    public Color DecorColor = new(0.12f, 0.24f, 0.13f, 0.85f);
    [Range(0, 200)] public int Count = 30;
    [Range(0.1f, 5f)] public float MinSize = 0.8f, MaxSize = 1.3f;
}
