namespace Velmora.Game.UI.Run;

using Velmora.Game.UI.Framework;

/// <summary>The player's pause: an empty panel whose activity stops the game (counted by the visibility queries).</summary>
public class GameplayUI_PauseGameView : UISubController<GameplayUI>
{
    public override bool GetStartState() => false;
}
