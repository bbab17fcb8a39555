namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>A king's skin parts; a part's position in its list is its index.</summary>
public sealed class KingSkinsSO : ScriptableObject
{
    public Sprite? Base;
    public KingSkinItemSO[] Backgrounds = Array.Empty<KingSkinItemSO>();
    public KingSkinItemSO[] Heads = Array.Empty<KingSkinItemSO>();
    public KingSkinItemSO[] Eyes = Array.Empty<KingSkinItemSO>();
    public KingSkinItemSO[] Mouths = Array.Empty<KingSkinItemSO>();
}
