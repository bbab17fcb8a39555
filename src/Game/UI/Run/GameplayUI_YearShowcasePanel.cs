namespace Velmora.Game.UI.Run;

using Velmora.Game.UI.Framework;

/// <summary>The year's showcase inside the battle scene: registered and hidden; nothing shows it.</summary>
public class GameplayUI_YearShowcasePanel : UISubController<GameplayUI>
{
    public override bool GetStartState() => false;
    public override void Show() { }
    public override void Hide() { }
}
