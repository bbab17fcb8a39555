namespace Velmora.Game.Run.Kings;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

/// <summary>One card of the catalogue under its catalogue name.</summary>
public sealed class GameEntity
{
    [Required] public string Name = null!;
    [Required] public CardSO Entity = null!;
}
