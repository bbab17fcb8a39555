namespace Velmora.Game.Run.Containers;

using Velmora.Game.Run.Cards;

/// <summary>A plot in saved form: its name and the card placed on it ("null", level 0, when empty).</summary>
public class KingdomAreaContainer
{
    public string Name = null!;
    public CardContainer Placed = null!;

    public static CardContainer EmptyPlaced() => new() { Name = "null", Level = 0 };

    public static KingdomAreaContainer Of(string plotName, CardSO? placed)
        => new() { Name = plotName, Placed = placed != null ? placed.ToCardContainer() : EmptyPlaced() };
}
