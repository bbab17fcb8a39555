namespace Velmora.Game.UI.Run;

/// <summary>The merchant's screen.</summary>
public abstract class GameplayUI_MerchantView : GameplayUI_EventScreen { }
