/*
 * Supplies the multiplayer title and subtitle terms to the shared notice screen.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

public sealed class UnlockMultiplayer_Main : AfterGameNotice
{
    protected override string TitleTerm => "AfterGame_UnlockMultiplayer";
    protected override string DescriptionTerm => "AfterGame_UnlockMultiplayerSubtitle";
}
