namespace Velmora.Game.Run.Kings;

using Velmora.Engine.Content;

/// <summary>One king of the collection with whether it can be played and whether it leads enemy armies.</summary>
public sealed class KingCollectionEntry
{
    [Required] public KingSO King = null!;
    public bool Playable;
    public bool EnabledAsEnemy;
}
