namespace Velmora.Game.UI.Run;

/// <summary>The red flash of a refused card.</summary>
public class GameplayUI_RedBlink : GameplayUI_Blink { }
