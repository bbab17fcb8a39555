using Velmora.Engine;

namespace GameplayInterface;

/// <summary>
/// The in-run root controller, as far as the shell reads it: its panels' showing state. The battle scene's
/// interface fills it in.
/// </summary>
public class GameplayUI : Component
{
    /// <summary>The root of the battle scene's interface, or none outside it.</summary>
    public static GameplayUI Instance { get; set; }

    public GameplayUI_PauseMenu PauseMenu = new();
    public GameplayUI_EndUI EndUI = new();
    public GameplayUI_ShopView ShopView = new();

    protected override void Awake() { if (Instance == null || Instance.IsDestroyed) Instance = this; }
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }
}

/// <summary>The pause menu panel; active while it, the compendium, the mission screen or the perk showcase shows.</summary>
public class GameplayUI_PauseMenu
{
    public bool IsActive { get; set; }
}

/// <summary>The end-of-run result panel.</summary>
public class GameplayUI_EndUI
{
    public bool IsActive { get; set; }
}

/// <summary>The shop panel.</summary>
public class GameplayUI_ShopView
{
    public bool IsActive { get; set; }
    /// <summary>Pending gacha draws.</summary>
    public int GachaStacks { get; set; }
    public bool IsTreasureShopVisible { get; set; }
}

/// <summary>The speed control.</summary>
public static class GameplayUI_ChangeSpeedView
{
    /// <summary>The speed chosen with the control.</summary>
    public static Speed FastingForward = Speed.Normal;
    public static bool AutoAttackEnabled;
}

/// <summary>The states of the card interface.</summary>
public enum UIState { Placing = 0, Shop = 1, Battle = 2 }

/// <summary>The card interface's state.</summary>
public static class CardUI
{
    public static UIState State = UIState.Placing;
}
