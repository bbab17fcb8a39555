/*
 * Supplies the fallback title, which SetLine can replace with a specific reason.
 */
namespace Velmora.Game.UI.Menus;

public sealed class MainMenuUI_RankedMode_ServerProblemsScreen : MainMenuUI_RankedMode_StateScreen
{
    protected override string TitleTerm => "UI_ServerProblems";
}
