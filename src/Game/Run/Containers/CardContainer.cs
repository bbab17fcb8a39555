namespace Velmora.Game.Run.Containers;

/// <summary>A card in saved form: its name and level.</summary>
public class CardContainer
{
    public string Name = null!;
    public int Level;
}
