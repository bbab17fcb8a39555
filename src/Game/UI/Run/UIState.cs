namespace Velmora.Game.UI.Run;

/// <summary>The phase of the in-run interface; only None, Placing, Battle, Dragging and Destroy are ever set.</summary>
public enum UIState
{
    None = 0,
    Placing = 1,
    Battle = 2,
    Shop = 3,
    Dragging = 4,
    DeckPreview = 5,
    Merchant = 6,
    Diplomat = 7,
    Destroy = 8,
    Policy = 9,
    Prophet_Cataclysm = 10,
}
