/*
 * Supplies the quest mode title and subtitle terms to the shared notice screen.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

public sealed class UnlockChallenges_Main : AfterGameNotice
{
    protected override string TitleTerm => "AfterGame_UnlockQuestMode";
    protected override string DescriptionTerm => "AfterGame_UnlockQuestModeSubtitle";
}
