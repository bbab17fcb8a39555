/*
 * Supplies the title term for the offline panel; the base links its button.
 */
namespace Velmora.Game.UI.Menus;

public sealed class MainMenuUI_RankedMode_NotConnectedScreen : MainMenuUI_RankedMode_StateScreen
{
    protected override string TitleTerm => "UI_NotConnected";
}
