namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>One skin part: its picture and kind (its name is the asset's).</summary>
public sealed class KingSkinItemSO : ScriptableObject
{
    public Sprite? Sprite;
    public MultiplayerItemOffset ItemOffset;
}
