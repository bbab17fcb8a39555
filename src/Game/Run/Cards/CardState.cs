namespace Velmora.Game.Run.Cards;

using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Seams;

/// <summary>
/// What one card in play changes: its level, the level it shows less, the plot it stands on and its spawn rectangle.
/// A runtime card (a copy of its asset in a hand, a deck or on a plot) holds one; a loaded card asset holds none.
/// </summary>
public sealed class CardState
{
    public ICardPlot? Plot;
    public RVector2 SpawnArea;
    public int Level;
    public int ShownLevelOffset;
    /// <summary>A level change is being applied (its power repeats do not blink or repeat again).</summary>
    public bool Updating;

    public CardState Clone() => (CardState)MemberwiseClone();
}
