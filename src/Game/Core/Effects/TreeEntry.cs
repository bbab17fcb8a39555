namespace Velmora.Game.Core.Effects;

using Velmora.Engine.Rendering;

/// <summary>One tree sprite and its weight.</summary>
public sealed class TreeEntry
{
    public Sprite? Sprite;
    public int SpawnChance;
}
