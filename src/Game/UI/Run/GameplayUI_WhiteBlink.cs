namespace Velmora.Game.UI.Run;

/// <summary>The white flash at the end of a boss's death.</summary>
public class GameplayUI_WhiteBlink : GameplayUI_Blink { }
