/*
 * Supplies the title term that the base class translates for the waiting panel.
 */
namespace Velmora.Game.UI.Menus;

public sealed class MainMenuUI_RankedMode_ConnectingScreen : MainMenuUI_RankedMode_StateScreen
{
    protected override string TitleTerm => "UI_Connecting";
}
