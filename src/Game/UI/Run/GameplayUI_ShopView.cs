namespace Velmora.Game.UI.Run;

/// <summary>The shop between years (loot, rainbow, treasure and gacha draws).</summary>
public abstract class GameplayUI_ShopView : GameplayUI_EventScreen
{
    /// <summary>Pending gacha draws: the closing stage waits until they are spent.</summary>
    public int GachaStacks { get; set; }
    public int RainbowTitleStacks { get; set; }
    public bool IsTreasureShopVisible { get; set; }
}
